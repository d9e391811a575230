/*
 * Paints one small sprite per level entirely in code, straight from the level layout. All runs
 * Level for each index, and Level fills a single PixelPainter from back to front: floor and haze,
 * props, low belts, hole, raised belts, frog, rounded corners. There is no depth test, so the
 * order of those calls alone decides what covers what. The drawing helpers turn world points into
 * pixels through View, and leave out a piece when a point it needs cannot be projected.
 */
using Slingplane.Content.Levels;
using Slingplane.Platform;

namespace Slingplane.Content;

/// <summary>
/// Little views of the levels for the level picker and the resume panel, one per level index (the tutorial
/// first), drawn from each level itself: its floor, sky, props, belts at their heights, hole and luggage,
/// seen through the level's own camera.
/// </summary>
internal static class LevelPictures
{
    public const int Width = 160;
    public const int Height = 100;

    /// <summary>The level camera's vertical field of view, in degrees.</summary>
    private const float FieldOfView = 60f;

    private static readonly Rgba Rubber = Rgba.Hex("#3B3F4A");
    private static readonly Rgba Hazard = Rgba.Hex("#FFC93C");
    private static readonly Rgba HoleDark = Rgba.Hex("#1E1B2E");
    private static readonly Rgba HoleRim = Rgba.Hex("#FF8A3D");
    /// <summary>
    /// Partly transparent, so the painter lets the floor show through wherever this is drawn.
    /// </summary>
    private static readonly Rgba Shadow = Rgba.Hex("#2B2D42") with { a = 0.3f };

    /// <summary>How many level pictures there are: one per level.</summary>
    public static int Count => LevelLayout.All.Count;

    /// <summary>
    /// A picture's position in the list is its level index, which is how the resume panel picks
    /// one. Each call paints the whole set again, since nothing is cached here.
    /// </summary>
    public static List<UiSprite?> All()
    {
        var list = new List<UiSprite?>(Count);
        for (int i = 0; i < Count; i++)
        {
            list.Add(Level(i));
        }

        return list;
    }

    public static UiSprite Level(int levelIndex)
    {
        // An index out of range falls back to the nearest level: with three levels, 7 gives level
        // 2 and -1 gives level 0. At least one level must exist, because Clamp throws when its
        // upper bound is -1.
        LevelLayout layout = LevelLayout.All[Math.Clamp(levelIndex, 0, LevelLayout.All.Count - 1)];
        var p = new PixelPainter(Width, Height);
        var view = new View(layout.cameraPosition, layout.cameraLookAt, Width, Height);
        LevelTheme theme = layout.theme;

        // The floor runs from its dark tone at the frog's feet to its light tone and into the sky's haze.
        p.VerticalGradient(0f, Height * 0.8f, theme.floorDark, theme.floorLight);
        p.VerticalGradient(Height * 0.8f, Height, theme.floorLight, Rgba.Lerp(theme.floorLight, theme.sky, 0.6f));

        Props(p, view, layout);
        // Low belts go under the hole and raised belts over it, hence two passes over the same
        // list with the hole painted between them.
        foreach (BeltLayout belt in layout.belts)
        {
            if (!Raised(belt))
            {
                Belt(p, view, belt);
            }
        }

        Hole(p, view, layout);
        foreach (BeltLayout belt in layout.belts)
        {
            if (Raised(belt))
            {
                Belt(p, view, belt);
            }
        }

        Frog(p, view);
        // Has to follow all painting: it lowers the alpha at the corners, and any shape drawn
        // there afterwards would raise it again.
        p.RoundCorners(12f);
        return p.ToSprite();
    }

    /// <summary>
    /// One point more than 0.3 above BeltTop makes the whole belt raised, so a belt that starts low
    /// and climbs is still painted after the hole as one piece.
    /// </summary>
    private static bool Raised(BeltLayout belt)
    {
        if (belt.start.y > LevelLayout.BeltTop + 0.3f)
        {
            return true;
        }

        foreach (Vec3 w in belt.waypoints)
        {
            if (w.y > LevelLayout.BeltTop + 0.3f)
            {
                return true;
            }
        }

        return false;
    }

