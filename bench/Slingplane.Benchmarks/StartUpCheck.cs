using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Slingplane.Benchmarks;

/// <summary>
/// Start-up beside its anchor (--start-up GAME.dll [RUNS] [OTHER.dll]): the bare window, the game's menu and its first
/// level, started in turn as new processes, RUNS rounds, each timed from launch to its first frame shown. The
/// game keeps a data folder per scene (a 1280×720 window like the anchor's, and its start profile, made by
/// one start before the rounds). Prints every time, the medians and the ratios to the bare window; OTHER.dll
/// (the build before a change) is started in the same rounds beside the same bare windows.
/// </summary>
internal static partial class StartUpCheck
{
    private const int MenuScene = 0;
    private const int FirstLevelScene = 2;

    public static int Run(string game, int runs, string? other = null)
    {
        foreach (string g in other is null ? [game] : new[] { game, other })
        {
            if (!File.Exists(g))
            {
                Console.Error.WriteLine($"no game at \"{g}\"");
                return 2;
            }
        }

        string root = Directory.CreateTempSubdirectory("slingplane-start").FullName;
        try
        {
            // A second build (the one before a change) is started in the same rounds, beside the same bare windows.
            string[] games = other is null ? [game] : [game, other];
            var bare = new List<int>();
            var menu = games.Select(_ => new List<int>()).ToArray();
            var level = games.Select(_ => new List<int>()).ToArray();
            for (int g = 0; g < games.Length; g++)
            {
                _ = Game(games[g], root, g, MenuScene);
                _ = Game(games[g], root, g, FirstLevelScene);
            }

            for (int i = 0; i < runs; i++)
            {
                bare.Add(Bare());
                for (int g = 0; g < games.Length; g++)
                {
                    menu[g].Add(Game(games[g], root, g, MenuScene));
                    level[g].Add(Game(games[g], root, g, FirstLevelScene));
                }
            }

            int b = Median(bare);
            Console.WriteLine($"bare window: {string.Join(' ', bare)} ms, median {b}");
            for (int g = 0; g < games.Length; g++)
            {
                string name = games.Length == 1 ? "" : (g == 0 ? "game " : "other ");
                Console.WriteLine($"{name}menu:    {string.Join(' ', menu[g])} ms, median {Median(menu[g])}, {Ratio(Median(menu[g]), b)} x bare, per round {RoundRatios(menu[g], bare)}, fully shown within 1 s: {(Median(menu[g]) <= 1000 ? "yes" : "no")}");
                Console.WriteLine($"{name}level 1: {string.Join(' ', level[g])} ms, median {Median(level[g])}, {Ratio(Median(level[g]), b)} x bare, per round {RoundRatios(level[g], bare)}");
            }

            return bare.Concat(menu.SelectMany(t => t)).Concat(level.SelectMany(t => t)).All(t => t > 0) ? 0 : 1;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    // Each round's time over its own bare window, and their median: steadier than the medians' ratio on a busy machine.
    private static string RoundRatios(List<int> times, List<int> bare)
    {
        var r = times.Zip(bare, (t, b) => b > 0 ? t / (double)b : 0).Order().ToList();
        return r.Count == 0 ? "?" : $"median {r[(r.Count - 1) / 2].ToString("F2", CultureInfo.InvariantCulture)}";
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

    private static int Game(string game, string root, int build, int scene)
    {
        string data = Path.Combine(root, string.Create(CultureInfo.InvariantCulture, $"build-{build}-scene-{scene}"));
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
