/*
 * Covers what happens around the start of the game: whether a display is found, what a real child
 * process prints and returns, and which log file a host writes to. The display check and log
 * rotation run inside the test process, while the two skippable tests launch the built game
 * through dotnet. Every case works in a temporary folder made with the test instance, which also
 * stands in for the child's XDG folders, and Dispose deletes it.
 */
using System.Diagnostics;
using Slingplane.Platform;

namespace Slingplane.Tests.Hosting;

/// <summary>Starting where there is no display, and where the log goes.</summary>
[Collection("Window")] // one of these opens a window on the shared display
public sealed class StartupTests : IDisposable
{
    private readonly string dir = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "slingplane-startup-" + Guid.NewGuid().ToString("N"))).FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(":55")]
    [InlineData("garbage!!")]
    [InlineData("nohost.invalid:3")]
    public void Without_an_X_server_or_a_Wayland_socket_there_is_no_display(string? display)
    {
        // The check reads variables through a delegate, so the test process's own environment
        // stays untouched. WAYLAND_DISPLAY is set from the start, yet the answer must be no while
        // nothing exists at that path.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["XDG_RUNTIME_DIR"] = dir, ["WAYLAND_DISPLAY"] = "wayland-0" };
        Assert.False(DisplayCheck.Available(k => env.GetValueOrDefault(k)));

        // Only the file is new here and DISPLAY is unchanged, so the yes must come from the path
        // now existing; an ordinary file is enough for it.
        File.WriteAllText(Path.Combine(dir, "wayland-0"), "");
        Assert.True(DisplayCheck.Available(k => env.GetValueOrDefault(k)));
    }

    [SkippableTheory]
    [InlineData(null)]
    [InlineData(":55")]
    [InlineData("garbage!!")]
    public void The_game_without_a_display_exits_1_with_its_message_instead_of_crashing(string? display)
    {
        string game = WindowGame.RequireBuilt();

        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(game);
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment["DISPLAY"] = display;
        // Pointing the three XDG folders at the temporary one keeps the child away from the user's
        // own saves, settings and logs.
        psi.Environment["XDG_DATA_HOME"] = dir;
        psi.Environment["XDG_CONFIG_HOME"] = dir;
        psi.Environment["XDG_STATE_HOME"] = dir;
        using Process p = Process.Start(psi)!;
        // Reading to the end returns once the child's stderr closes. Draining it before the wait
        // keeps the child from blocking on a full stderr pipe.
        string stderr = p.StandardError.ReadToEnd();

        Assert.True(p.WaitForExit(60_000), "the game did not exit");
        Assert.Equal(1, p.ExitCode);
        Assert.Equal(DisplayCheck.NoDisplayMessage, stderr.Trim());
    }

    [SkippableFact]
    public void In_a_window_without_a_sound_card_stderr_holds_one_line_about_it_and_the_log_file_the_rest()
    {
        string game = WindowGame.Require(xdotool: false);
        Skip.If(File.Exists("/proc/asound/card0/id"), "needs a machine without a sound card");

        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in new[] { game, "--scene", "0", "--screenshot", Path.Combine(dir, "menu.png"), "--screenshot-frame", "10" })
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["XDG_DATA_HOME"] = dir;
        psi.Environment["XDG_CONFIG_HOME"] = dir;
        psi.Environment["XDG_STATE_HOME"] = dir;
        using Process p = Process.Start(psi)!;
        string stderr = p.StandardError.ReadToEnd();

        Assert.True(p.WaitForExit(60_000), "the game did not exit");
        // The whole of stderr is compared, so one extra warning fails the test as surely as a
        // missing line.
        Assert.Equal("No audio device is ready: the game runs silent", stderr.Trim());
        Assert.Contains("Loaded scene 0 \"MainMenu\"", File.ReadAllLines(Path.Combine(dir, "Slingplane", "log.txt")));
    }

    [Fact]
    public void Log_lines_go_to_a_rotated_file_and_only_warnings_to_the_error_stream()
    {
        // Each host is disposed at the end of its pass, which frees log.txt for the next start to
        // rotate. The file holds only the current start's lines when read, so rotation happens at
        // the start of a run.
        for (int start = 0; start < 4; start++)
        {
            var warnings = new StringWriter();
            using var host = new HeadlessHost(new HostOptions { LogFolder = dir, WarningEcho = warnings });
            host.log.Write("start " + start);
            Log.Warning("trouble " + start);

            Assert.Equal("trouble " + start + Environment.NewLine, warnings.ToString());
            Assert.Equal(Path.Combine(dir, "log.txt"), host.log.filePath);
            Assert.Equal(["start " + start, "trouble " + start], File.ReadAllLines(host.log.filePath!));
        }

        // After starts 0 to 3, log.txt holds start 3, log.1.txt start 2 and log.2.txt start 1;
        // start 0 has dropped off, which leaves three files.
        Assert.Equal(["start 2", "trouble 2"], File.ReadAllLines(Path.Combine(dir, "log.1.txt")));
        Assert.Equal(["start 1", "trouble 1"], File.ReadAllLines(Path.Combine(dir, "log.2.txt")));
        Assert.Equal(3, Directory.GetFiles(dir, "log*.txt").Length);
    }

    [Fact]
    public void A_second_game_keeps_a_log_of_its_own_and_never_rotates_the_first_ones()
    {
        // This host stays open through the loop, so log.txt is taken. It is disposed by hand below
        // and again at the end of the scope, so Dispose has to bear a second call.
        using var first = new HeadlessHost(new HostOptions { LogFolder = dir });
        first.log.Write("first, before");
        for (int start = 0; start < 3; start++)
        {
            using var second = new HeadlessHost(new HostOptions { LogFolder = dir });
            second.log.Write("second " + start);
            Assert.Equal(Path.Combine(dir, "log-2.txt"), second.log.filePath);
        }

        first.world.MakeCurrent();
        first.log.Write("first, after");
        Assert.Equal(["first, before", "first, after"], File.ReadAllLines(Path.Combine(dir, "log.txt")));
        // Three more starts have gone by, and none may have moved the open log aside. The second
        // game's files rotate in their own log-2 series instead.
        Assert.False(File.Exists(Path.Combine(dir, "log.1.txt")));
        Assert.Equal(["second 2"], File.ReadAllLines(Path.Combine(dir, "log-2.txt")));
        Assert.Equal(["second 1"], File.ReadAllLines(Path.Combine(dir, "log-2.1.txt")));

        // Once the first game has closed, the next one takes its log again.
        first.Dispose();
        using var third = new HeadlessHost(new HostOptions { LogFolder = dir });
        Assert.Equal(Path.Combine(dir, "log.txt"), third.log.filePath);
        Assert.Equal(["first, before", "first, after"], File.ReadAllLines(Path.Combine(dir, "log.1.txt")));
    }

    [Fact]
    public void The_log_lives_in_the_per_user_state_folder()
    {
        string? state = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        // An unset, empty or relative XDG_STATE_HOME counts as absent: a value of "state" leads to
        // .local/state under the user's home, while "/tmp/s" gives /tmp/s/Slingplane.
        string expected = !string.IsNullOrEmpty(state) && Path.IsPathRooted(state)
            ? Path.Combine(state, "Slingplane")
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state", "Slingplane");

        Assert.Equal(expected, StoragePaths.DefaultStateDirectory());
    }
}
