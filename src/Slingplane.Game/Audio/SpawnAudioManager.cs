using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>Spawns the scene's audio template on its first frame unless an entity named "SpawnedAudioManger" exists.</summary>
public sealed class SpawnAudioManager : Component
{
    /// <summary>Set once the spawn has happened or is not needed.</summary>
    public bool manager;

    /// <summary>The template to spawn.</summary>
    [SceneRef]
    public Entity? AudioManger;

    protected override void OnStart()
    {
        // The name checked is not the one the audio service gives itself ("SpawnedAudioManager").
        if (Entity.Find("SpawnedAudioManger") is not null)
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
