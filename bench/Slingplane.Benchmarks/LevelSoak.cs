using System.Globalization;
using Slingplane.Content;
using Slingplane.Platform;

namespace Slingplane.Benchmarks;

/// <summary>
/// Starts levels one after another in one headless game (--soak-levels N [FRAMES]): from the menu, each
/// level in turn is loaded and played FRAMES frames (30 unless given), then the next; prints the managed
/// heap after a full collection, and what the physics pools hold, at the 1st, 10th and 100th start and every further hundredth. A heap that
/// stays flat after the first hundred shows nothing a level start leaves behind builds up.
/// </summary>
internal static class LevelSoak
{
    public static int Run(string[] args)
    {
        if (args.Length < 2 || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int starts) || starts < 1)
        {
            Console.Error.WriteLine("--soak-levels N [FRAMES]: N level starts (a positive number), each played FRAMES frames");
            return 2;
        }

        int frames = 30;
        if (args.Length >= 3 && (!int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out frames) || frames < 1))
        {
            Console.Error.WriteLine("--soak-levels N [FRAMES]: FRAMES must be a positive number");
            return 2;
        }

        using var host = new HeadlessHost(new HostOptions
        {
            Seed = 3,
            RegisterScenes = GameScenes.Register,
            StartScene = GameScenes.MainMenu,
            RethrowExceptions = false,
        });
        host.Step(5);
        int levels = 0;
        while (host.world.Scenes.Has(levels + 1))
        {
            levels++;
        }

        Console.WriteLine($"{starts} level starts over {levels} levels, {frames} frames each");
        Console.WriteLine("starts  heap MiB  bodies  islands  records  contacts");
        for (int i = 1; i <= starts; i++)
        {
            host.world.Scenes.LoadAsync(1 + ((i - 1) % levels));
            host.Step(frames);
            if (i == 1 || i == 10 || i % 100 == 0 || i == starts)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                double mib = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
                (int islands, int arbiters, int contacts) = host.world.Physics.poolSizes;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{i,6}  {mib,8:F1}  {host.world.Physics.bodyCount,6}  {islands,7}  {arbiters,7}  {contacts,8}"));
            }
        }

        return 0;
    }
}
