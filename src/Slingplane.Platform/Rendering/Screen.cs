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

            return State.viewWidth > 0 ? State.viewWidth : w.isHeadless ? State.headlessWidth : Math.Max(1, Raylib.GetScreenWidth());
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

            return State.viewHeight > 0 ? State.viewHeight : w.isHeadless ? State.headlessHeight : Math.Max(1, Raylib.GetScreenHeight());
        }
    }

    /// <summary>The window's own size, whatever size the game is shown at (<see cref="SetView"/>).</summary>
    public static int windowWidth
    {
        get
        {
            World? w = World.CurrentOrNull;
            return w is null ? 1280 : w.isHeadless ? State.headlessWidth : Math.Max(1, Raylib.GetScreenWidth());
        }
    }

    public static int windowHeight
    {
        get
        {
            World? w = World.CurrentOrNull;
            return w is null ? 720 : w.isHeadless ? State.headlessHeight : Math.Max(1, Raylib.GetScreenHeight());
        }
    }

    /// <summary>Whether the game is shown at a size of its own, fitted into the window.</summary>
    public static bool hasView => State.viewWidth > 0;

    /// <summary>
    /// From now on the game lays out, projects and reads points as in a window of this size, whatever the
    /// real window's; the window shows that picture scaled to fit, bars at the sides. A replay plays in the
    /// size it was recorded at, so each recorded point means what it meant. Zero (or less) shows the window's own size again.
    /// </summary>
    public static void SetView(int w, int h)
    {
        bool on = w > 0 && h > 0;
        State.viewWidth = on ? Math.Min(w, 16384) : 0;
        State.viewHeight = on ? Math.Min(h, 16384) : 0;
    }

    /// <summary>Where the view sits in the window: its scale and its bottom-left corner, in window pixels.</summary>
    public static (float scale, Vec2 corner) viewFit
    {
        get
        {
            float ww = windowWidth, wh = windowHeight;
            if (!hasView)
            {
                return (1f, Vec2.zero);
            }

            float s = MathF.Min(ww / State.viewWidth, wh / State.viewHeight);
            return (s, new Vec2((ww - State.viewWidth * s) * 0.5f, (wh - State.viewHeight * s) * 0.5f));
        }
    }

    /// <summary>A point in the window (pixels from the bottom-left) as a point of the view.</summary>
    public static Vec2 WindowToView(Vec2 p)
    {
        (float s, Vec2 corner) = viewFit;
        return s == 1f && corner.x == 0f && corner.y == 0f ? p : new Vec2((p.x - corner.x) / s, (p.y - corner.y) / s);
    }

    /// <summary>Headless host only: the window size the UI lays out against and cameras project to.</summary>
    public static void SetHeadlessSize(int w, int h)
    {
        State.headlessWidth = Math.Max(1, w);
        State.headlessHeight = Math.Max(1, h);
    }
}
