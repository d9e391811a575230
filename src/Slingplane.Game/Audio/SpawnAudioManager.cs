using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>Spawns the scene's audio template on its first frame unless an entity named <see cref="GuardName"/> exists.</summary>
public sealed class SpawnAudioManager : Component
{
    /// <summary>
    /// The name whose entity would stop the spawn. It is not the one the audio service gives itself
    /// ("SpawnedAudioManager"), so the spawn always happens; kept as it is because runs depend on it.
    /// </summary>
    public const string GuardName = "SpawnedAudioManger";

    /// <summary>Set once the spawn has happened or is not needed.</summary>
    public bool manager;

    /// <summary>The template to spawn.</summary>
    [SceneRef]
    public Entity? AudioManger;

    protected override void OnStart()
    {
        if (Entity.Find(GuardName) is not null)
        {
            manager = true;
        }
    }

    protected override void OnUpdate()
    {
        if (manager)
        {
            return;
        }

        if (AudioManger is not null)
        {
            Instantiate(AudioManger);
        }

        manager = true;
    }
}
