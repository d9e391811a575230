/*
 * Supplies the shop's pictures by rasterising them from simple shapes. Get returns a cached sprite
 * per icon whose pixels are produced on demand by Paint, which layers shapes on a Painter; the
 * helpers between them build hearts, planes, dice and the like from discs, boxes and polygons.
 * Coordinates run from 0 to 1 with y growing upwards, and a later shape covers an earlier one, so
 * the order of the drawing calls is part of each picture. The cache is shared between threads,
 * while a Painter belongs to a single Paint call.
 */
using System.Collections.Concurrent;
using Slingplane.Platform;

namespace Slingplane.Content.Shop;

/// <summary>The pictures of the upgrade cards and the owned-upgrade strip.</summary>
public enum ShopIcon
{
    /// <summary>
    /// PaintAll walks through these values and Paint switches on them, so a new member needs a case
    /// there. Without one it comes out as a bare disc in Background's default blue.
    /// </summary>
    Heart, Plane, SizeUp, FastBall, Arms, Clock, Homing, Phantom, Division, Pierce, Bomb, Buddy, Stool,
    CreditCard, GoldDie, Plant, Bramble, IceCube, Cloud, Storm, Radio, Sentry, Coin, Invest,
    HeartRegen, Hangar, Watch, AutoClicker, Triple, Evolution, Lazy, Missile, Shield, MysteryDie, Tower, Robot, Restock,
    Star, Bought, Die,
}

/// <summary>
/// Paints the card icons in code: chunky shapes with the game's dark outline on a coloured disc, drawn
/// once per icon per process and shared by every scene.
/// </summary>
public static class ShopIcons
{
    /// <summary>
    /// Side of the square picture in pixels. A shape's width of 0.035, the usual outline, therefore
    /// covers about 4.5 pixels.
    /// </summary>
    public const int Size = 128;

    /// <summary>
    /// Concurrent because a worker thread may fill it while a scene asks for icons. Two threads
    /// racing for the same icon may both run the factory, but one sprite is stored and both get
    /// that one. The factory only wraps a delegate, so a lost race wastes no painting.
    /// </summary>
    private static readonly ConcurrentDictionary<ShopIcon, UiSprite> Cache = new();
    private static readonly Rgba Ink = UiStyle.Ink;
    private static readonly Rgba Paper = Rgba.Hex("#FAFAF5");
    private static readonly Rgba Red = Rgba.Hex("#FF5A5F");
    private static readonly Rgba Gold = Rgba.Hex("#FFD23F");
    private static readonly Rgba Green = Rgba.Hex("#4CC36B");
    private static readonly Rgba Blue = Rgba.Hex("#5B8DEF");
    private static readonly Rgba Purple = Rgba.Hex("#9B5DE5");
    private static readonly Rgba Teal = Rgba.Hex("#00C2A8");
    private static readonly Rgba Orange = Rgba.Hex("#FF8A3D");
    private static readonly Rgba Ice = Rgba.Hex("#CDEBFF");
    private static readonly Rgba Dark = Rgba.Hex("#3B3F4A");
    private static readonly Rgba Leaf = Rgba.Hex("#2F7D4A");

    /// <summary>The icon's picture, painted the first time it is shown (or by <see cref="PaintAllInBackground"/>).</summary>
    public static UiSprite Get(ShopIcon icon) => Cache.GetOrAdd(icon, static i => new UiSprite(Size, Size, () => Paint(i).pixels));

    /// <summary>Paints every icon now (a worker thread calls it at launch, so the first shop of a run paints none).</summary>
    public static void PaintAll()
    {
        foreach (ShopIcon icon in Enum.GetValues<ShopIcon>())
        {
            // Goes through Get so that the sprite painted here is the cached one that scenes
            // receive; calling the private Paint instead would draw pixels that nobody keeps.
            Get(icon).Paint();
        }
    }

