using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// The assists page, opened from the settings panel and from the pause panel: the game's speed (100 % down to
/// 50 % in steps of 10), the difficulty, no-fail and aim assist. Each press steps one choice, which the
/// settings store keeps for the next run; in a level the speed, no-fail and aim assist change the run at
/// once (and make it an assisted run), the difficulty waits for the next run. While a replay plays, its
/// presses change the replay's run only, never the player's own choices.
/// </summary>
public sealed class AssistsMenu : MenuPage
{

    // The value shown beside each caption.
    [SceneRef]
    public Text? speedText;
    [SceneRef]
    public Text? difficultyText;
    [SceneRef]
    public Text? noFailText;
    [SceneRef]
    public Text? aimAssistText;

    /// <summary>What the page says about the run open now (and about records), under the choices.</summary>
    [SceneRef]
    public Text? noteText;

    /// <summary>What the player sees on the settings panel's button, refreshed with the page.</summary>
    public Text? summaryText;

    [ControlHandler]
    public void NextSpeed() => Change(a => a with { speedPercent = Assists.NextSpeed(a.speedPercent) });

    [ControlHandler]
    public void NextDifficulty() => Change(a => a with { difficulty = Assists.NextDifficulty(a.difficulty) });

    [ControlHandler]
    public void ToggleNoFail() => Change(a => a with { noFail = !a.noFail });

    [ControlHandler]
    public void ToggleAimAssist() => Change(a => a with { aimAssist = !a.aimAssist });

    /// <summary>Back to the game as it is made: full speed, normal, no help.</summary>
    [ControlHandler]
    public void Defaults() => Change(_ => Assists.None);

    // A replay's presses change its own run; everyone else's change the player's choices too.
    private static bool watching => RunBook.kind == RunKind.Watch;

    /// <summary>The choices the page shows: the player's, or while a replay plays, the replay's run's.</summary>
    private static Assists shown => watching ? RunBook.assists : AssistSettings.chosen;

    private void Change(Func<Assists, Assists> step)
    {
        ShellSound.PlayUI(pressSFX);
        Assists next = step(shown);
        if (!watching)
        {
            AssistSettings.chosen = next;
        }

        RunBook.ChangeAssists(next);
        Refresh();
    }

    public override void Refresh()
    {
        Assists a = shown;
        Set(speedText, Assists.SpeedText(a.speedPercent));
        Set(difficultyText, Assists.Name(a.difficulty));
        Set(noFailText, Texts.OnOff(a.noFail));
        Set(aimAssistText, Texts.OnOff(a.aimAssist));
        Set(summaryText, Texts.Get(a.any ? "assists.on" : "assists.title"));
        string note = Texts.Get("assists.note");
        if (RunBook.inLevel && a.difficulty != RunBook.assists.difficulty)
        {
            note = Texts.Format("assists.noteStays", Assists.Name(RunBook.assists.difficulty));
        }
        else if (RunBook.inLevel && RunBook.assisted)
        {
            note = Texts.Get("assists.noteAssisted");
        }

        Set(noteText, note);
    }

    private static void Set(Text? label, string value)
    {
        if (label is not null && label.text != value)
        {
            label.text = value;
        }
    }
}
