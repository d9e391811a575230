using Raylib_cs;

namespace Slingplane.Platform;

/// <summary>The size of the window in pixels (the headless host pretends to be 1280x720 unless a test says otherwise).</summary>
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

            return w.isHeadless ? w.Rendering.headlessWidth : Math.Max(1, Raylib.GetScreenWidth());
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

            return w.isHeadless ? w.Rendering.headlessHeight : Math.Max(1, Raylib.GetScreenHeight());
        }
    }

    /// <summary>Sets the pretend window size of the current headless world (tests of layout and camera queries).</summary>
    public static void SetHeadlessSize(int w, int h)
    {
        RenderSystem r = World.Current.Rendering;
        r.headlessWidth = Math.Max(1, w);
        r.headlessHeight = Math.Max(1, h);
    }
}
