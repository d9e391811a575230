using Slingplane.Content;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Shell;

/// <summary>
/// A headless game with the real main menu at scene 0 and bare level scenes (each with the level
/// shell) wherever the build has no level yet, so every level index up to <see cref="Levels"/> loads.
/// </summary>
internal sealed class ShellFixture : IDisposable
{
    public const int Levels = 12;

    public ShellFixture(int startScene = GameScenes.MainMenu)
    {
        host = new HeadlessHost(new HostOptions
        {
            RegisterScenes = s =>
            {
                GameScenes.Register(s);
                for (int i = 1; i <= Levels; i++)
                {
                    if (!s.Has(i))
                    {
                        s.Register(i, "Level" + i, _ => ShellUi.AddLevelShell());
                    }
                }
            },
            StartScene = startScene,
        });
        host.Step();
    }

    public HeadlessHost host { get; }

    public World world => host.world;

    public int scene => world.Scenes.active.buildIndex;

    public T Find<T>(string entity)
        where T : Component =>
        Entity.Find(entity)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {entity}");

    public SceneSwitcher switcher => Find<SceneSwitcher>("SceneSwitcher");

    public DeleteSaveDataPrompt prompt => Find<DeleteSaveDataPrompt>("SceneSwitcher");

    public static GameSaveData Run(int level, int round) => new(
        level, round, 250f, 12, new List<BeltData>(), new List<UpgradeType>(), new List<UpgradeType>(), new List<UpgradeType>(),
        [UpgradeType.None, UpgradeType.None, UpgradeType.None], false, false, new List<SerializedVector>(), new List<SerializedVector>(), false, 3);

    /// <summary>Presses and releases the pointer on a UI element.</summary>
    public void Click(string entity)
    {
        Vec2 at = Find<UiRect>(entity).screenCenter;
        world.Input.Script.Press(at).Release();
        host.Step(3);
    }

    public void Dispose() => host.Dispose();
}
