using System.Diagnostics;
using System.Globalization;
using Slingplane.Content.Scenarios;
using Slingplane.Game;

namespace Slingplane.Benchmarks;

/// <summary>
/// Records a run of any length and watches it back to its end: the tutorial played by the recording driver,
/// who waits at the first shop for the hours asked, the pointer wandering, at 144 frames a second with a
/// window clock's jitter. Recorded in a 1280x720 window and watched in a 1024x768 one; prints the file's
/// size per hour, how the replay ended, and the managed heap while it played.
/// </summary>
internal static class LongReplay
{
    public static int Run(double hours)
    {
        var clock = Stopwatch.StartNew();
        byte[] bytes = RecordedRuns.Record(RecordedRuns.All[1], idleSeconds: hours * 3600.0, idleRate: 144f);
        double recordSeconds = clock.Elapsed.TotalSeconds;
        ReplayFile replay = ReplayFile.Decode(bytes, out string problem) ?? throw new InvalidDataException(problem);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"recorded {replay.tape.frameCount} frames ({hours:F2} h waiting at 144 Hz and the run around it) in {recordSeconds:F0} s: {bytes.Length} B in {replay.tape.chunkCount} chunks, {bytes.Length / (double)(1 << 20) / Math.Max(hours, 1e-9):F3} MiB an hour of waiting"));

        clock.Restart();
        long least = long.MaxValue, most = 0;
        (string outcome, int frames) = RecordedRuns.Watch(bytes, 1024, 768, eachFrame: f =>
        {
            if (f % 100_000 == 0)
            {
                long heap = GC.GetTotalMemory(forceFullCollection: false);
                least = Math.Min(least, heap);
                most = Math.Max(most, heap);
            }
        });
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"watched in a 1024x768 window: {outcome} after {frames} frames in {clock.Elapsed.TotalSeconds:F0} s; managed heap while it played {least / (double)(1 << 20):F1} to {most / (double)(1 << 20):F1} MiB"));
        return outcome == "REPLAY ENDED" ? 0 : 1;
    }
}
