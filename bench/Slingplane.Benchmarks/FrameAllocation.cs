using System.Globalization;
using Slingplane.Content.Scenarios;
using Slingplane.Game;

namespace Slingplane.Benchmarks;

/// <summary>
/// What each frame of late-game play allocates (--frame-alloc [PLANES] [FRAMES]): the late yard (the
/// forty-plane benchmark's belts, PLANES planes kept in the air, 40 unless given) played 20 s, then FRAMES
/// frames (7,200 unless given) measured one by one. Prints the average, the largest single frame, how many
/// frames allocated at all and the luggage the pool had to make meanwhile. An average hides a frame that
/// allocates a whole piece; the largest frame does not.
/// </summary>
internal static class FrameAllocation
{
    public static int Run(string[] args)
    {
        int planes = 40, frames = 7200;
        if ((args.Length >= 2 && !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out planes))
            || (args.Length >= 3 && !int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out frames))
            || planes < 0 || frames < 1)
        {
            Console.Error.WriteLine("--frame-alloc [PLANES] [FRAMES]: a count of planes (0 or more) and of frames (1 or more)");
            return 2;
        }

        var flying = new List<Airplane>(planes * 4 + 4);
        using var level = new LevelScenario(LateGameYard.Rush(), 0, seed: 9, rethrow: false) { autoStrike = planes == 0 };
        LateGameYard.LateGame(level.controller, planes == 0 ? 0.13f : 0.1f);
        if (planes > 0)
        {
            level.beforeFrame = _ => LateGameYard.KeepPlanesFlying(level.controller, flying, planes);
        }

        (int roomPieces, int roomBodies) = LevelRoom.Of(level.controller, 0);
        if (Environment.GetEnvironmentVariable("FRAME_ALLOC_RESERVE") == "1")
        {
            var sw = System.Diagnostics.Stopwatch.StartNew();
            long a = GC.GetAllocatedBytesForCurrentThread();
            level.world.Physics.Reserve(level.world.Physics.bodyCount + roomBodies + roomBodies);
            Console.WriteLine($"room for {roomBodies} more bodies: {sw.Elapsed.TotalMilliseconds:F1} ms, {GC.GetAllocatedBytesForCurrentThread() - a} B");
        }

        level.Run(20f);
        int madeBefore = LuggagePool.Instance.madeCount;
        var perFrame = new long[frames];
        bool verbose = Environment.GetEnvironmentVariable("FRAME_ALLOC_VERBOSE") == "1";
        level.world.MakeCurrent();
        for (int i = 0; i < frames; i++)
        {
            int made = LuggagePool.Instance.madeCount, bodies = level.world.Physics.bodyCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            level.Frame();
            perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            if (verbose && perFrame[i] > 0)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {i}: {perFrame[i]} B, pieces made {LuggagePool.Instance.madeCount - made}, bodies {bodies} -> {level.world.Physics.bodyCount}"));
            }
        }

        long total = 0, largest = 0;
        int allocating = 0, largestAt = 0;
        for (int i = 0; i < frames; i++)
        {
            total += perFrame[i];
            if (perFrame[i] > 0)
            {
                allocating++;
            }

            if (perFrame[i] > largest)
            {
                largest = perFrame[i];
                largestAt = i;
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"late yard, {planes} planes, {frames} frames after 20 s: {(double)total / frames:F1} B a frame on average, largest frame {largest} B (frame {largestAt}), {allocating} frames allocated, the luggage pool made {LuggagePool.Instance.madeCount - madeBefore} pieces ({LuggagePool.Instance.copiedInPlay} copied in play, {LuggagePool.spareCount} copies made ahead left), {level.controller.currentLuggage.Count} on the belts and {level.world.Physics.bodyCount} bodies at the end; the level made room for {roomPieces} pieces, {roomBodies} bodies beside its own"));
        return 0;
    }
}
