using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Beside the round controller: ends the run's recording (or playback) when the frog goes down, and drops
/// it when the level closes first.
/// </summary>
public sealed class RunRecorder : Component
{
    [SceneRef]
    public SpawnController? controller;

    public bool finished { get; private set; }

    protected override void OnUpdate()
    {
        if (!finished && controller != null && controller.endScreenStarted)
        {
            finished = true;
            RunBook.Finish(controller, controller.GetComponent<RunTally>());
        }
    }

    protected override void OnDestroyed() => RunBook.Leave();
}
