/*
 * Opens a window on a crowded yard and times a fixed span of its frames. All the work hangs on the
 * BeforeFrame callback, which advances the yard and, at two chosen frames, reads the clock and the
 * allocation counter that the closure shares between calls. The screenshot falls on the frame
 * after the closing reading, so saving it stays out of the figures.
 */
using System.Diagnostics;
using System.Globalization;
using Slingplane.Content;
using Slingplane.Content.Levels;
using Slingplane.Content.Scenarios;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane;

/// <summary>
/// Developer measurement (--draw-check PLANES): the late-game yard in a window, belts full, with this many
/// planes kept in the air; after a warm-up it prints the frames per second drawn without vsync.
/// </summary>
internal static class DrawCheck
{
    private const int WarmUpFrames = DrawCheckYard.WarmUpFrames;
    private const int MeasuredFrames = DrawCheckYard.MeasuredFrames;

    /// <summary>
    /// Returns the host's exit code. Height is whole-number division, so 1280 gives 720 and 1366
    /// gives 768. A null screenshot still saves one, in the temp folder.
    /// </summary>
    public static int Run(int planes, string? screenshot, int width = 1280, string? dataDir = null)
    {
        var yard = new DrawCheckYard(planes);
        var clock = new Stopwatch();
        long bytesAtStart = 0;
        return WindowHost.Run(new HostOptions
        {
            Seed = ReplayCheck.DefaultSeed,
            VSync = false,
            ExactWindow = true,
            Width = width,
            PersistentDataPath = dataDir,
            SettingsPath = dataDir is null ? null : Path.Combine(dataDir, "settings.json"),
            LogFolder = dataDir,
            Height = width * 9 / 16,
            FullScreen = false,
            FixedFrameTime = true,
            RegisterScenes = DrawCheckYard.Register,
            StartScene = DrawCheckYard.Scene,
            ScreenshotPath = screenshot ?? Path.Combine(Path.GetTempPath(), "slingplane-draw-check.png"),
            ScreenshotFrame = WarmUpFrames + MeasuredFrames,
            BeforeFrame = (world, frame) =>
            {
                // Runs before the readings, so its work on the opening frame is not counted, while
                // on the closing frame it is.
                yard.BeforeFrame();
                if (frame == WarmUpFrames)
                {
                    clock.Start();
                    bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
                }
                else if (frame == WarmUpFrames + MeasuredFrames - 1)
                {
                    // The two readings lie one frame short of MeasuredFrames apart: with 100
                    // frames, the first and last callbacks enclose 99.
                    double fps = (MeasuredFrames - 1) / clock.Elapsed.TotalSeconds;
                    // Counts only what this thread allocated; the cast keeps the division from
                    // dropping the fraction.
                    double bytes = (GC.GetAllocatedBytesForCurrentThread() - bytesAtStart) / (double)(MeasuredFrames - 1);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"draw check: {fps:F1} FPS with {yard.piecesOnTheBelts} pieces on the belts and {yard.planesInTheAir} planes in the air, {bytes:F0} B a frame"));
                }
            },
        });
    }
}