    private static void Props(PixelPainter p, View view, LevelLayout layout)
    {
        List<Vec3> spots = LevelScenery.PropSpots(layout);
        Rgba[] colors = LevelScenery.PropColors(layout.theme);
        for (int i = 0; i < spots.Count; i++)
        {
            // Foot and top are projected separately, so perspective sets the prop's height on the
            // picture while the scale at its foot sets its width.
            if (!view.Project(spots[i], out Vec2 foot, out float scale) || !view.Project(spots[i] + new Vec3(0f, 1.6f, 0f), out Vec2 top, out _))
            {
                continue;
            }

            float r = 0.9f * scale;
            Rgba c = colors[i % colors.Length];
            p.Ellipse(foot.x, foot.y, r * 1.1f, r * 0.45f, Shadow);
            p.RoundRect(foot.x - r, foot.y, foot.x + r, top.y + r * 0.4f, r * 0.6f, Palette.Shade(c, 0.85f));
            p.Ellipse(top.x, top.y, r * 0.8f, r * 0.5f, c);
        }
    }

    private static void Belt(PixelPainter p, View view, BeltLayout belt)
    {
        // Stretches run from the start to the first waypoint and on to the next, stopping at the
        // last but one. Three waypoints give two stretches; a single one gives none.
        int stretches = belt.waypoints.Length - 1;
        Vec3 from = belt.start;
        for (int i = 0; i < stretches; i++)
        {
            Vec3 to = belt.waypoints[i];
            // Legs for the whole belt come in a loop of their own, so that no leg is painted over
            // the surface of a neighbouring stretch.
            Legs(p, view, from, to);
            from = to;
        }

        from = belt.start;
        for (int i = 0; i < stretches; i++)
        {
            Vec3 to = belt.waypoints[i];
            if (view.Project(from, out Vec2 a, out float sa) && view.Project(to, out Vec2 b, out float sb))
            {
                // A painted line has one thickness, so the scales at both ends are averaged: 8 and
                // 4 pixels per unit draw the stretch at 6.
                float width = LevelBuilder.BeltWidth * (sa + sb) * 0.5f;
                p.Line(a.x, a.y - width * 0.25f, b.x, b.y - width * 0.25f, width * 1.1f, Shadow);
                p.Line(a.x, a.y, b.x, b.y, width, Hazard);
                // Covers the middle three quarters of the line below, leaving an eighth of the
                // width as a coloured edge on either side.
                p.Line(a.x, a.y, b.x, b.y, width * 0.75f, Rubber);
                for (float t = 0.2f; t < 0.9f; t += 0.35f)
                {
                    // The last argument varies the bags: on stretch 0, the ones at 0.2 and 0.55
                    // get 2 and 5, so one is wide, the other narrow, and their colours are picked
                    // separately.
                    Bag(p, view, Vec3.Lerp(from, to, t), i + (int)(t * 10f));
                }
            }

            from = to;
        }
    }

    private static void Legs(PixelPainter p, View view, Vec3 from, Vec3 to)
    {
        // Puts legs at 0, 0.34 and 0.68 of the stretch. The far end is left to the next stretch,
        // which begins there.
        for (float t = 0f; t <= 1f; t += 0.34f)
        {
            Vec3 at = Vec3.Lerp(from, to, t);
            if (at.y < LevelLayout.BeltTop + 0.3f)
            {
                continue;
            }

            if (view.Project(at, out Vec2 top, out float scale) && view.Project(new Vec3(at.x, 0f, at.z), out Vec2 foot, out _))
            {
                // The floor of 1.5 pixels keeps distant legs from fading into the soft edge.
                p.Line(foot.x, foot.y, top.x, top.y, MathF.Max(1.5f, 0.35f * scale), Hazard);
            }
        }
    }

