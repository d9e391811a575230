using Slingplane.Platform;

namespace Slingplane.Content;

public enum LuggageKind
{
    Suitcase,
    Duffel,
    Box,
    Trunk,
}

/// <summary>
/// Luggage models: rounded, saturated, each with a handle, straps or a sticker. Their look is in vertex
/// colours, so one <see cref="Material"/> per object carries the status tint (<see cref="Palette.Tinted"/>).
/// Models sit on y = 0 (their bottom) and face +z. A yard holds a hundred and more of them, so each stays
/// within a budget of 400 triangles: one rounded segment on the body, plain boxes for straps and
/// tape too thin to show a rounded edge from the frog's spot.
/// </summary>
public static class LuggageArt
{
    private static readonly Dictionary<(LuggageKind, int), Mesh> Cache = new();

    /// <summary>The mesh of a kind in one of the five luggage colours (shared; built once).</summary>
    public static Mesh Mesh(LuggageKind kind, int colorIndex)
    {
        colorIndex = ((colorIndex % Palette.Luggage.Length) + Palette.Luggage.Length) % Palette.Luggage.Length;
        lock (Cache)
        {
            if (!Cache.TryGetValue((kind, colorIndex), out Mesh? mesh))
            {
                mesh = Build(kind, Palette.Luggage[colorIndex]);
                Cache[(kind, colorIndex)] = mesh;
            }

            return mesh;
        }
    }

    /// <summary>Builds a luggage mesh in any colour (not cached).</summary>
    public static Mesh Build(LuggageKind kind, Rgba color) => kind switch
    {
        LuggageKind.Duffel => Duffel(color),
        LuggageKind.Box => Box(color),
        LuggageKind.Trunk => Trunk(color),
        _ => Suitcase(color),
    };

    /// <summary>A piece of luggage on a new entity, with its own tint material.</summary>
    public static Entity Create(LuggageKind kind, int colorIndex, Transform? parent = null, Vec3 position = default) =>
        ArtEntities.Model(kind.ToString(), Mesh(kind, colorIndex), Palette.Tinted(name: kind + " tint"), parent, position);

    private static Mesh Suitcase(Rgba c)
    {
        Rgba dark = Palette.Shade(c, 0.7f);
        Rgba strap = Palette.Outline;
        return MeshBuilder.Merge(
            "Suitcase",
            new MeshPart(MeshBuilder.RoundedBox(new Vec3(1.0f, 0.42f, 0.72f), 0.12f, 1), new Vec3(0f, 0.21f, 0f), c),
            new MeshPart(MeshBuilder.Box(new Vec3(1.02f, 0.06f, 0.74f)), new Vec3(0f, 0.3f, 0f), dark),
            new MeshPart(MeshBuilder.Box(new Vec3(0.1f, 0.44f, 0.76f)), new Vec3(-0.28f, 0.21f, 0f), strap),
            new MeshPart(MeshBuilder.Box(new Vec3(0.1f, 0.44f, 0.76f)), new Vec3(0.28f, 0.21f, 0f), strap),
            new MeshPart(Handle(0.3f), new Vec3(0f, 0.42f, 0f), Quat.identity, Vec3.one, Palette.Outline),
            new MeshPart(MeshBuilder.Cylinder(0.13f, 0.02f, 10), new Vec3(0.1f, 0.43f, 0.16f), Quat.identity, Vec3.one, Palette.Paper),
            new MeshPart(MeshBuilder.Cylinder(0.07f, 0.022f, 8), new Vec3(0.1f, 0.432f, 0.16f), Quat.identity, Vec3.one, Palette.Danger));
    }

    private static Mesh Duffel(Rgba c)
    {
        Rgba dark = Palette.Shade(c, 0.7f);
        Quat side = Quat.Euler(0f, 0f, 90f);
        return MeshBuilder.Merge(
            "Duffel",
            new MeshPart(MeshBuilder.Capsule(0.3f, 1.05f, 12, 4), new Vec3(0f, 0.345f, 0f), side, new Vec3(1f, 1f, 0.9f), c),
            new MeshPart(MeshBuilder.Torus(0.31f, 0.035f, 10, 4), new Vec3(-0.25f, 0.345f, 0f), side, Vec3.one, dark),
            new MeshPart(MeshBuilder.Torus(0.31f, 0.035f, 10, 4), new Vec3(0.25f, 0.345f, 0f), side, Vec3.one, dark),
            new MeshPart(MeshBuilder.Cylinder(0.31f, 0.04f, 10), new Vec3(-0.53f, 0.345f, 0f), side, Vec3.one, dark),
            new MeshPart(MeshBuilder.Cylinder(0.31f, 0.04f, 10), new Vec3(0.53f, 0.345f, 0f), side, Vec3.one, dark),
            new MeshPart(Handle(0.5f), new Vec3(0f, 0.62f, 0f), Quat.identity, Vec3.one, Palette.Outline));
    }

    private static Mesh Box(Rgba c)
    {
        Rgba tape = Palette.Shade(c, 1.25f);
        return MeshBuilder.Merge(
            "Box",
            new MeshPart(MeshBuilder.RoundedBox(new Vec3(0.72f, 0.62f, 0.72f), 0.07f, 1), new Vec3(0f, 0.31f, 0f), c),
            new MeshPart(MeshBuilder.Box(new Vec3(0.18f, 0.64f, 0.74f)), new Vec3(0f, 0.32f, 0f), tape),
            new MeshPart(MeshBuilder.Box(new Vec3(0.26f, 0.02f, 0.2f)), new Vec3(0.2f, 0.625f, -0.18f), Palette.Paper),
            new MeshPart(MeshBuilder.Box(new Vec3(0.18f, 0.025f, 0.04f)), new Vec3(0.2f, 0.63f, -0.15f), Palette.Danger));
    }

    private static Mesh Trunk(Rgba c)
    {
        Rgba band = Palette.Amber;
        Rgba lid = Palette.Shade(c, 0.85f);
        return MeshBuilder.Merge(
            "Trunk",
            new MeshPart(MeshBuilder.RoundedBox(new Vec3(1.1f, 0.5f, 0.66f), 0.06f, 1), new Vec3(0f, 0.25f, 0f), c),
            new MeshPart(MeshBuilder.RoundedBox(new Vec3(1.14f, 0.2f, 0.7f), 0.08f, 1), new Vec3(0f, 0.56f, 0f), lid),
            new MeshPart(MeshBuilder.Box(new Vec3(0.08f, 0.72f, 0.74f)), new Vec3(-0.4f, 0.36f, 0f), band),
            new MeshPart(MeshBuilder.Box(new Vec3(0.08f, 0.72f, 0.74f)), new Vec3(0.4f, 0.36f, 0f), band),
            new MeshPart(MeshBuilder.Box(new Vec3(0.16f, 0.16f, 0.05f)), new Vec3(0f, 0.46f, 0.36f), band));
    }

    /// <summary>An arched carrying handle of the given width.</summary>
    private static Mesh Handle(float width)
    {
        var w = new MeshWriter();
        float r = width * 0.5f;
        w.AddSurface(6, 4, (u, v) =>
        {
            float a = u * MathF.PI;
            float b = v * MathF.PI * 2f;
            var radial = new Vec3(MathF.Cos(a), MathF.Sin(a) * 0.55f, 0f).normalized;
            Vec3 n = radial * MathF.Cos(b) + Vec3.forward * MathF.Sin(b);
            return (new Vec3(MathF.Cos(a) * r, MathF.Sin(a) * r * 0.55f, 0f) + n * 0.035f, n);
        });
        return w.ToMesh("Handle");
    }
}