    /// <summary>
    /// Works in two stages: icons that stand without a backing disc are drawn and returned by the
    /// first switch, the rest get their disc and then the shapes of the second. Only the pixels of
    /// the returned sprite are used, by the delegate in Get.
    /// </summary>
    private static UiSprite Paint(ShopIcon icon)
    {
        var p = new Painter(Size);
        switch (icon)
        {
            case ShopIcon.Star:
                p.Star(0.5f, 0.5f, 0.48f, 0.2f, Gold);
                return p.Done();
            case ShopIcon.Die:
                // The reroll die: a bare paper die, no backing disc.
                Die(p, Paper, 0.1f, 0.9f);
                return p.Done();
            case ShopIcon.Bought:
                // The alpha of 0.8 lets the card's icon show faintly through the overlay.
                p.Disc(0.5f, 0.5f, 0.46f, new Rgba(0.17f, 0.18f, 0.26f, 0.8f));
                p.Poly(Green, (0.24f, 0.52f), (0.34f, 0.62f), (0.44f, 0.46f), (0.72f, 0.78f), (0.8f, 0.68f), (0.44f, 0.3f));
                return p.Done();
        }

        // Goes down before the second switch, since anything painted earlier would be hidden
        // beneath it.
        p.Disc(0.5f, 0.5f, 0.47f, Background(icon));
        switch (icon)
        {
            case ShopIcon.Heart: Heart(p, 0.5f, 0.46f, 0.3f, Red); break;
            case ShopIcon.HeartRegen: Heart(p, 0.5f, 0.46f, 0.3f, Red); Plus(p, 0.72f, 0.72f, 0.12f, Green); break;
            case ShopIcon.Plane: Plane(p, 0.5f, 0.5f, 0.32f); break;
            case ShopIcon.SizeUp: Plane(p, 0.44f, 0.42f, 0.26f); Arrow(p, 0.74f, 0.6f, 0.14f, Green); break;
            case ShopIcon.Hangar: Plane(p, 0.36f, 0.6f, 0.2f); Plane(p, 0.64f, 0.6f, 0.2f); Plane(p, 0.5f, 0.32f, 0.2f); break;
            case ShopIcon.Triple: Plane(p, 0.5f, 0.62f, 0.22f); Plane(p, 0.28f, 0.38f, 0.18f); Plane(p, 0.72f, 0.38f, 0.18f); break;
            // The gold disc becomes a crescent moon when a second disc, shifted up and right,
            // covers part of it. That second disc must have the backing disc's own colour, or it
            // would show as a spot.
            case ShopIcon.Lazy: Plane(p, 0.44f, 0.44f, 0.26f); p.Disc(0.72f, 0.72f, 0.12f, Gold); p.Disc(0.77f, 0.76f, 0.1f, Background(icon)); break;
            case ShopIcon.FastBall: p.Bar(0.16f, 0.56f, 0.4f, 0.6f, Paper); p.Bar(0.1f, 0.44f, 0.34f, 0.48f, Paper); Outlined(p, 0.62f, 0.5f, 0.2f, Paper); break;
            case ShopIcon.Arms:
                p.Bar(0.3f, 0.46f, 0.7f, 0.54f, Ink);
                p.Box(0.2f, 0.3f, 0.32f, 0.7f, Dark);
                p.Box(0.68f, 0.3f, 0.8f, 0.7f, Dark);
                break;
            case ShopIcon.Clock: Clock(p, Paper); break;
            case ShopIcon.Watch: Clock(p, Ice); p.Disc(0.5f, 0.9f, 0.06f, Green); break;
            case ShopIcon.Homing: Outlined(p, 0.5f, 0.5f, 0.32f, Red); p.Disc(0.5f, 0.5f, 0.22f, Paper); p.Disc(0.5f, 0.5f, 0.11f, Red); break;
            case ShopIcon.AutoClicker: Outlined(p, 0.5f, 0.5f, 0.32f, Red); p.Disc(0.5f, 0.5f, 0.22f, Paper); Bolt(p, Gold); break;
            // The ghost wing is white at alpha 0.45, so the plane and the disc beneath it stay
            // visible.
            case ShopIcon.Phantom: Plane(p, 0.4f, 0.42f, 0.26f); p.Poly(new Rgba(1f, 1f, 1f, 0.45f), (0.56f, 0.6f), (0.86f, 0.76f), (0.7f, 0.46f)); break;
            // The centres lie 0.24 apart with radii of 0.2, so the discs overlap and the second
            // one's outline cuts into the first, like a cell about to split.
            case ShopIcon.Division: Outlined(p, 0.38f, 0.5f, 0.2f, Green); Outlined(p, 0.62f, 0.5f, 0.2f, Green); break;
            case ShopIcon.Evolution: Outlined(p, 0.3f, 0.36f, 0.14f, Green); Outlined(p, 0.7f, 0.36f, 0.14f, Green); Outlined(p, 0.5f, 0.66f, 0.18f, Gold); break;
            case ShopIcon.Pierce:
                p.Box(0.36f, 0.26f, 0.64f, 0.74f, Gold);
                p.Bar(0.12f, 0.46f, 0.74f, 0.54f, Ink);
                p.Poly(Ink, (0.7f, 0.36f), (0.92f, 0.5f), (0.7f, 0.64f));
                break;
            case ShopIcon.Bomb:
            case ShopIcon.Missile:
                // The fuse goes first so that the body covers its lower end. Both icons share this
                // drawing, and the missile only adds a red fin.
                p.Bar(0.56f, 0.64f, 0.66f, 0.82f, Dark);
                p.Disc(0.7f, 0.84f, 0.07f, Orange);
                Outlined(p, 0.46f, 0.44f, 0.26f, Dark);
                p.Disc(0.38f, 0.52f, 0.06f, Paper);
                if (icon == ShopIcon.Missile)
                {
                    p.Poly(Red, (0.2f, 0.2f), (0.32f, 0.34f), (0.12f, 0.36f));
                }

                break;
            case ShopIcon.Buddy: Plane(p, 0.36f, 0.36f, 0.2f); Plane(p, 0.64f, 0.64f, 0.2f); break;
            case ShopIcon.Shield: p.Poly(Ink, (0.22f, 0.76f), (0.78f, 0.76f), (0.74f, 0.38f), (0.5f, 0.14f), (0.26f, 0.38f)); p.Poly(Blue, (0.28f, 0.7f), (0.72f, 0.7f), (0.68f, 0.4f), (0.5f, 0.22f), (0.32f, 0.4f)); break;
            case ShopIcon.Stool: p.Box(0.22f, 0.6f, 0.78f, 0.72f, Orange); p.Box(0.28f, 0.22f, 0.36f, 0.62f, Orange); p.Box(0.64f, 0.22f, 0.72f, 0.62f, Orange); p.Box(0.3f, 0.38f, 0.7f, 0.44f, Orange); break;
            case ShopIcon.CreditCard: p.Box(0.16f, 0.3f, 0.84f, 0.7f, Blue); p.Bar(0.16f, 0.56f, 0.84f, 0.62f, Ink); p.Box(0.24f, 0.36f, 0.4f, 0.46f, Gold); break;
            case ShopIcon.GoldDie: Die(p, Gold); break;
            case ShopIcon.MysteryDie: Die(p, Purple); break;
            // Polygons have no outline of their own, so a slightly larger ink pot is laid under
            // the orange one; the shield does the same.
            case ShopIcon.Plant:
                p.Poly(Ink, (0.3f, 0.42f), (0.7f, 0.42f), (0.64f, 0.14f), (0.36f, 0.14f));
                p.Poly(Orange, (0.33f, 0.39f), (0.67f, 0.39f), (0.62f, 0.18f), (0.38f, 0.18f));
                p.Disc(0.4f, 0.6f, 0.13f, Leaf);
                p.Disc(0.6f, 0.66f, 0.13f, Green);
                break;
            case ShopIcon.Bramble:
                p.Star(0.5f, 0.48f, 0.34f, 0.18f, Leaf);
                p.Disc(0.5f, 0.48f, 0.14f, Green);
                break;
            case ShopIcon.IceCube: p.Box(0.24f, 0.24f, 0.76f, 0.76f, Ice); p.Box(0.32f, 0.56f, 0.44f, 0.68f, Paper); break;
            case ShopIcon.Cloud: Cloud(p, Paper); Drops(p); break;
            case ShopIcon.Storm: Cloud(p, Dark); Bolt(p, Gold); break;
            case ShopIcon.Radio:
                // The aerial starts at 0.62, below the top of the case at 0.64, so the case
                // painted next hides its foot and the two look joined.
                p.Bar(0.6f, 0.62f, 0.64f, 0.86f, Ink);
                p.Box(0.18f, 0.26f, 0.82f, 0.64f, Red);
                Outlined(p, 0.36f, 0.45f, 0.11f, Dark);
                p.Box(0.54f, 0.4f, 0.74f, 0.52f, Paper);
                break;
            // The barrel begins inside the turret's disc, which is painted over that end.
            case ShopIcon.Sentry: p.Bar(0.5f, 0.52f, 0.88f, 0.6f, Ink); Outlined(p, 0.46f, 0.5f, 0.2f, Dark); p.Box(0.28f, 0.16f, 0.64f, 0.32f, Dark); break;
            case ShopIcon.Coin: Outlined(p, 0.5f, 0.5f, 0.3f, Gold); p.Disc(0.5f, 0.5f, 0.2f, Rgba.Hex("#FFB400")); Plus(p, 0.5f, 0.5f, 0.1f, Paper); break;
            case ShopIcon.Invest: p.Box(0.2f, 0.22f, 0.34f, 0.46f, Green); p.Box(0.43f, 0.22f, 0.57f, 0.6f, Green); p.Box(0.66f, 0.22f, 0.8f, 0.76f, Green); break;
            case ShopIcon.Robot: p.Box(0.24f, 0.22f, 0.76f, 0.7f, Teal); p.Disc(0.38f, 0.5f, 0.07f, Paper); p.Disc(0.62f, 0.5f, 0.07f, Paper); p.Bar(0.36f, 0.32f, 0.64f, 0.36f, Ink); p.Bar(0.48f, 0.7f, 0.52f, 0.84f, Ink); break;
            case ShopIcon.Tower: p.Box(0.38f, 0.14f, 0.62f, 0.72f, Dark); p.Bar(0.49f, 0.72f, 0.53f, 0.9f, Ink); p.Poly(Red, (0.53f, 0.9f), (0.76f, 0.84f), (0.53f, 0.78f)); break;
            case ShopIcon.Restock: p.Box(0.22f, 0.2f, 0.78f, 0.6f, Orange); p.Bar(0.22f, 0.48f, 0.78f, 0.52f, Ink); Arrow(p, 0.5f, 0.72f, 0.14f, Green); break;
        }

        return p.Done();
    }

