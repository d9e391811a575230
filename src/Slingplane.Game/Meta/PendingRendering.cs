// SEAM: the rendering layer has not landed on this branch yet. Its stand-in material (in the player's
// pending layers) has only a colour, so the cosmetics keep the members they call — named colours, the main
// texture offset, a renderer's material list, HSV conversion — on the side, with the agreed names. Once the
// real Material, Renderer and Rgba members land they take precedence over these extensions; then this file
// and the `using Slingplane.Game.PendingLayers;` lines in the cosmetics files are deleted.
using System.Runtime.CompilerServices;
using Slingplane.Platform;

namespace Slingplane.Game.PendingLayers;

public static class PendingRendering
{
    private static readonly ConditionalWeakTable<Material, Extra> extras = new();

    private static Extra Of(Material m) => extras.GetOrCreateValue(m);

    extension(Material m)
    {
        public void SetColor(string name, Rgba c) => Of(m).colors[name] = c;

        public Rgba GetColor(string name) => Of(m).colors.TryGetValue(name, out Rgba c) ? c : Rgba.white;

        public Vec2 mainTextureOffset
        {
            get => Of(m).offset;
            set => Of(m).offset = value;
        }
    }

    extension(MeshRenderer r)
    {
        public Material[] materials => [r.material];
    }

    extension(Rgba)
    {
        public static void RGBToHSV(Rgba c, out float h, out float s, out float v)
        {
            float max = MathF.Max(c.r, MathF.Max(c.g, c.b));
            float min = MathF.Min(c.r, MathF.Min(c.g, c.b));
            float d = max - min;
            v = max;
            s = max <= 0f ? 0f : d / max;
            if (d <= 0f)
            {
                h = 0f;
                return;
            }

            float hue = max == c.r ? (c.g - c.b) / d : max == c.g ? 2f + (c.b - c.r) / d : 4f + (c.r - c.g) / d;
            hue /= 6f;
            h = hue < 0f ? hue + 1f : hue;
        }

        public static Rgba HSVToRGB(float h, float s, float v)
        {
            h = (h - MathF.Floor(h)) * 6f;
            int sector = (int)h % 6;
            float f = h - MathF.Floor(h);
            float p = v * (1f - s), q = v * (1f - s * f), t = v * (1f - s * (1f - f));
            return sector switch
            {
                0 => new Rgba(v, t, p),
                1 => new Rgba(q, v, p),
                2 => new Rgba(p, v, t),
                3 => new Rgba(p, q, v),
                4 => new Rgba(t, p, v),
                _ => new Rgba(v, p, q),
            };
        }
    }

    private sealed class Extra
    {
        public readonly Dictionary<string, Rgba> colors = new();
        public Vec2 offset;
    }
}
