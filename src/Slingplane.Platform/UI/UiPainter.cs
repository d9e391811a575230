/*
 * Paints one frame of UI by walking the node list in order, so later nodes cover earlier ones. For
 * each node it eases the button's scale, then draws image, slider and text in that order. Draw
 * first stores the screen height and whether hover may show, and the drawing helpers read both, so
 * they rely on being reached through it. Shapes are worked out in window pixels, with y flipped
 * from the UI's upward axis. Text goes through a per-label layout cache, and sprites through a
 * texture kept on the sprite itself, so unchanged content is not laid out or uploaded again.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Slingplane.Platform;

/// <summary>Draws laid-out UI nodes with the window library's 2D calls (window host only).</summary>
internal sealed class UiPainter
{
    private const int Segments = 12;

    /// <summary>Width of the keyboard and gamepad focus ring, in canvas units.</summary>
    private const float FocusRingWidth = 9f;

    /// <summary>
    /// Keyed by label identity. An entry keeps its label reachable until LayoutFor empties the
    /// whole table, as nothing is removed singly.
    /// </summary>
    private readonly Dictionary<Text, TextLayout> layouts = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Taken once at the start of Draw. It flips y in ScreenRect and scales the shrink floor in
    /// LayoutFor, so both work from the same height through a frame.
    /// </summary>
    private int screenHeight;

    // While the focus ring is drawn the keys or pad lead: a pointer resting on some other control does not
    // light it as well, so only one control ever looks chosen.
    private bool hoverShown = true;

    internal enum Outlining
    {
        None,
        FocusRing,
        Hover,
    }

    /// <summary>
    /// What a button is outlined with: the focus ring where the keys or pad put it, else the hover outline
    /// under a pointer, but only while no ring is drawn.
    /// </summary>
    internal static Outlining OutlineOf(in UiNode n, bool hoverShown) =>
        n.button is { focusShown: true } ? Outlining.FocusRing
        : hoverShown && n.button is { hovered: true, interactable: true } hb && n.interactable && hb.hoverOutlineWidth > 0f ? Outlining.Hover
        : Outlining.None;

    /// <summary>Whether the pointer's hover outline is drawn this frame (not while the focus ring is).</summary>
    internal static bool HoverShown(UiSystem ui) => !ui.focus.shown;

    /// <summary>
    /// The scale is eased before the transparency test, so a faded-out button still settles towards
    /// its resting scale. Nodes at or below 0.001 alpha draw nothing.
    /// </summary>
    public void Draw(UiSystem ui, float dt)
    {
        screenHeight = Screen.height;
        hoverShown = HoverShown(ui);
        List<UiNode> nodes = ui.nodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            UiNode n = nodes[i];
            if (n.button is not null)
            {
                AnimateButton(n.button, dt);
            }

            if (n.alpha <= 0.001f)
            {
                continue;
            }

            if (n.image is not null && n.image.isActiveAndEnabled)
            {
                DrawImage(n);
            }

            if (n.slider is not null && n.slider.isActiveAndEnabled)
            {
                DrawSlider(n);
            }

            if (n.text is not null && n.text.isActiveAndEnabled)
            {
                DrawText(n);
            }
        }
    }

    /// <summary>
    /// Moves the scale by a share of the remaining gap: at 60 frames a second dt * 18 is 0.3, so
    /// 30% of the gap closes per frame. The clamp makes any frame of 1/18 second or longer land
    /// exactly on the target instead of overshooting. Disabled wins over pressed, and pressed over
    /// hover or focus.
    /// </summary>
    private void AnimateButton(Button b, float dt)
    {
        float target = !b.interactable ? 1f : b.pressed ? 0.96f : (b.hovered && hoverShown) || b.focusShown ? b.hoverScale : 1f;
        b.visualScale += (target - b.visualScale) * Math.Clamp(dt * 18f, 0f, 1f);
    }

    /// <summary>The node's rectangle on screen with its button zoom, in top-left window coordinates.</summary>
    private Rectangle ScreenRect(in UiNode n, float grow = 0f)
    {
        // The centre is scaled about zoomCenter, so parts sharing that point zoom as one piece. UI
        // y runs up and window y runs down: in a 720-pixel window, a centre at y 100 with height
        // 40 has its top edge at 720 - 120 = 600. The extra margin is added after the zoom, so it
        // is in window pixels.
        Vec2 min = n.rect.screenMin;
        Vec2 size = n.rect.screenSize;
        Vec2 c = min + size * 0.5f;
        c = n.zoomCenter + (c - n.zoomCenter) * n.zoom;
        size = size * n.zoom + new Vec2(2f * grow, 2f * grow);
        return new Rectangle(c.x - size.x * 0.5f, screenHeight - (c.y + size.y * 0.5f), size.x, size.y);
    }

    /// <summary>
    /// The extra alpha scales only the colour's own alpha, and red, green and blue stay
    /// unmultiplied. Channels outside 0 to 1 are clamped before the byte cast, which would
    /// otherwise wrap.
    /// </summary>
    private static Color ToColor(Rgba c, float alpha)
    {
        static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return new Color(B(c.r), B(c.g), B(c.b), B(c.a * alpha));
    }

    /// <summary>
    /// Turns a radius in pixels into the library's roundness, a fraction of half the shorter side:
    /// radius 10 on a 100 by 40 box gives 20 / 40 = 0.5. A larger radius clamps to 1, a full pill,
    /// which callers use by passing a whole height. Empty or fully transparent shapes are skipped.
    /// </summary>
    private static void Rounded(Rectangle r, float radius, Color color)
    {
        if (r.Width <= 0f || r.Height <= 0f || color.A == 0)
        {
            return;
        }

        float shorter = MathF.Min(r.Width, r.Height);
        float roundness = shorter > 0f ? Math.Clamp(2f * radius / shorter, 0f, 1f) : 0f;
        if (roundness <= 0.001f)
        {
            Raylib.DrawRectangleRec(r, color);
        }
        else
        {
            Raylib.DrawRectangleRounded(r, roundness, Segments, color);
        }
    }

    /// <summary>
    /// Works from back to front with filled shapes: shadow, focus or hover outline, outline
    /// component, ink edge, then the fill. Each later shape covers the middle of the one before and
    /// leaves only a rim, so changing the order would hide rims. Multiplying by px turns canvas
    /// units into window pixels, button zoom included.
    /// </summary>
    private void DrawImage(in UiNode n)
    {
        Image img = n.image!;
        float px = n.pixelScale * n.zoom;
        float radius = img.cornerRadius * px;
        float ink = img.outlineWidth * px;
        Rectangle r = ScreenRect(n);

        if (img.shadowOffset != Vec2.zero)
        {
            // Three widening layers make the shadow soft.
            for (int k = 2; k >= 0; k--)
            {
                // With px 1 and no ink the spreads are 6, 4 and 2, widest first. The translucent
                // layers overlap, so the shadow is darkest near the image and fades outwards.
                float spread = (k + 1) * 2f * px + ink;
                var s = new Rectangle(r.X + img.shadowOffset.x * px - spread, r.Y - img.shadowOffset.y * px - spread, r.Width + 2f * spread, r.Height + 2f * spread);
                Rounded(s, radius + spread, ToColor(img.shadowColor, n.alpha * 0.45f));
            }
        }

        float outer = ink;
        Outlining outlining = OutlineOf(n, hoverShown);
        if (outlining == Outlining.FocusRing && n.button is { } fb)
        {
            // The focus ring: wider than the hover outline and in its own colour, with a thin dark edge so it
            // reads on light panels and dark scenery alike.
            float fw = FocusRingWidth * px;
            // The dark shape reaches 3 canvas units past the ring, and the ring drawn over it
            // leaves just that edge. The radius grows by the same amount as the box, which keeps
            // the corners concentric.
            Rounded(Grow(r, ink + fw + 3f * px), radius + ink + fw + 3f * px, ToColor(UiStyle.Ink, n.alpha));
            Rounded(Grow(r, ink + fw), radius + ink + fw, ToColor(UiStyle.Focus, n.alpha));
        }
        else if (outlining == Outlining.Hover && n.button is { } hb)
        {
            float hw = hb.hoverOutlineWidth * px;
            Rounded(Grow(r, ink + hw), radius + ink + hw, ToColor(hb.hoverOutlineColor, n.alpha));
        }

        if (n.outline is not null && n.outline.isActiveAndEnabled)
        {
            // The larger of the two distances, sign ignored, becomes one even width on all sides,
            // measured from the outer side of the ink edge.
            float ow = MathF.Max(MathF.Abs(n.outline.effectDistance.x), MathF.Abs(n.outline.effectDistance.y)) * px;
            outer = MathF.Max(outer, ink + ow);
            Rounded(Grow(r, ink + ow), radius + ink + ow, ToColor(n.outline.effectColor, n.alpha));
        }

        if (ink > 0f)
        {
            Rounded(Grow(r, ink), radius + ink, ToColor(img.outlineColor, n.alpha));
        }

        Rgba fill = img.color;
        // Either the button's own flag or the node's can disable it, and the disabled tint takes
        // precedence over the pressed look. Pressing darkens the colour channels by 12% and leaves
        // alpha alone.
        if (n.button is not null && (!n.button.interactable || !n.interactable))
        {
            fill *= n.button.disabledTint;
        }
        else if (n.button is { pressed: true })
        {
            fill = new Rgba(fill.r * 0.88f, fill.g * 0.88f, fill.b * 0.88f, fill.a);
        }

        // Only the fill is cut; the shadow and outlines drawn above keep the full box. A vertical
        // fill rises from the bottom: 0.25 of a box 200 high starts 150 down and is 50 high. A
        // horizontal one grows from the left.
        Rectangle f = r;
        float amount = Math.Clamp(img.fillAmount, 0f, 1f);
        if (amount < 1f)
        {
            if (img.fillVertical)
            {
                f = new Rectangle(r.X, r.Y + r.Height * (1f - amount), r.Width, r.Height * amount);
            }
            else
            {
                f = new Rectangle(r.X, r.Y, r.Width * amount, r.Height);
            }
        }

        if (img.sprite is not null)
        {
            Texture2D tex = Upload(img.sprite);
            var src = new Rectangle(0, 0, tex.Width, tex.Height);
            // The library places the given origin point at the destination's position, so passing
            // the centre for both makes the picture turn about its middle. The roll is negated
            // because y is flipped.
            var dst = new Rectangle(f.X + f.Width * 0.5f, f.Y + f.Height * 0.5f, f.Width, f.Height);
            Raylib.DrawTexturePro(tex, src, dst, new Vector2(f.Width * 0.5f, f.Height * 0.5f), -n.roll, ToColor(fill, n.alpha));
        }
        else if (MathF.Abs(n.roll) > 0.01f && MathF.Abs(n.roll - 360f) > 0.01f && radius <= 0f)
        {
            var dst = new Rectangle(f.X + f.Width * 0.5f, f.Y + f.Height * 0.5f, f.Width, f.Height);
            Raylib.DrawRectanglePro(dst, new Vector2(f.Width * 0.5f, f.Height * 0.5f), -n.roll, ToColor(fill, n.alpha));
        }
        else
        {
            Rounded(f, radius, ToColor(fill, n.alpha));
        }
    }

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2f * by, r.Height + 2f * by);

    /// <summary>
    /// Uploads a sprite on its first draw and keeps the texture in the sprite's gpu field. While
    /// that field holds a texture it is returned as is, without reading the pixels again.
    /// </summary>
    private static unsafe Texture2D Upload(UiSprite sprite)
    {
        if (sprite.gpu is Texture2D t)
        {
            return t;
        }

        // The image is RGBA bytes from the top row; the sprite keeps its bottom row first.
        Raylib_cs.Image image = Raylib.GenImageColor(sprite.width, sprite.height, Color.Blank);
        Rgba[] pixels = sprite.pixels;
        var bytes = new Span<Color>(image.Data, sprite.width * sprite.height);
        for (int y = 0; y < sprite.height; y++)
        {
            // Source row y goes to the mirrored row: in a sprite 4 high, row 0 is written to row
            // 3.
            int row = (sprite.height - 1 - y) * sprite.width;
            for (int x = 0; x < sprite.width; x++)
            {
                bytes[row + x] = ToColor(pixels[y * sprite.width + x], 1f);
            }
        }

        t = Raylib.LoadTextureFromImage(image);
        // The texture has its own copy by now, so the image's memory is released here. The span
        // above points into that memory and must not be used past this line.
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        sprite.gpu = t;
        return t;
    }

    private void DrawSlider(in UiNode n)
    {
        Slider s = n.slider!;
        float px = n.pixelScale * n.zoom;
        Rectangle r = ScreenRect(n);
        float handle = r.Height * s.handleSize;
        // The track is inset by half a handle at each end, so the handle's centre can reach both
        // ends while its unenlarged body stays within the box. With a height of 40 and a handle
        // size of 1, the inset is 20.
        float pad = handle * 0.5f;
        float trackH = r.Height * 0.55f;
        float ink = 5f * px;
        var track = new Rectangle(r.X + pad, r.Y + (r.Height - trackH) * 0.5f, r.Width - 2f * pad, trackH);
        float t = Math.Clamp(s.normalizedValue, 0f, 1f);
        if (s.focusShown)
        {
            float fw = FocusRingWidth * px;
            Rounded(Grow(r, fw + 3f * px), r.Height, ToColor(UiStyle.Ink, n.alpha));
            Rounded(Grow(r, fw), r.Height, ToColor(UiStyle.Focus, n.alpha));
        }

        Rounded(Grow(track, ink), trackH, ToColor(UiStyle.Ink, n.alpha));
        Rounded(track, trackH, ToColor(s.trackColor, n.alpha));
        // The fill is at least as wide as the track is high, so at zero it is still a round cap,
        // which lies under the handle's centre, rather than a sliver.
        Rounded(new Rectangle(track.X, track.Y, MathF.Max(trackH, track.Width * t), track.Height), trackH, ToColor(s.fillColor, n.alpha));
        var c = new Vector2(track.X + track.Width * t, r.Y + r.Height * 0.5f);
        // The handle grows by 12% only when both the slider and its node are interactable,
        // whatever the pointer does.
        float grow = ((s.hovered && hoverShown) || s.dragging || s.focusShown) && s.interactable && n.interactable ? 1.12f : 1f;
        float hr = handle * 0.5f * grow;
        Raylib.DrawCircleV(c + new Vector2(1.5f * px, 4f * px), hr + ink, ToColor(UiStyle.Shadow, n.alpha));
        Raylib.DrawCircleV(c, hr + ink, ToColor(UiStyle.Ink, n.alpha));
        Raylib.DrawCircleV(c, hr, ToColor(s.handleColor, n.alpha));
    }

    private unsafe void DrawText(in UiNode n)
    {
        Text label = n.text!;
        UiFont? uiFont = label.font ?? UiFont.defaultFont;
        // The zoom is part of the text size, so a label on a zooming button can change pixel size
        // and be laid out again during the animation.
        float sizePx = UiFont.PixelsOf(label, n.pixelScale * n.zoom);
        if (label.characters.IsEmpty || sizePx < 2f)
        {
            return;
        }

        int wanted = (int)MathF.Round(sizePx);
        Font measureFont = uiFont is null ? Raylib.GetFontDefault() : uiFont.Get(wanted);
        Rectangle r = ScreenRect(n);
        TextLayout layout = LayoutFor(label, measureFont, uiFont is null, wanted, r.Width, r.Height);
        int px = layout.fittedPx;
        // Measuring used the wanted size scaled down; drawing uses the font rasterised at the
        // fitted size, so shrunk text stays sharp.
        Font font = uiFont is null ? measureFont : uiFont.Get(px);
        // The library's built-in font needs a gap between letters. It must match the gap used in
        // RaylibMeasure, or the drawn width would differ from the measured one and throw off
        // alignment.
        float spacing = uiFont is null ? px / 10f : 0f;
        float lineH = px * (1f + label.lineSpacing);
        // Line spacing counts between lines but not after the last: two lines at 20 px with 0.15
        // spacing take 23 * 2 - 3 = 43 pixels.
        float blockH = lineH * layout.lines.Count - px * label.lineSpacing;
        // Relies on TextAlign listing three rows of three in order: LowerCenter is 7, giving row 2
        // and column 1. Reordering the enum would misplace text.
        int row = (int)label.alignment / 3;
        int col = (int)label.alignment % 3;
        float y = row switch
        {
            0 => r.Y,
            1 => r.Y + (r.Height - blockH) * 0.5f,
            _ => r.Y + r.Height - blockH,
        };

        Color color = ToColor(label.color, n.alpha);
        for (int i = 0; i < layout.lines.Count; i++)
        {
            TextLine line = layout.lines[i];
            byte[] utf8 = line.utf8;
            float width = line.width;
            float x = col switch
            {
                0 => r.X,
                1 => r.X + (r.Width - width) * 0.5f,
                _ => r.X + r.Width - width,
            };
            // Whole-pixel positions keep the glyphs from being blurred by texture filtering.
            var pos = new Vector2(MathF.Round(x), MathF.Round(y + i * lineH));
            fixed (byte* p = utf8)
            {
                var chars = (sbyte*)p;
                if (label.shadowOffset != Vec2.zero)
                {
                    var o = new Vector2(label.shadowOffset.x, -label.shadowOffset.y) * (n.pixelScale * n.zoom);
                    Raylib.DrawTextEx(font, chars, pos + o, px, spacing, ToColor(label.shadowColor, n.alpha));
                }

                if (n.outline is not null && n.outline.isActiveAndEnabled)
                {
                    float d = MathF.Max(MathF.Abs(n.outline.effectDistance.x), MathF.Abs(n.outline.effectDistance.y)) * n.pixelScale * n.zoom;
                    Color oc = ToColor(n.outline.effectColor, n.alpha);
                    // Eight copies at 45-degree steps around the text form its outline; the label
                    // itself is drawn last, on top of them.
                    for (int k = 0; k < 8; k++)
                    {
                        float a = k * MathF.PI / 4f;
                        Raylib.DrawTextEx(font, chars, pos + new Vector2(MathF.Cos(a) * d, MathF.Sin(a) * d), px, spacing, oc);
                    }
                }

                Raylib.DrawTextEx(font, chars, pos, px, spacing, color);
            }
        }
    }

    /// <summary>
    /// Word-wrapped lines of a label (shrunk to fit its box when it asks, <see cref="TextWrap"/>), laid out again
    /// only when its text, size or box changes, into the label's own layout: its line buffers are refilled in
    /// place, so a label whose number changes every hit (the cash, a rising "+N") makes no garbage once its
    /// buffers are big enough.
    /// </summary>
    private TextLayout LayoutFor(Text label, Font font, bool defaultFont, int px, float width, float height)
    {
        // The label's change count stands in for comparing its text. Width and height are compared
        // with those of the last layout, so small jitter is ignored, while a slow drift triggers a
        // new layout once it adds up to half a pixel.
        if (layouts.TryGetValue(label, out TextLayout? layout) && layout.changes == label.changes && layout.px == px
            && MathF.Abs(layout.width - width) < 0.5f && MathF.Abs(layout.height - height) < 0.5f && layout.wrap == label.wrap)
        {
            return layout;
        }

        if (layout is null)
        {
            // Bounds the cache by dropping everything at once; labels still on screen are simply
            // laid out again when next drawn.
            if (layouts.Count > 512)
            {
                layouts.Clear();
            }

            layout = new TextLayout();
            layouts[label] = layout;
        }

        layout.Begin(label.changes, px, width, height, label.wrap);
        var measure = new RaylibMeasure(this, font, defaultFont);
        // Fit may lay the text out several times at falling sizes, clearing the layout before
        // each, so only the lines of the returned size remain. The floor follows the window: 20 px
        // becomes 10 in a window 360 high.
        layout.fittedPx = TextWrap.Fit(label.characters, px, width, height, label.wrap, label.lineSpacing, label.shrinkToFit, TextWrap.FloorIn(label.shrinkFloorPixels, screenHeight), measure, layout);
        return layout;
    }

    /// <summary>Measures with the window's font as rasterised at one size, scaled to the size asked.</summary>
    private readonly struct RaylibMeasure(UiPainter painter, Font font, bool defaultFont) : ITextMeasure
    {
        public float Measure(ReadOnlySpan<char> text, int px) => painter.Measure(font, text, px, defaultFont ? px / 10f : 0f);
    }

    /// <summary>
    /// Shared by all measuring and kept between calls, so measuring allocates only when a longer
    /// run needs more room.
    /// </summary>
    private byte[] measureBuffer = new byte[256];

    private unsafe float Measure(Font font, ReadOnlySpan<char> s, int px, float spacing)
    {
        // Encoding has to come before the buffer is pinned, since it may replace the array with a
        // larger one.
        int n = TextLine.Encode(s, ref measureBuffer);
        fixed (byte* p = measureBuffer)
        {
            return n == 0 ? 0f : Raylib.MeasureTextEx(font, (sbyte*)p, px, spacing).X;
        }
    }

    /// <summary>One laid-out line: its characters as null-terminated UTF-8 in a buffer kept from layout to layout.</summary>
    private sealed class TextLine
    {
        public byte[] utf8 = new byte[32];
        public float width;

        /// <summary>Writes the characters into the buffer (grown when too small) with a closing zero; returns the byte count.</summary>
        public static int Encode(ReadOnlySpan<char> chars, ref byte[] buffer)
        {
            // A no-break space (French before ! ? : and in figures, Russian before %) is drawn and measured as a
            // plain space: the window's font drew it as nothing. The line's breaks were chosen before this.
            if (chars.IndexOfAny('\u00A0', '\u202F') >= 0)
            {
                // Up to 256 characters are copied on the stack, longer runs on the heap. Each
                // replacement swaps one character for one, so the length holds.
                Span<char> plain = chars.Length <= 256 ? stackalloc char[256] : new char[chars.Length];
                plain = plain[..chars.Length];
                chars.CopyTo(plain);
                plain.Replace('\u00A0', ' ');
                plain.Replace('\u202F', ' ');
                return EncodePlain(plain, ref buffer);
            }

            return EncodePlain(chars, ref buffer);
        }

        private static int EncodePlain(ReadOnlySpan<char> chars, ref byte[] buffer)
        {
            int count = Encoding.UTF8.GetByteCount(chars);
            if (buffer.Length < count + 1)
            {
                // Grows to at least double: 40 bytes in a 32-byte buffer give 64. Old contents are
                // not carried over, as the whole run is written next.
                buffer = new byte[Math.Max(count + 1, buffer.Length * 2)];
            }

            Encoding.UTF8.GetBytes(chars, buffer);
            // The native calls read up to the first zero, so this also hides bytes left from a
            // longer earlier text.
            buffer[count] = 0;
            return count;
        }
    }

    /// <summary>
    /// Holds a label's current lines along with the inputs they were made from, which LayoutFor
    /// compares to decide whether they still stand.
    /// </summary>
    private sealed class TextLayout : ITextLines
    {
        public int changes = -1;
        public int px;
        public int fittedPx;
        public float width;
        public float height;
        public bool wrap;
        public readonly List<TextLine> lines = new(2);
        private readonly List<TextLine> spare = new(2);

        public void Begin(int changes, int px, float width, float height, bool wrap)
        {
            this.changes = changes;
            this.px = px;
            this.width = width;
            this.height = height;
            this.wrap = wrap;
        }

        public void Clear()
        {
            // Goes backwards so that the first line ends up last in the spare list, where Add
            // takes from. Lines A and B are stored as B, A, and A is handed out first, so each
            // line gets back the buffer that already fits text of its length.
            for (int i = lines.Count - 1; i >= 0; i--)
            {
                spare.Add(lines[i]);
            }

            lines.Clear();
        }

        public void Add(ReadOnlySpan<char> line, float w)
        {
            TextLine slot;
            if (spare.Count > 0)
            {
                slot = spare[^1];
                spare.RemoveAt(spare.Count - 1);
            }
            else
            {
                slot = new TextLine();
            }

            TextLine.Encode(line, ref slot.utf8);
            slot.width = w;
            lines.Add(slot);
        }
    }
}
