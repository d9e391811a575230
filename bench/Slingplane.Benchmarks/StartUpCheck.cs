/*
 * Compares start-up times by launching separate dotnet processes and reading the time each one
 * reports for its first frame. Run drives the rounds; Bare and Game each start one process through
 * Start and pick the number out with the same pattern, from standard output for the bare window
 * and from the log file for the game. A launch that fails or reports no time counts as -1. All
 * game data lives under one temporary folder, deleted at the end even when a launch throws.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Slingplane.Benchmarks;

/// <summary>
/// Start-up beside its anchor (--start-up GAME.dll [RUNS]): the bare window, the game's menu and its first
/// level, started in turn as new processes, RUNS rounds, each timed from launch to its first frame shown. The
/// game keeps a data folder per scene (a 1280×720 window like the anchor's, and its start profile, made by
/// one start before the rounds). Prints every time, the medians and the ratios to the bare window.
/// </summary>
internal static partial class StartUpCheck
{
    private const int MenuScene = 0;
    private const int FirstLevelScene = 2;

    public static int Run(string game, int runs)
    {
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"no game at \"{game}\"");
            return 2;
        }

        string root = Directory.CreateTempSubdirectory("slingplane-start").FullName;
        try
        {
            var bare = new List<int>();
            var menu = new List<int>();
            var level = new List<int>();
            // These two results are thrown away: the starts create the data folders, so the timed
            // rounds find them already in use.
            _ = Game(game, root, MenuScene);
            _ = Game(game, root, FirstLevelScene);
            for (int i = 0; i < runs; i++)
            {
                // The three are started in turn within a round, so a slow spell of the machine
                // falls on all of them rather than on one series.
                bare.Add(Bare());
                menu.Add(Game(game, root, MenuScene));
                level.Add(Game(game, root, FirstLevelScene));
            }

            int b = Median(bare);
            Console.WriteLine($"bare window: {string.Join(' ', bare)} ms, median {b}");
            Console.WriteLine($"menu:        {string.Join(' ', menu)} ms, median {Median(menu)}, {Ratio(Median(menu), b)} x bare, fully shown within 1 s: {(Median(menu) <= 1000 ? "yes" : "no")}");
            Console.WriteLine($"level 1:     {string.Join(' ', level)} ms, median {Median(level)}, {Ratio(Median(level), b)} x bare");
            // A single -1 among the times makes the exit code 1, even if the medians look normal.
            return bare.Concat(menu).Concat(level).All(t => t > 0) ? 0 : 1;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static int Bare()
    {
        // Launches this same assembly again; Program sends the --bare-window argument to
        // BareWindow.Run.
        string self = typeof(StartUpCheck).Assembly.Location;
        (int code, string output) = Start(self, "--bare-window");
        Match m = Shown().Match(output);
        return code == 0 && m.Success ? int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : -1;
    }

    private static int Game(string game, string root, int scene)
    {
        string data = Path.Combine(root, "scene-" + scene.ToString(CultureInfo.InvariantCulture));
        // Settings are written only when the folder is new, so later starts of the scene keep
        // whatever the game has stored there.
        if (!Directory.Exists(data))
        {
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "settings.json"), """
                { "ints": { "WindowX": 0, "WindowY": 0, "WindowWidth": 1280, "WindowHeight": 720, "FullScreen": 0 }, "floats": {} }
                """);
        }

        (int code, _) = Start(game, "--scene", scene.ToString(CultureInfo.InvariantCulture), "--data-dir", data,
            "--screenshot", Path.Combine(root, "shot.png"), "--screenshot-frame", "2");
        string log = Path.Combine(data, "log.txt");
        Match m = code == 0 && File.Exists(log) ? Shown().Match(File.ReadAllText(log)) : Match.Empty;
        return m.Success ? int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : -1;
    }

    private static (int code, string output) Start(string dll, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using Process p = Process.Start(psi)!;
        // Both streams are redirected, so they must be drained together: reading one to its end
        // first could block for ever once the child fills the other's pipe.
        Task<string> error = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        _ = error.Result;
        return (p.ExitCode, output);
    }

    private static int Median(List<int> times)
    {
        var sorted = times.Order().ToList();
        // Takes the lower middle value, so the median is a time that was measured: index 3 of 7,
        // index 1 of 4. An empty list gives 0.
        return sorted.Count == 0 ? 0 : sorted[(sorted.Count - 1) / 2];
    }

    /// <summary>
    /// 900 ms against 400 gives "2.25"; a bare median of 0 or -1 gives "?" in place of a
    /// meaningless ratio.
    /// </summary>
    private static string Ratio(int time, int bare) =>
        bare > 0 ? (time / (double)bare).ToString("F2", CultureInfo.InvariantCulture) : "?";

    /// <summary>
    /// The launched program must print this exact wording; "First frame shown 412 ms after launch"
    /// yields 412 as group 1.
    /// </summary>
    [GeneratedRegex(@"First frame shown (\d+) ms after launch")]
    private static partial Regex Shown();
}
