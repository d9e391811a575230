using System.Globalization;
using Slingplane.Game;

namespace Slingplane.Benchmarks;

/// <summary>
/// Checks that the anchor copied from the game holds the game's workload (--anchor-check [PLANES...]; 0, 40, 80
/// and 160 unless given): for each count of planes, the late yard played 20 s, copied and taped, and both
/// worlds' bodies and contacts printed. Exits 1 when any copy drifts from its game.
/// </summary>
internal static class AnchorCheck
{
    public static int Run(string[] args)
    {
        var counts = new List<int>();
        for (int i = 1; i < args.Length; i++)
        {
            if (!int.TryParse(args[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 0)
            {
                Console.Error.WriteLine("--anchor-check [PLANES...]: counts of planes, 0 or more");
                return 2;
            }

            counts.Add(n);
        }

        if (counts.Count == 0)
        {
            counts.AddRange([0, 40, 80, 160]);
        }

        int failed = 0;
        foreach (int planes in counts)
        {
            var flying = new List<Airplane>(planes * 4 + 4);
            using var level = GameYardAnchor.LateYard(planes, flying);
            using var anchor = GameYardAnchor.Record(level, GameYardBenchmarks.TapeFrames);
            try
            {
                anchor.Check($"late yard, {planes} planes");
            }
            catch (InvalidOperationException e)
            {
                Console.WriteLine(e.Message);
                failed++;
            }
        }

        return failed == 0 ? 0 : 1;
    }
}