    private static void Bag(PixelPainter p, View view, Vec3 at, int n)
    {
        if (!view.Project(at + new Vec3(0f, 0.35f, 0f), out Vec2 c, out float scale))
        {
            return;
        }

        float w = scale * (n % 2 == 0 ? 1.1f : 0.85f), h = scale * 0.8f;
        Rgba color = Palette.Luggage[Math.Abs(n) % Palette.Luggage.Length];
        p.RoundRect(c.x - w * 0.5f, c.y - h * 0.4f, c.x + w * 0.5f, c.y + h * 0.6f, h * 0.25f, color);
        p.RoundRect(c.x - w * 0.18f, c.y + h * 0.55f, c.x + w * 0.18f, c.y + h * 0.75f, h * 0.08f, Palette.Outline);
    }

    private static void Hole(PixelPainter p, View view, LevelLayout layout)
    {
        if (!view.Project(layout.hole, out Vec2 c, out float scale)
            || !view.Project(layout.hole + new Vec3(0f, 0f, layout.holeRadius), out Vec2 far, out _))
        {
            return;
        }

        // The vertical radius comes from projecting a point one hole radius further along z, which
        // flattens the circle as the camera sees it. The minimum of 2 also keeps Ellipse from
        // dividing by zero.
        float rx = layout.holeRadius * scale, ry = MathF.Max(2f, far.y - c.y);
        p.Ellipse(c.x, c.y, rx * 1.15f, ry * 1.15f, HoleRim with { a = 0.45f });
        p.Ellipse(c.x, c.y, rx, ry, HoleRim);
        p.Ellipse(c.x, c.y, rx * 0.85f, ry * 0.83f, HoleDark);
    }

    private static void Frog(PixelPainter p, View view)
    {
        // The frog sits at the world origin whatever the layout, so only the camera moves it in
        // the picture.
        if (!view.Project(new Vec3(0f, 0.5f, 0f), out Vec2 c, out float scale))
        {
            return;
        }

        float r = 0.7f * scale;
        p.Ellipse(c.x, c.y - r * 0.7f, r * 1.1f, r * 0.4f, Shadow);
        p.Ellipse(c.x, c.y, r, r * 0.85f, Palette.Frog);
        p.Ellipse(c.x - r * 0.45f, c.y + r * 0.7f, r * 0.3f, r * 0.3f, Rgba.white);
        p.Ellipse(c.x + r * 0.45f, c.y + r * 0.7f, r * 0.3f, r * 0.3f, Rgba.white);
    }

    /// <summary>A pinhole camera: the level camera's place and aim, projecting onto the picture (y up).</summary>
    private readonly struct View
    {
        private readonly Vec3 eye, right, up, forward;
        private readonly float focal, cx, cy;

        public View(Vec3 eye, Vec3 lookAt, int width, int height)
        {
            this.eye = eye;
            forward = (lookAt - eye).normalized;
            // Builds the camera's axes from its aim. The aim must not be straight up or down,
            // where the cross product with Vec3.up is zero and right has no direction.
            right = Vec3.Cross(Vec3.up, forward).normalized;
            up = Vec3.Cross(forward, right);
            // Pixels per unit at distance 1. For height 100 and 60 degrees this is 50 / tan 30°,
            // about 86.6, so something 10 units away is drawn at about 8.7 pixels per unit.
            focal = height * 0.5f / MathF.Tan(FieldOfView * 0.5f * GameMath.Deg2Rad);
            cx = width * 0.5f;
            cy = height * 0.5f;
        }

        /// <summary>Where a point lands in the picture and how many pixels one unit spans there; false behind the eye.</summary>
        public bool Project(Vec3 point, out Vec2 at, out float pixelsPerUnit)
        {
            Vec3 d = point - eye;
            float z = Vec3.Dot(d, forward);
            // Also rejects points less than half a unit ahead of the eye, where dividing by z
            // would blow the scale up.
            if (z < 0.5f)
            {
                at = default;
                pixelsPerUnit = 0f;
                return false;
            }

            pixelsPerUnit = focal / z;
            at = new Vec2(cx + (Vec3.Dot(d, right) * pixelsPerUnit), cy + (Vec3.Dot(d, up) * pixelsPerUnit));
            return true;
        }
    }
}
