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

    /// <summary>The end screen's new-best line, shown when the run beat a record.</summary>
    public Text? newBestText;

    public bool finished { get; private set; }

    protected override void OnUpdate()
    {
        if (!finished && controller != null && controller.endScreenStarted)
        {
            finished = true;
            RunBook.Finish(controller, controller.stats);
            if (newBestText != null)
            {
                newBestText.enabled = RunBook.lastNewBests.any;
            }
        }
    }

    protected override void OnDestroyed() => RunBook.Leave();
}
