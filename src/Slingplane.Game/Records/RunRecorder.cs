using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Beside the round controller: ends the run's recording (or playback) when the frog goes down, or a
/// watched replay when its input runs out first, and drops it when the level closes first.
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
        // A watched replay whose input has run out before the frog went down has ended too: out of step.
        if (!finished && controller != null && (controller.endScreenStarted || (RunBook.kind == RunKind.Watch && world.Input.playbackRanOut)))
        {
            finished = true;
            RunBook.Finish(controller, controller.stats);
            if (newBestText != null)
            {
                newBestText.enabled = RunBook.lastNewBests.any;
            }
        }
    }

    protected override void OnDestroyed()
    {
        // A run left unfinished is no run of the history, but what its shops offered and sold still counts.
        if (!finished && controller != null && controller.stats is RunStats tally)
        {
            PlayerBook.KeepMarks(tally);
        }

        RunBook.Leave();
    }
}
