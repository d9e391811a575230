using Slingplane.Content.Levels;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content.Scenarios;

/// <summary>
/// The yard the window's draw check draws and the bare drawing anchor snapshots, played the same way frame by
/// frame (the late yard, its tutorial dismissed, a striker at the last stretch, planes kept in the air), so the
/// anchor draws exactly the frame the game drew.
/// </summary>
public sealed class DrawCheckYard(int planes)
{
    /// <summary>Frames played before the draw check measures.</summary>
    public const int WarmUpFrames = 20 * 60;

    /// <summary>Frames the draw check measures.</summary>
    public const int MeasuredFrames = 600;

    private readonly List<Airplane> flying = new(planes * 4);
    private Entity? striker;

    /// <summary>The scene it plays in.</summary>
    public static int Scene => GameScenes.LevelScene(0);

    /// <summary>Registers the late yard as <see cref="Scene"/>.</summary>
    public static void Register(SceneManager scenes) => scenes.Register(Scene, "Rush", _ => LevelBuilder.Build(LateGameYard.Rush(), 0));

    /// <summary>The yard's round, once its first frame has run.</summary>
    public SpawnController? controller { get; private set; }

    public int planesInTheAir => flying.Count;

    public int piecesOnTheBelts => controller?.currentLuggage.Count ?? 0;

    /// <summary>Call before each frame of the scene.</summary>
    public void BeforeFrame()
    {
        if (controller is null)
        {
            controller = Entity.Find(SpawnController.EntityName)!.GetComponent<SpawnController>()!;
            Tutorial.TutorialPanels.Dismiss(controller);
            LateGameYard.LateGame(controller, 0.13f);
        }

        LateGameYard.StrikeLastStretch(controller, ref striker);
        LateGameYard.KeepPlanesFlying(controller, flying, planes);
    }
}
