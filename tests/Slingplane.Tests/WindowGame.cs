using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Slingplane.Tests;

/// <summary>What the window tests share: finding the built game, finding tools, driving the window with xdotool.</summary>
internal static class WindowGame
{
    /// <summary>The game's built assembly, preferring the configuration the tests were built in; null when not built.</summary>
    public static string? Find()
    {
        string here = AppContext.BaseDirectory;
        string own = here.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ? "Release" : "Debug";
        for (DirectoryInfo? d = new(here); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Slingplane.slnx")))
            {
                foreach (string config in new[] { own, own == "Debug" ? "Release" : "Debug" })
                {
                    string dll = Path.Combine(d.FullName, "src", "Slingplane", "bin", config, "net10.0", "Slingplane.dll");
                    if (File.Exists(dll))
                    {
                        return dll;
                    }
                }

                return null;
            }
        }

        return null;
    }

    public static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>
    /// A window test needs a display (and, to drive it, xdotool) and the built game. Without them it reports
    /// Skipped; on CI (the CI variable set), where .ci/run provides them, their absence fails the test instead.
    /// Returns the built game.
    /// </summary>
    public static string Require(bool xdotool)
    {
        string? game = Find();
        string? missing = !HasDisplay ? "a DISPLAY" : xdotool && !OnPath("xdotool") ? "xdotool" : game is null ? "a built game" : null;
        if (missing is not null)
        {
            Assert.True(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")), $"CI is set but the window test is missing {missing}");
            Skip.If(true, $"needs {missing}");
        }

        return game!;
    }

    /// <summary>
    /// A test of the built game that needs no display (the command line, starting without one): Skipped when
    /// the game is not built, failed instead on CI, where the solution is always built first. Returns the game.
    /// </summary>
    public static string RequireBuilt()
    {
        string? game = Find();
        if (game is null)
        {
            Assert.True(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")), "CI is set but the game is not built");
            Skip.If(true, "needs the built game");
        }

        return game!;
    }

    /// <summary>Runs one xdotool command line (arguments separated by single spaces).</summary>
    public static void Xdo(string args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false };
        foreach (string a in args.Split(' '))
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        p.WaitForExit(15000);
    }
}

/// <summary>
/// The game running in its own window as a child process, in folders of its own (data, settings, state),
/// with the lines of its log file and what it writes to stderr.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process proc;
    private readonly List<string> lines = new();
    private readonly string home;

    private GameProcess(Process proc, string home)
    {
        this.proc = proc;
        this.home = home;
        proc.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (lines)
                {
                    lines.Add(e.Data);
                }
            }
        };
        proc.BeginErrorReadLine();
    }

    /// <summary>Starts the game on a scene; the test is skipped (or fails on CI) without a display, xdotool or built game.</summary>
    public static GameProcess Start(int scene)
    {
        string game = WindowGame.Require(xdotool: true);

        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(game);
        psi.ArgumentList.Add("--scene");
        psi.ArgumentList.Add(scene.ToString(System.Globalization.CultureInfo.InvariantCulture));
        string home = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "slingplane-window-" + Guid.NewGuid().ToString("N"))).FullName;
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");

        // The window follows the system's language at first start; these tests read the English labels.
        psi.Environment["LC_ALL"] = "C.UTF-8";
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
        return new GameProcess(Process.Start(psi)!, home);
    }

    public string log => string.Join(" | ", Lines()) + (proc.HasExited ? $" | pid {proc.Id} exited with {proc.ExitCode}" : "");

    /// <summary>The log file's lines so far, then the error stream's.</summary>
    private List<string> Lines()
    {
        var all = new List<string>();
        try
        {
            using var fs = new FileStream(Path.Combine(home, "state", "Slingplane", "log.txt"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(fs);
            while (reader.ReadLine() is string l)
            {
                all.Add(l);
            }
        }
        catch (IOException)
        {
        }

        lock (lines)
        {
            all.AddRange(lines);
        }

        return all;
    }

    /// <summary>Waits for the first log line the test matches; an unsuccessful match when the time runs out.</summary>
    public Match WaitFor(Func<string, Match> test, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            foreach (string l in Lines())
            {
                Match m = test(l);
                if (m.Success)
                {
                    return m;
                }
            }

            Thread.Sleep(100);
        }

        return Match.Empty;
    }

    public bool WaitFor(string text, TimeSpan limit) =>
        WaitFor(l => l.Contains(text, StringComparison.Ordinal) ? Regex.Match(l, Regex.Escape(text)) : Match.Empty, limit).Success;

    public void Dispose()
    {
        proc.Kill(entireProcessTree: true);
        proc.WaitForExit(5000);
        proc.Dispose();
        try
        {
            Directory.Delete(home, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