    /// <summary>
    /// Picks the backing colour by kind of card: pink for hearts and aiming, yellow for money,
    /// green for placed things, orange for bombs, stool and arms, and pale blue for the rest. Star,
    /// Bought and Die never ask, because Paint has returned by then.
    /// </summary>
    private static Rgba Background(ShopIcon icon) => icon switch
    {
        ShopIcon.Heart or ShopIcon.HeartRegen or ShopIcon.Homing or ShopIcon.AutoClicker => Rgba.Hex("#FFD6D7"),
        ShopIcon.CreditCard or ShopIcon.Coin or ShopIcon.Invest or ShopIcon.Robot or ShopIcon.GoldDie or ShopIcon.Restock => Rgba.Hex("#FFF0B8"),
        ShopIcon.Plant or ShopIcon.Bramble or ShopIcon.IceCube or ShopIcon.Cloud or ShopIcon.Storm or ShopIcon.Radio or ShopIcon.Sentry
            or ShopIcon.MysteryDie or ShopIcon.Tower => Rgba.Hex("#CFEFC0"),
        ShopIcon.Bomb or ShopIcon.Missile or ShopIcon.Stool or ShopIcon.Arms => Rgba.Hex("#FFD9B8"),
        _ => Rgba.Hex("#BFE6FA"),
    };

