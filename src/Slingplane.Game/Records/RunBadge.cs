using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Says what run this is: "DAILY" on the HUD for the day's run (a kept one resumed too) and the code of a run
/// started from one; on the end screen, the run's code to share, under "DAILY" or "RUN CODE". A watched replay
/// shows neither.
/// </summary>
public sealed class RunBadge : Component
{
    [SceneRef]
    public SpawnController? controller;

    /// <summary>The HUD's line.</summary>
    [SceneRef]
    public Text? hudText;

    /// <summary>The end screen's ribbon, shown once the run is over when there is a code to show.</summary>
    [SceneRef]
    public Entity? endRibbon;

    [SceneRef]
    public Text? endText;

    private string endLine = "";
    private bool ended;
    private Action? relabel;

    protected override void OnStart()
    {
        Write();
        if (endRibbon != null)
        {
            endRibbon.SetActive(false);
        }

        relabel = Relabel;
        Texts.Listen(relabel);
    }

    protected override void OnDestroyed()
    {
        if (relabel is not null)
        {
            Texts.Unlisten(relabel);
        }
    }

    // A language changed (from the pause panel's settings): the lines in the new one.
    private void Relabel()
    {
        Write();
        if (ended && endText != null)
        {
            endText.text = endLine;
        }
    }

    private void Write()
    {
        RunKind kind = RunBook.runAs;
        string code = RunBook.code;
        if (hudText != null)
        {
            hudText.text = kind switch
            {
                RunKind.Daily => Texts.Get("run.daily"),
                RunKind.Shared => Texts.Format("run.code", code),
                _ => "",
            };
            hudText.enabled = hudText.text.Length > 0;
        }

        endLine = kind == RunKind.Watch || code.Length == 0 ? "" : Texts.Format(kind == RunKind.Daily ? "run.dailyEnd" : "run.codeEnd", code);
    }

    protected override void OnUpdate()
    {
        if (ended || controller == null || !controller.endScreenStarted)
        {
            return;
        }

        ended = true;
        if (endText != null)
        {
            endText.text = endLine;
        }

        if (endRibbon != null)
        {
            endRibbon.SetActive(endLine.Length > 0);
        }
    }
}
