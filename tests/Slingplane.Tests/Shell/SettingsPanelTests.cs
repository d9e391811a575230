/*
 * Drives the real settings panel with taps and reads the result from the screen, the settings
 * objects and the game's time scale. Persistence is tested by carrying the settings file of one
 * GamePlay over to a second one. The other tests cover focus loss in a level, the frame rate rules
 * on a headless host, and the command line, which runs the built game as a separate process and
 * checks its exit code and text.
 */
using System.Diagnostics;
using Slingplane.Content;
using Slingplane.Game;
using Slingplane.Platform;
using Slingplane.Tests.Plays;

namespace Slingplane.Tests.Shell;

/// <summary>The settings panel through the pointer: changes apply at once, last across launches and DEFAULTS undoes them; and the pause on focus loss.</summary>
public class SettingsPanelTests
{
    /// <summary>
    /// Names of the controls to tap, in order. FrameCap is there twice because one tap moves it one
    /// step, and it takes two to get from 60 to 144.
    /// </summary>
    private static readonly string[] Choices = ["VSync", "FrameCap", "FrameCap", "PauseUnfocused", "BackgroundRate", "ScreenShake", "Flashes", "UiScale"];

    [Fact]
    public void Every_choice_applies_at_once_lasts_to_the_next_launch_and_defaults_undo_them_all()
    {
        string dir = Path.Combine(Path.GetTempPath(), "slingplane-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Starts from an empty JSON object, so the panel has to show the built-in values, 60
            // and 100 %, before anything is tapped.
            using (var first = new GamePlay(prepareData: _ => { }, prepareSettings: s => File.Copy(Empty(dir), s, true)))
            {
                PlayerDriver player = first.player;
                player.Tap("SETTINGS");
                Assert.True(player.Shows("60") && player.Shows("100 %"));
                foreach (string choice in Choices)
                {
                    player.Tap(choice);
                }

                Assert.False(Display.settings.vSync);
                Assert.Equal(144, Display.settings.frameCap);
                Assert.False(Display.settings.slowInBackground);
                Assert.Equal(1.25f, first.world.Ui.userScale);
                Assert.False(ComfortSettings.pauseWhenUnfocused || ComfortSettings.screenShake || ComfortSettings.flashes);
                Assert.True(player.Shows("144") && player.Shows("125 %"));
                // Flush comes before the copy so that the changes are in the file. The copy goes
                // to the test's own folder, where the second launch can pick it up.
                first.world.Settings.Flush();
                File.Copy(first.world.Settings.filePath, Path.Combine(dir, "kept.json"), true);
            }

            using var second = new GamePlay(prepareSettings: s => File.Copy(Path.Combine(dir, "kept.json"), s, true));
            PlayerDriver again = second.player;
            Assert.Equal(1.25f, second.world.Ui.userScale);
            again.Tap("SETTINGS");
            Assert.True(again.Shows("144") && again.Shows("125 %") && again.Shows("OFF"));
            // The taps switched every on/off choice off, so a single ON left on the panel would
            // mean that one of them was not restored.
            Assert.False(again.Shows("ON"));

            // Moves the music slider away from its saved value first, so that DEFAULTS has a sound
            // setting to put back as well.
            again.Tap("SettingsSoundMusic");
            again.Tap("DEFAULTS");
            Assert.True(Display.settings.vSync && Display.settings.slowInBackground);
            Assert.Equal((60, 100), (Display.settings.frameCap, Display.settings.uiScalePercent));
            Assert.True(ComfortSettings.pauseWhenUnfocused && ComfortSettings.screenShake && ComfortSettings.flashes);
            Assert.Equal(1f, second.Find<Slider>("SettingsSoundMusic").value);
            // The second argument differs from the expected 1, so the check cannot pass on that
            // argument alone.
            Assert.Equal(1f, Settings.GetFloat("MusicMod", 0f));
            Assert.False(again.Shows("OFF"));
            again.Tap("BACK");
            Assert.True(again.CanPress("PLAY"));
        }
        finally
        {
            // Both games are declared inside the try block, so they are disposed before the folder
            // is deleted, even when an assertion fails.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Losing_the_focus_pauses_the_level_when_asked_and_the_pause_panel_waits_on_return(bool pauseUnfocused)
    {
        using var game = new GamePlay(prepareData: GamePlay.OpenAllLevels);
        PlayerDriver player = game.player;
        // Pausing is on by default, so the true case taps nothing and the false case taps the
        // choice once to switch it off.
        game.Do(pauseUnfocused ? "keep pausing in the background" : "switch pausing in the background off", () => game.ChooseSettings(pauseUnfocused ? [] : ["PauseUnfocused"]));
        game.Do("play the first level", () => game.PickLevel(1));
        player.Step(30);
        InputScript script = game.world.Input.Script;
        script.Focus(false);
        player.Step(10);
        Assert.Equal(pauseUnfocused ? 0f : 1f, game.world.Time.timeScale);
        script.Focus(true);
        player.Step(10);
        // Getting the focus back does not lift the pause: the time scale returns to 1 after RESUME
        // is tapped. With the choice off, the level ran on and there is no panel to close.
        Assert.Equal(pauseUnfocused, player.CanPress("RESUME"));
        if (pauseUnfocused)
        {
            player.Tap("RESUME");
            Assert.Equal(1f, game.world.Time.timeScale);
        }
    }

    /// <summary>With vertical sync the display's rate holds ; without it, the chosen cap.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    [InlineData(144)]
    public void The_frame_rate_falls_in_the_background_and_when_minimised(int cap)
    {
        using var host = new HeadlessHost();
        DisplaySettings d = host.world.Display;
        // A cap of 0 stands for vertical sync in this test. The frame cap is then set to 144 to
        // show that it is ignored: the expected rate is the display's 75.
        d.vSync = cap == 0;
        d.frameCap = cap == 0 ? 144 : cap;
        Assert.Equal(cap == 0 ? 75 : cap, d.TargetFrameRate(focused: true, minimized: false, displayRate: 75));
        Assert.Equal(DisplaySettings.BackgroundFrameRate, d.TargetFrameRate(focused: false, minimized: false));
        Assert.Equal(DisplaySettings.MinimizedFrameRate, d.TargetFrameRate(focused: true, minimized: true));
        d.slowInBackground = false;
        // With slowing switched off, the background keeps the foreground rule. No display rate is
        // passed this time, and vertical sync then falls back to 60.
        Assert.Equal(cap == 0 ? 60 : cap, d.TargetFrameRate(focused: false, minimized: false));
    }

    /// <summary>
    /// A row holds the arguments, the exit code and a text the output must contain. Refused
    /// arguments exit with 2 and must print the usage as well.
    /// </summary>
    public static TheoryData<string[], int, string> CommandLines => new()
    {
        { ["--help"], 0, "For developers:" },
        { ["--version"], 0, "Slingplane " + typeof(GameScenes).Assembly.GetName().Version!.ToString(3) },
        { ["--bogus"], 2, "unknown option \"--bogus\"" },
        { ["--scene", "one"], 2, "--scene needs a whole number" },
        { ["--data-dir"], 2, "--data-dir needs a value" },
    };

    [SkippableTheory]
    [MemberData(nameof(CommandLines))]
    public void The_command_line_prints_help_and_version_and_refuses_unknown_options(string[] args, int exitCode, string shows)
    {
        string dll = WindowGame.RequireBuilt();
        // Redirecting the streams requires UseShellExecute to be off. ArgumentList passes each
        // argument on as it is, with no quoting to do by hand.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using Process p = Process.Start(psi)!;
        // Joins both streams, so a row need not say which one its text appears on. The exit code
        // may be read only once the process has ended, hence the wait before it.
        string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(20000));
        Assert.Equal(exitCode, p.ExitCode);
        Assert.Contains(shows, output, StringComparison.Ordinal);
        if (exitCode == 2)
        {
            Assert.Contains("Usage: Slingplane", output, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The folder must exist already; an earlier empty.json in it is overwritten.
    /// </summary>
    private static string Empty(string dir)
    {
        string path = Path.Combine(dir, "empty.json");
        File.WriteAllText(path, "{}");
        return path;
    }
}