    /// <summary>
    /// Paints the ink disc first and the smaller coloured one on top, which leaves a ring 0.035
    /// wide. The visible shape is therefore that much larger than r.
    /// </summary>
    private static void Outlined(Painter p, float x, float y, float r, Rgba c)
    {
        p.Disc(x, y, r + 0.035f, Ink);
        p.Disc(x, y, r, c);
    }

    private static void Heart(Painter p, float x, float y, float s, Rgba c)
    {
        // The whole heart is laid down in ink, slightly enlarged, before any colour. Outlining its
        // two lobes and point one by one would leave ink lines across the inside.
        for (int pass = 0; pass < 2; pass++)
        {
            float grow = pass == 0 ? 0.035f : 0f;
            Rgba col = pass == 0 ? Ink : c;
            p.Disc(x - s * 0.5f, y + s * 0.3f, s * 0.55f + grow, col);
            p.Disc(x + s * 0.5f, y + s * 0.3f, s * 0.55f + grow, col);
            // The point is pushed out by 1.4 times the growth, because a sharp corner needs more
            // than a flat side for the outline to look equally thick. With s = 0.3 and y = 0.46
            // the red tip lies at 0.145 and the ink tip at about 0.096.
            p.Poly(col, (x - s * 1.02f - grow, y + s * 0.18f), (x + s * 1.02f + grow, y + s * 0.18f), (x, y - s * 1.05f - grow * 1.4f));
        }
    }

