using Slingplane.Platform;

namespace Slingplane.Content.Blasts;

/// <summary>
/// The look of bombs, blasts and status volumes: a round ink-dark bomb with a brass cap and a lit fuse, a
/// bright fireball of a hot core in an orange shell, and soft see-through domes tinted by their effect.
/// </summary>
internal static class BlastArt
{
    public static readonly Rgba BombBody = Rgba.Hex("#2B2D42");
    public static readonly Rgba BombCap = Rgba.Hex("#FFC93C");
    public static readonly Rgba Spark = Rgba.Hex("#FFF3B0");
    public static readonly Rgba FireCore = Rgba.Hex("#FFE38A");
    public static readonly Rgba FireShell = Rgba.Hex("#FF8A3D");

    private static Mesh? bombMesh;
    private static Mesh? fireball;
    private static Material? bombMaterial;
    private static Material? fireMaterial;

    /// <summary>Unit-radius bomb: body, cap and fuse with a spark, pointing up.</summary>
    private static Mesh BombMesh => bombMesh ??= MeshBuilder.Merge(
        "Bomb",
        new MeshPart(MeshBuilder.Sphere(1f, 14, 9, flat: true), Vec3.zero, BombBody),
        new MeshPart(MeshBuilder.Cylinder(0.38f, 0.3f, 10, flat: true), new Vec3(0f, 0.95f, 0f), BombCap),
        new MeshPart(MeshBuilder.Cylinder(0.08f, 0.45f, 6, flat: true), new Vec3(0.08f, 1.3f, 0f), Quat.Euler(0f, 0f, -20f), Vec3.one, Rgba.Hex("#F4F1C9")),
        new MeshPart(MeshBuilder.Sphere(0.16f, 8, 5, flat: true), new Vec3(0.18f, 1.55f, 0f), Spark));

    /// <summary>Unit-radius fireball: a hot core showing through bulges of its shell.</summary>
    private static Mesh Fireball => fireball ??= MeshBuilder.Merge(
        "Fireball",
        new MeshPart(MeshBuilder.Sphere(1f, 12, 8, flat: true), Vec3.zero, FireShell),
        new MeshPart(MeshBuilder.Sphere(0.55f, 10, 6, flat: true), new Vec3(0.55f, 0.35f, 0.1f), FireCore),
        new MeshPart(MeshBuilder.Sphere(0.5f, 10, 6, flat: true), new Vec3(-0.5f, 0.3f, -0.3f), FireCore),
        new MeshPart(MeshBuilder.Sphere(0.45f, 10, 6, flat: true), new Vec3(0.1f, 0.6f, 0.5f), Spark));

    public static void Blast(Entity mesh, float radius)
    {
        // The blast shrinks the mesh entity's own scale; the fireball under it fills the blast's reach.
        var shape = new Entity("Fireball");
        shape.transform.SetParent(mesh.transform, false);
        shape.transform.localScale = new Vec3(radius, radius, radius);
        MeshRenderer r = shape.AddComponent<MeshRenderer>();
        r.mesh = Fireball;
        r.sharedMaterial = fireMaterial ??= Palette.Glow(Rgba.white, "Fireball");
        r.castShadow = false;
    }

    public static void Bomb(Entity bomb, Vec3 centre, float radius)
    {
        var model = new Entity("BombModel");
        model.transform.SetParent(bomb.transform, false);
        model.transform.localPosition = centre;
        model.transform.localScale = new Vec3(radius, radius, radius);
        MeshRenderer r = model.AddComponent<MeshRenderer>();
        r.mesh = BombMesh;
        r.sharedMaterial = bombMaterial ??= Palette.Solid(Rgba.white, "Bomb");
    }

    public static void StatusVolume(Entity volume, StatusKind kind, float radius)
    {
        Rgba tint = kind switch
        {
            StatusKind.Ice => Palette.Ice,
            StatusKind.Bramble or StatusKind.BramblePatch => Palette.Bramble,
            StatusKind.Burn => Palette.Burn,
            StatusKind.Poison => Palette.Poison,
            _ => Palette.Amber,
        };

        // A low dome on the ground marking the reach of the effect.
        var dome = new Entity("StatusDome");
        dome.transform.SetParent(volume.transform, false);
        dome.transform.localScale = new Vec3(radius, radius * 0.25f, radius);
        MeshRenderer r = dome.AddComponent<MeshRenderer>();
        r.mesh = MeshBuilder.Sphere(1f, 16, 8);
        r.sharedMaterial = Palette.Glass(tint.WithAlpha(0.3f), kind + "Dome");
        r.castShadow = false;
    }
}
