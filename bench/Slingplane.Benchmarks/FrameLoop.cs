/*
 * Looks up a benchmark by name, runs its setup, then calls the benchmark method back to back on
 * this thread until the time asked for has passed. Setup stays outside the clock and the
 * allocation count, and cleanup follows once the figures are printed. Bad seconds or an unknown
 * name return 2 before a frame runs; a finished run returns 0.
 */
using System.Diagnostics;
using System.Globalization;

namespace Slingplane.Benchmarks;

/// <summary>
/// Runs one frame benchmark in a plain loop for a number of seconds (--loop NAME SECONDS), for a profiler to
/// watch: `dotnet-trace collect -- dotnet Slingplane.Benchmarks.dll --loop LateGameFrame 20`. NAME is
/// LateGameFrame, LateGameFrameWithFortyPlanes or RidingFrame.
/// </summary>
internal static class FrameLoop
{
    public static int Run(string name, string secondsText)
    {
        // Parsed with the invariant culture, so "0.5" means a half even where the locale writes
        // decimals with a comma.
        if (!double.TryParse(secondsText, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) || seconds <= 0)
        {
            Console.Error.WriteLine("--loop NAME SECONDS: SECONDS must be a positive number");
            return 2;
        }

        Action? frames = null;
        Action cleanup = () => { };
        switch (name)
        {
            case nameof(LevelBenchmarks.LateGameFrame):
            case nameof(LevelBenchmarks.RidingFrame):
                var level = new LevelBenchmarks();
                level.Setup();
                frames = name == nameof(LevelBenchmarks.LateGameFrame) ? level.LateGameFrame : level.RidingFrame;
                cleanup = level.Cleanup;
                break;
            case nameof(FrozenAnchorBenchmarks.FrozenJitterYard):
            case nameof(FrozenAnchorBenchmarks.FrozenJitterYardWithFortyPlanes):
                var anchor = new FrozenAnchorBenchmarks();
                anchor.Setup();
                frames = name == nameof(FrozenAnchorBenchmarks.FrozenJitterYard) ? anchor.FrozenJitterYard : anchor.FrozenJitterYardWithFortyPlanes;
                cleanup = anchor.Cleanup;
                break;
            case nameof(PlaneBenchmarks.LateGameFrameWithFortyPlanes):
                var planes = new PlaneBenchmarks();
                planes.Setup();
                frames = planes.LateGameFrameWithFortyPlanes;
                cleanup = planes.Cleanup;
                break;
        }

        if (frames is null)
        {
            Console.Error.WriteLine($"--loop: no frame benchmark called {name}");
            return 2;
        }

        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        int invocations = 0;
        // Time is checked between invocations, so a run overshoots by up to one invocation of 60
        // frames.
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            frames();
            invocations++;
        }

        // One constant serves every case: the other two benchmark classes hold their own private
        // 60, and these figures are right only while the three agree.
        int frameCount = invocations * LevelBenchmarks.FramesPerInvoke;
        // Milliseconds times 1000 gives microseconds: 1,200 ms over 6,000 frames prints 200 µs.
        double perFrame = clock.Elapsed.TotalMilliseconds * 1000.0 / frameCount;
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / (double)frameCount;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {frameCount} frames, {perFrame:F0} µs and {bytes:F1} B a frame"));
        cleanup();
        return 0;
    }
}