    /// <summary>
    /// Draws a paper plane with its nose up and to the right. Two ink triangles form the outline,
    /// and two smaller ones on top form the wings, the second a shade darker so that the fold can
    /// be seen.
    /// </summary>
    private static void Plane(Painter p, float x, float y, float s)
    {
        p.Poly(Ink, (x - s * 1.08f, y - s * 0.62f), (x + s * 1.15f, y + s * 0.72f), (x - s * 0.3f, y - s * 1.08f));
        p.Poly(Ink, (x - s * 1.15f, y - s * 0.5f), (x + s * 1.15f, y + s * 0.72f), (x - s * 0.1f, y + s * 0.14f));
        p.Poly(Paper, (x - s * 0.95f, y - s * 0.55f), (x + s, y + s * 0.62f), (x - s * 0.28f, y - s * 0.92f));
        p.Poly(Rgba.Hex("#E4E4DA"), (x - s * 1.0f, y - s * 0.45f), (x + s, y + s * 0.62f), (x - s * 0.1f, y + s * 0.04f));
    }

    /// <summary>
    /// Points upwards. Only the head needs an ink triangle beneath it, since Box outlines the shaft
    /// itself.
    /// </summary>
    private static void Arrow(Painter p, float x, float y, float s, Rgba c)
    {
        p.Poly(Ink, (x - s * 1.2f, y - s * 0.1f), (x + s * 1.2f, y - s * 0.1f), (x, y + s * 1.3f));
        p.Poly(c, (x - s * 0.95f, y), (x + s * 0.95f, y), (x, y + s * 1.05f));
        p.Box(x - s * 0.35f, y - s * 1.1f, x + s * 0.35f, y + s * 0.05f, c);
    }

    /// <summary>
    /// Here s is half the length of an arm: with 0.12 each bar measures 0.24 by 0.084 before Box
    /// adds its outline.
    /// </summary>
    private static void Plus(Painter p, float x, float y, float s, Rgba c)
    {
        p.Box(x - s * 0.35f, y - s, x + s * 0.35f, y + s, c);
        p.Box(x - s, y - s * 0.35f, x + s, y + s * 0.35f, c);
    }

    /// <summary>
    /// The long hand reaches 0.24 up and the short one 0.18 to the right, so the clock reads three.
    /// </summary>
    private static void Clock(Painter p, Rgba face)
    {
        Outlined(p, 0.5f, 0.5f, 0.32f, face);
        p.Bar(0.48f, 0.5f, 0.52f, 0.74f, Ink);
        p.Bar(0.5f, 0.48f, 0.68f, 0.52f, Ink);
    }

    /// <summary>
    /// Draws the face showing three, with pips running from top left to bottom right and scaled to
    /// the die: the default 0.2 to 0.8 gives a pip radius of 0.06 and corner pips at 0.338 and
    /// 0.662. The middle pip is fixed at 0.5, so lo and hi must add up to 1 to keep it centred.
    /// </summary>
    private static void Die(Painter p, Rgba face, float lo = 0.2f, float hi = 0.8f)
    {
        p.Box(lo, lo, hi, hi, face);
        float pip = (hi - lo) * 0.1f;
        float near = lo + (hi - lo) * 0.23f;
        float far = hi - (hi - lo) * 0.23f;
        p.Disc(near, far, pip, Ink);
        p.Disc(0.5f, 0.5f, pip, Ink);
        p.Disc(far, near, pip, Ink);
    }

    private static void Cloud(Painter p, Rgba c)
    {
        float[] xs = [0.32f, 0.5f, 0.68f];
        float[] ys = [0.5f, 0.6f, 0.5f];
        float[] rs = [0.14f, 0.18f, 0.14f];
        // All three puffs get their ink before any gets its colour; finishing them one at a time
        // would draw each puff's outline over its neighbour.
        for (int i = 0; i < 3; i++)
        {
            p.Disc(xs[i], ys[i], rs[i] + 0.035f, Ink);
        }

        for (int i = 0; i < 3; i++)
        {
            p.Disc(xs[i], ys[i], rs[i], c);
        }

        p.Box(0.32f, 0.4f, 0.68f, 0.52f, c);
    }

