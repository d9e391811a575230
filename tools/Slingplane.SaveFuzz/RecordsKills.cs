using System.Diagnostics;
using System.Globalization;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.SaveFuzz;

/// <summary>
/// Kills a game while it writes its records and settings, again and again, and checks after each kill that
/// the records read whole and hold every run the game had finished writing, and that the next start leaves
/// no temporary file behind. The writer is this tool again, started as a child process that writes in a loop.
/// </summary>
internal static class RecordsKills
{
    private const string Levels = "levels";

    /// <summary>The child: finishes runs one after the other on the records in the folder, saying each one it wrote.</summary>
    public static int Writer(string folder)
    {
        using var host = new HeadlessHost(new HostOptions { PersistentDataPath = folder, SettingsPath = SettingsPath(folder) });
        RecordsData first = RecordsBook.Load();
        int run = 0;
        foreach (LevelRecord r in first.levels)
        {
            run = Math.Max(run, r.bestWave);
        }

        string today = RecordsBook.Today();
        while (true)
        {
            run++;
            RecordsData data = RecordsBook.Load();
            RecordsBook.Add(data, run % 4, run, run * 10f, run, 1, today);
            RecordsBook.AddDaily(data, today, run % 4, run, run * 10f, run, 1);
            RecordsBook.Save(data);

            // The settings are written as a change is: the menu's level, say.
            Settings.SetInt(SceneSwitcher.LevelIndexKey, run % 4);
            Settings.Save();
            Console.Out.WriteLine(run.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }

    /// <summary>The parent: <paramref name="kills"/> kills at random moments; returns the number of kills that lost something.</summary>
    public static int Run(int kills, int seed)
    {
        string folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "slingplane-kills-" + Guid.NewGuid().ToString("N"))).FullName;
        var random = new Random(seed);
        int lost = 0, damaged = 0, leftBehind = 0, cleanedAtStart = 0, acknowledged = 0, settingsLeft = 0, settingsCut = 0;
        var clock = Stopwatch.StartNew();
        try
        {
            for (int k = 0; k < kills; k++)
            {
                int written = KillOne(folder, random, ref acknowledged);

                // What the next start finds: the temporary file of the write cut short, then the records.
                int temps = Directory.GetFiles(folder, "*" + AtomicFile.TempSuffix).Length;
                cleanedAtStart += temps > 0 ? 1 : 0;
                string config = Directory.CreateDirectory(Path.GetDirectoryName(SettingsPath(folder))!).FullName;
                settingsCut += Directory.GetFiles(config, "*" + AtomicFile.TempSuffix).Length > 0 ? 1 : 0;
                using var host = new HeadlessHost(new HostOptions { PersistentDataPath = folder, SettingsPath = SettingsPath(folder) });
                App.dataFolder.TryOwn();
                leftBehind += Directory.GetFiles(folder, "*" + AtomicFile.TempSuffix).Length;
                settingsLeft += Directory.GetFiles(config, "*" + AtomicFile.TempSuffix).Length;
                RecordsData data = RecordsBook.Read(out RecordsFileState state);
                int best = 0;
                foreach (LevelRecord r in data.levels)
                {
                    best = Math.Max(best, r.bestWave);
                }

                int asides = Directory.GetFiles(folder, RecordsBook.FileName + ".*").Count(f => f.Length > RecordsBook.path.Length);
                if (state != RecordsFileState.Clean || asides > 0)
                {
                    damaged++;
                    Console.WriteLine($"  kill {k}: the records read {state}, {asides} set aside");
                }

                if (best < written)
                {
                    lost++;
                    Console.WriteLine($"  kill {k}: run {written} was written, the records hold {best}");
                }
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
            Directory.Delete(folder + "-config", recursive: true);
        }

        Console.WriteLine($"records kills: {kills} ({clock.Elapsed.TotalSeconds:F0} s), runs written {acknowledged}, kills that left a temporary file {cleanedAtStart} (a settings one {settingsCut}), "
            + $"temporary files left after the next start {leftBehind} (beside the settings {settingsLeft}), records damaged {damaged}, runs lost {lost}");
        return lost + damaged + leftBehind + settingsLeft;
    }

    /// <summary>The settings in a folder of their own, as the game keeps them apart from the data folder.</summary>
    private static string SettingsPath(string folder) => Path.Combine(folder + "-config", "settings.json");

    /// <summary>Starts the writer, kills it a random moment after its first write; the last run it said was written.</summary>
    private static int KillOne(string folder, Random random, ref int acknowledged)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
        {
            psi.ArgumentList.Add(typeof(RecordsKills).Assembly.Location);
        }

        psi.ArgumentList.Add("--records-writer");
        psi.ArgumentList.Add(folder);
        using Process p = Process.Start(psi)!;
        int last = 0;
        string? line = p.StandardOutput.ReadLine();
        if (line is not null)
        {
            last = int.Parse(line, CultureInfo.InvariantCulture);
        }

        // Somewhere within the next few writes (each a few milliseconds): before, during or after a rename.
        var until = Stopwatch.StartNew();
        double wait = random.NextDouble() * 40.0;
        var reader = p.StandardOutput;
        Task<string?> next = reader.ReadLineAsync();
        while (until.Elapsed.TotalMilliseconds < wait)
        {
            if (next.Wait(1) && next.Result is string l)
            {
                last = int.Parse(l, CultureInfo.InvariantCulture);
                acknowledged++;
                next = reader.ReadLineAsync();
            }
        }

        p.Kill();
        p.WaitForExit();
        if (next.Wait(200) && next.Result is string said && int.TryParse(said, CultureInfo.InvariantCulture, out int n))
        {
            // Said before the kill took: it was written.
            last = Math.Max(last, n);
        }

        return last;
    }
}
