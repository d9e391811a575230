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
    private const int WarmUpFrames = 20 * 60;
    private const int MeasuredFrames = 600;

    public static int Run(int planes, string? screenshot)
    {
        var flying = new List<Airplane>(planes * 4);
        Entity? striker = null;
        SpawnController? sc = null;
        var clock = new Stopwatch();
        long bytesAtStart = 0;
        return WindowHost.Run(new HostOptions
        {
            Seed = ReplayCheck.DefaultSeed,
            VSync = false,
            ExactWindow = true,
            FullScreen = false,
            FixedFrameTime = true,
            RegisterScenes = s => s.Register(GameScenes.LevelScene(0), "Rush", _ => LevelBuilder.Build(LateGameYard.Rush(), 0)),
            StartScene = GameScenes.LevelScene(0),
            ScreenshotPath = screenshot ?? Path.Combine(Path.GetTempPath(), "slingplane-draw-check.png"),
            ScreenshotFrame = WarmUpFrames + MeasuredFrames,
            BeforeFrame = (world, frame) =>
            {
                if (sc is null)
                {
                    sc = Entity.Find(SpawnController.EntityName)!.GetComponent<SpawnController>()!;
                    Slingplane.Content.Tutorial.TutorialPanels.Dismiss(sc);
                    LateGameYard.LateGame(sc, 0.13f);
                }

                LateGameYard.StrikeLastStretch(sc, ref striker);
                LateGameYard.KeepPlanesFlying(sc, flying, planes);
                if (frame == WarmUpFrames)
                {
                    clock.Start();
                    bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
                }
                else if (frame == WarmUpFrames + MeasuredFrames - 1)
                {
                    double fps = (MeasuredFrames - 1) / clock.Elapsed.TotalSeconds;
                    double bytes = (GC.GetAllocatedBytesForCurrentThread() - bytesAtStart) / (double)(MeasuredFrames - 1);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"draw check: {fps:F1} FPS with {sc.currentLuggage.Count} pieces on the belts and {flying.Count} planes in the air, {bytes:F0} B a frame"));
                }
            },
        });
    }
}