    /// <summary>
    /// The highest drop reaches 0.35, just under the outline of the cloud's base at 0.365, so the
    /// positions depend on those in Cloud.
    /// </summary>
    private static void Drops(Painter p)
    {
        p.Disc(0.36f, 0.28f, 0.05f, Blue);
        p.Disc(0.52f, 0.22f, 0.05f, Blue);
        p.Disc(0.66f, 0.3f, 0.05f, Blue);
    }

    /// <summary>
    /// Takes no position: it spans 0.1 to 0.46 in height, which places it under the storm cloud and
    /// over the lower half of the autopilot's target.
    /// </summary>
    private static void Bolt(Painter p, Rgba c) =>
        p.Poly(c, (0.52f, 0.46f), (0.4f, 0.26f), (0.5f, 0.28f), (0.44f, 0.1f), (0.62f, 0.34f), (0.52f, 0.32f), (0.6f, 0.46f));

    /// <summary>A small coverage rasteriser: shapes in 0..1 units, 3×3 samples per pixel, painted in order.</summary>
    private sealed class Painter
    {
        /// <summary>
        /// Samples along one side of a pixel, so edges blend in steps of one ninth. The cost of
        /// painting grows with the square of this number.
        /// </summary>
        private const int Samples = 3;
        private readonly int size;
        /// <summary>
        /// Stored row by row with the smallest y first, in straight (not premultiplied) alpha. New
        /// entries are all zero, so untouched pixels stay transparent.
        /// </summary>
        private readonly Rgba[] pixels;

        public Painter(int size)
        {
            this.size = size;
            pixels = new Rgba[size * size];
        }

        /// <summary>
        /// Passes on the painter's own array, which is why Paint creates a Painter per icon and
        /// draws nothing after this call.
        /// </summary>
        public UiSprite Done() => new(size, size, pixels);

        public void Disc(float cx, float cy, float r, Rgba c) =>
            Fill(c, cx - r, cy - r, cx + r, cy + r, (x, y) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r);

        /// <summary>A rounded box with the game's outline.</summary>
        public void Box(float x0, float y0, float x1, float y1, Rgba c)
        {
            // The same outline width is written out in Outlined, Heart, Cloud and Star, so a
            // change of thickness has to be made in all of them.
            const float o = 0.035f;
            RoundRect(x0 - o, y0 - o, x1 + o, y1 + o, 0.06f, Ink);
            RoundRect(x0, y0, x1, y1, 0.04f, c);
        }

        /// <summary>A plain bar without outline.</summary>
        public void Bar(float x0, float y0, float x1, float y1, Rgba c) => Fill(c, x0, y0, x1, y1, (_, _) => true);

        public void Poly(Rgba c, params (float x, float y)[] pts)
        {
            // The limits start reversed so that the points pull them into place. With no points
            // they stay reversed, Fill's pixel range runs from 127 to 1, and nothing is painted.
            float minX = 1f, minY = 1f, maxX = 0f, maxY = 0f;
            foreach ((float x, float y) in pts)
            {
                minX = MathF.Min(minX, x);
                minY = MathF.Min(minY, y);
                maxX = MathF.Max(maxX, x);
                maxY = MathF.Max(maxY, y);
            }

            Fill(c, minX, minY, maxX, maxY, (x, y) => Inside(pts, x, y));
        }

        public void Star(float cx, float cy, float outer, float inner, Rgba c)
        {
            var pts = new (float, float)[10];
            for (int i = 0; i < 10; i++)
            {
                // Ten points, 36 degrees apart, alternate between the outer and inner radius. Sine
                // gives x and cosine gives y, so point 0 lies straight above the centre and the
                // star stands on two tips.
                float a = MathF.PI * i / 5f;
                float r = i % 2 == 0 ? outer : inner;
                pts[i] = (cx + MathF.Sin(a) * r, cy + MathF.Cos(a) * r);
            }

            // The same star with both radii 0.035 larger serves as its outline, so it has to be
            // painted before the coloured one.
            var ring = new (float, float)[10];
            for (int i = 0; i < 10; i++)
            {
                float a = MathF.PI * i / 5f;
                float r = (i % 2 == 0 ? outer : inner) + 0.035f;
                ring[i] = (cx + MathF.Sin(a) * r, cy + MathF.Cos(a) * r);
            }

            Poly(Ink, ring);
            Poly(c, pts);
        }

