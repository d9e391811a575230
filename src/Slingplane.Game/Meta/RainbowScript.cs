using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>The rainbow skin: cycles the hue of its renderers' tint, keeping saturation and value.</summary>
public sealed class RainbowScript : Component
{
    public const string MultiplyColor = "_MultiplyColor";

    /// <summary>The tint every cycle starts from: a fresh green.</summary>
    public static readonly Rgba StartColor = Rgba.HSVToRGB(0.34f, 0.84f, 0.67f);

    /// <summary>Hue turns per second.</summary>
    public float Speed = 0.15f;

    [SceneRef]
    public MeshRenderer?[] rends = [];

    protected override void OnStart() => Restart();

    /// <summary>Puts every renderer back on the starting colour.</summary>
    public void Restart()
    {
        for (int i = 0; i < rends.Length; i++)
        {
            MeshRenderer? r = rends[i];
            if (r != null)
            {
                r.material.SetColor(MultiplyColor, StartColor);
            }
        }
    }

    protected override void OnUpdate()
    {
        float turn = Speed * Time.deltaTime;
        for (int i = 0; i < rends.Length; i++)
        {
            MeshRenderer? r = rends[i];
            if (r == null)
            {
                continue;
            }

            Material m = r.material;
            Rgba.RGBToHSV(m.GetColor(MultiplyColor), out float h, out float s, out float v);
            h += turn;
            h -= MathF.Floor(h);
            m.SetColor(MultiplyColor, Rgba.HSVToRGB(h, s, v));
        }
    }
}
