namespace Slingplane.Platform;

/// <summary>
/// How a surface looks: main colour, the "_MultiplyColor" tint (white = as authored, black = silhouette),
/// main texture with tiling and offset, optional transparency and self-lit glow. Renderers share materials
/// by reference; <see cref="Renderer.material"/> hands out a renderer's own copy.
/// </summary>
public sealed class Material
{
    public const string MultiplyColor = "_MultiplyColor";
    public const string EmissionColor = "_EmissionColor";

    private string[] colorNames = [];
    private Rgba[] colorValues = [];

    public Material()
    {
        SetColor(MultiplyColor, Rgba.white);
        SetColor(EmissionColor, Rgba.black);
    }

    public Material(Rgba color, Texture? mainTexture = null)
        : this()
    {
        this.color = color;
        this.mainTexture = mainTexture;
    }

    /// <summary>A copy with the same settings and colour properties.</summary>
    public Material(Material source) => CopyFrom(source);

    public string name = "Material";

    public Rgba color = Rgba.white;

    public Texture? mainTexture;

    public Vec2 mainTextureOffset;

    public Vec2 mainTextureScale = Vec2.one;

    /// <summary>Drawn after opaque things, blended by alpha, without writing depth.</summary>
    public bool transparent;

    /// <summary>Ignores the light (glows, flashes, the hole's rim).</summary>
    public bool unlit;

    /// <summary>
    /// The main colour is added over the look as a status tint instead of multiplying it, so black shows the
    /// model as authored (its texture and vertex colours) and a colour washes it (ice, burn, placement feedback).
    /// </summary>
    public bool colorIsTint;

    /// <summary>The tint multiplied over the lit colour.</summary>
    public Rgba multiplyColor => GetColor(MultiplyColor);

    public Rgba emissionColor => GetColor(EmissionColor);

    public void SetColor(string name, Rgba c)
    {
        if (name == "_Color")
        {
            color = c;
            return;
        }

        for (int i = 0; i < colorNames.Length; i++)
        {
            if (colorNames[i] == name)
            {
                colorValues[i] = c;
                return;
            }
        }

        Array.Resize(ref colorNames, colorNames.Length + 1);
        Array.Resize(ref colorValues, colorValues.Length + 1);
        colorNames[^1] = name;
        colorValues[^1] = c;
    }

    /// <summary>The named colour; an unknown name reads as clear black.</summary>
    public Rgba GetColor(string name)
    {
        if (name == "_Color")
        {
            return color;
        }

        for (int i = 0; i < colorNames.Length; i++)
        {
            if (colorNames[i] == name)
            {
                return colorValues[i];
            }
        }

        return Rgba.clear;
    }

    public bool HasProperty(string name)
    {
        if (name is "_Color" or "_MainTex")
        {
            return true;
        }

        return Array.IndexOf(colorNames, name) >= 0;
    }

    /// <summary>
    /// Takes every setting and colour property of <paramref name="source"/> in place: to set a reused object's own
    /// copy back to the look it was copied from. Allocates nothing when both hold the same colour properties.
    /// </summary>
    public void CopyFrom(Material source)
    {
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        mainTextureOffset = source.mainTextureOffset;
        mainTextureScale = source.mainTextureScale;
        transparent = source.transparent;
        unlit = source.unlit;
        colorIsTint = source.colorIsTint;
        if (colorNames.Length != source.colorNames.Length)
        {
            colorNames = (string[])source.colorNames.Clone();
            colorValues = (Rgba[])source.colorValues.Clone();
            return;
        }

        Array.Copy(source.colorNames, colorNames, colorNames.Length);
        Array.Copy(source.colorValues, colorValues, colorValues.Length);
    }

    public override string ToString() => name;
}