        private void RoundRect(float x0, float y0, float x1, float y1, float r, Rgba c) =>
            Fill(c, x0, y0, x1, y1, (x, y) =>
            {
                // Measures how far the point lies past the corner centres, or 0 between them, so
                // only the corners are rounded. With x0 = 0.2 and r = 0.04, x = 0.21 gives dx =
                // 0.03: on a side, where dy = 0, the point is inside, but with dy = 0.03 as well
                // the sum of 0.0018 exceeds 0.0016 and it is cut off.
                float dx = MathF.Max(MathF.Max(x0 + r - x, x - (x1 - r)), 0f);
                float dy = MathF.Max(MathF.Max(y0 + r - y, y - (y1 - r)), 0f);
                return dx * dx + dy * dy <= r * r;
            });

        /// <summary>
        /// Even-odd test: counts the edges crossed by a ray going right from the point, and an odd
        /// count means inside. It copes with concave outlines such as the star, the tick and the
        /// bolt.
        /// </summary>
        private static bool Inside((float x, float y)[] pts, float x, float y)
        {
            bool inside = false;
            // j trails i by one and starts at the last point, which closes the outline without
            // repeating its first point.
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                // The first comparison skips edges whose two ends are on the same side of y. That
                // includes horizontal ones, so the division below never has a zero divisor, and a
                // corner shared by two edges is not counted twice.
                if ((pts[i].y > y) != (pts[j].y > y) &&
                    x < (pts[j].x - pts[i].x) * (y - pts[i].y) / (pts[j].y - pts[i].y) + pts[i].x)
                {
                    inside = !inside;
                }
            }

            return inside;
        }

        private void Fill(Rgba c, float x0, float y0, float x1, float y1, Func<float, float, bool> inside)
        {
            // Limits the work to the shape's bounds, plus one pixel on each side because the cast
            // drops the fraction: 0.1 to 0.34 covers pixels 11 to 44. Clamping keeps the index
            // within the array, so a shape reaching past the edge is simply cut off, as is the
            // star's ink tip at 0.5 + 0.515 = 1.015.
            int px0 = Math.Max(0, (int)(x0 * size) - 1);
            int py0 = Math.Max(0, (int)(y0 * size) - 1);
            int px1 = Math.Min(size - 1, (int)(x1 * size) + 1);
            int py1 = Math.Min(size - 1, (int)(y1 * size) + 1);
            for (int py = py0; py <= py1; py++)
            {
                for (int px = px0; px <= px1; px++)
                {
                    int hits = 0;
                    for (int sy = 0; sy < Samples; sy++)
                    {
                        for (int sx = 0; sx < Samples; sx++)
                        {
                            // Samples sit at one sixth, one half and five sixths of the pixel,
                            // evenly spread and off its borders.
                            float u = (px + (sx + 0.5f) / Samples) / size;
                            float v = (py + (sy + 0.5f) / Samples) / size;
                            if (inside(u, v))
                            {
                                hits++;
                            }
                        }
                    }

                    if (hits > 0)
                    {
                        // Coverage scales the colour's own alpha: an opaque shape hitting 5 of 9
                        // samples is blended in at about 0.56.
                        Blend(py * size + px, c, c.a * hits / (Samples * Samples));
                    }
                }
            }
        }

        /// <summary>
        /// Lays a colour over the pixel by the usual "over" rule. The strength a already includes
        /// c.a, so c.a is not read again here.
        /// </summary>
        private void Blend(int i, Rgba c, float a)
        {
            Rgba d = pixels[i];
            float outA = a + d.a * (1f - a);
            // Both layers are fully transparent here, and going on would divide by zero.
            if (outA <= 0f)
            {
                return;
            }

            // The weight left to the old colour. At a = 0.5 over an opaque pixel it is 0.5 and the
            // result is an even mix; over an empty pixel it is 0, so the new colour is kept pure
            // with alpha 0.5 and edges get no dark fringe.
            float k = d.a * (1f - a);
            pixels[i] = new Rgba((c.r * a + d.r * k) / outA, (c.g * a + d.g * k) / outA, (c.b * a + d.b * k) / outA, outA);
        }
    }
}
