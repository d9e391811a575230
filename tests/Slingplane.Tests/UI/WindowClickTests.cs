/*
 * Reads the button's position from the game's output, clicks there, and takes the handler's own
 * output line as proof that the click arrived.
 */
using System.Text.RegularExpressions;

namespace Slingplane.Tests.UI;

/// <summary>Drives the real game window under a display with xdotool; skips where there is none.</summary>
[Collection("Window")]
public partial class WindowClickTests
{
    [GeneratedRegex(@"Play button at (\d+),(\d+)")]
    private static partial Regex ButtonAt();

    [SkippableFact]
    public void Clicking_the_showcase_button_in_a_real_window_runs_its_handler()
    {
        using GameProcess game = GameProcess.Start(101);

        Match at = game.WaitFor(l => ButtonAt().Match(l), TimeSpan.FromSeconds(30));
        Assert.True(at.Success, "the showcase never reported its button: " + game.log);
        string x = at.Groups[1].Value, y = at.Groups[2].Value;
        // %1 is the window the search found, so x and y count from its corner; the pauses keep
        // move, press and release apart.
        WindowGame.Xdo($"search --sync --name Slingplane mousemove --window %1 {x} {y} sleep 0.2 mousedown 1 sleep 0.2 mouseup 1");
        Assert.True(game.WaitFor("UI showcase: Play clicked", TimeSpan.FromSeconds(10)), "the click never reached the button: " + game.log);
    }
}
