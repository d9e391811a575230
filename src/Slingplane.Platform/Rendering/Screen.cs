using Raylib_cs;

namespace Slingplane.Platform;

/// <summary>The size of the current world's window in pixels (headless: 1280x720 unless a test sets another).</summary>
public static partial class Screen
{
    public static int width
    {
        get
        {
            World? w = World.CurrentOrNull;
            if (w is null)
            {
                return 1280;
            }

            return w.isHeadless ? State.headlessWidth : Math.Max(1, Raylib.GetScreenWidth());
        }
    }

    public static int height
    {
        get
        {
            World? w = World.CurrentOrNull;
            if (w is null)
            {
                return 720;
            }

            return w.isHeadless ? State.headlessHeight : Math.Max(1, Raylib.GetScreenHeight());
        }
    }

    /// <summary>Headless host only: the window size the UI lays out against and cameras project to.</summary>
    public static void SetHeadlessSize(int w, int h)
    {
        State.headlessWidth = Math.Max(1, w);
        State.headlessHeight = Math.Max(1, h);
    }
}
