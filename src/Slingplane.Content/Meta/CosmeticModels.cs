/*
 * Builds the hat and plane templates in code from primitive shapes, with no imported models.
 * Hats() and HandPlanes() take their lengths from the key arrays of CosmeticsCatalogue, so a
 * template's index is also the index of its key, name and price. A hat goes through Hat, which
 * makes the entity and its enlarged model child, and HatMesh, which merges coloured parts into one
 * mesh; the crown has its own builder because its spikes are computed in a loop. Nothing is cached
 * here, so a second call builds a second set.
 */
using Slingplane.Platform;

namespace Slingplane.Content.Meta;

/// <summary>
/// Templates of the hats and planes the cosmetics show, in catalogue order, shared by the menu and the levels.
/// Hats are placed on the head anchor at a hundredth of their size, so their models are built a hundred
/// times larger than they appear.
/// </summary>
public static class CosmeticModels
{
    /// <summary>
    /// Cancels the hundredth at which hats are placed: a brim of radius 0.34 becomes 34 in the
    /// template and shows as 0.34 on the head.
    /// </summary>
    private const float HatModelScale = 100f;

    private static readonly Rgba Ink = Palette.Outline;

    /// <summary>One template per hat index; entry 0 ("no hat") is null.</summary>
    public static Entity?[] Hats()
    {
        // The catalogue has eight hat keys, so this makes eight slots and the loop fills 1 to 7.
        // Slot 0 stays null, and callers must allow for that.
        var hats = new Entity?[CosmeticsCatalogue.HatKeys.Length];
        for (int i = 1; i < hats.Length; i++)
        {
            hats[i] = Hat(i);
        }

        return hats;
    }

    /// <summary>One in-hand plane template per plane index.</summary>
    public static Entity[] HandPlanes()
    {
        var planes = new Entity[CosmeticsCatalogue.PlaneKeys.Length];
        for (int i = 0; i < planes.Length; i++)
        {
            // The plane index chooses the mesh, while the material comes from a call that takes no
            // index.
            planes[i] = Entity.CreateTemplate("HandPlane" + i);
            ArtEntities.Show(planes[i], PlaneArt.Mesh(i), PlaneArt.Material());
        }

        return planes;
    }

    /// <summary>
    /// The enlargement sits on the "Model" child and not on the root, so whoever places the hat can
    /// set the root's scale without wiping it out.
    /// </summary>
    private static Entity Hat(int index)
    {
        Entity root = Entity.CreateTemplate("Hat" + index);
        var model = new Entity("Model");
        model.transform.SetParent(root.transform, false);
        model.transform.localScale = new Vec3(HatModelScale, HatModelScale, HatModelScale);
        // The colours belong to the mesh parts, so the material itself is plain white; the hat's
        // key goes along as its name.
        ArtEntities.Show(model, HatMesh(index), Palette.Solid(Rgba.white, CosmeticsCatalogue.HatKeys[index]));
        return root;
    }

    /// <summary>
    /// Index 7 has no arm of its own: the default arm makes the chef hat for it and for any other
    /// unlisted number. A hat added to the catalogue needs an arm here, or it will look like a chef
    /// hat.
    /// </summary>
    private static Mesh HatMesh(int index) => index switch
    {
        1 => MeshBuilder.Merge(
            "Top hat",
            new MeshPart(MeshBuilder.Cylinder(0.34f, 0.04f, 20, flat: true), new Vec3(0f, 0.02f, 0f), Ink),
            new MeshPart(MeshBuilder.Cylinder(0.22f, 0.36f, 20, flat: true), new Vec3(0f, 0.22f, 0f), Ink),
            new MeshPart(MeshBuilder.Cylinder(0.225f, 0.07f, 20, flat: true), new Vec3(0f, 0.08f, 0f), Palette.Danger)),
        2 => MeshBuilder.Merge(
            "Party hat",
            new MeshPart(MeshBuilder.Cone(0.2f, 0.46f, 16, flat: true), new Vec3(0f, 0f, 0f), Palette.Purple),
            new MeshPart(MeshBuilder.Sphere(0.07f, 10, 6), new Vec3(0f, 0.47f, 0f), Palette.Coin)),
        3 => Crown(),
        4 => MeshBuilder.Merge(
            "Beanie",
            new MeshPart(MeshBuilder.Sphere(0.27f, 16, 10), new Vec3(0f, 0.02f, 0f), Palette.Blue),
            new MeshPart(MeshBuilder.Torus(0.26f, 0.05f, 20, 8), new Vec3(0f, 0.02f, 0f), Palette.Hazard),
            new MeshPart(MeshBuilder.Sphere(0.08f, 10, 6), new Vec3(0f, 0.3f, 0f), Rgba.white)),
        5 => MeshBuilder.Merge(
            "Cowboy hat",
            new MeshPart(MeshBuilder.Cylinder(0.46f, 0.04f, 20, flat: true), new Vec3(0f, 0.02f, 0f), Rgba.Hex("#B5713A")),
            new MeshPart(MeshBuilder.RoundedBox(new Vec3(0.36f, 0.26f, 0.42f), 0.1f), new Vec3(0f, 0.15f, 0f), Rgba.Hex("#C98549")),
            new MeshPart(MeshBuilder.Cylinder(0.215f, 0.05f, 20), new Vec3(0f, 0.07f, 0f), Ink)),
        6 => MeshBuilder.Merge(
            "Propeller cap",
            new MeshPart(MeshBuilder.Sphere(0.26f, 16, 10), new Vec3(0f, 0f, 0f), Palette.Danger),
            new MeshPart(MeshBuilder.Box(new Vec3(0.3f, 0.03f, 0.16f)), new Vec3(0f, 0.02f, 0.3f), Palette.Blue),
            new MeshPart(MeshBuilder.Cylinder(0.02f, 0.1f, 8), new Vec3(0f, 0.3f, 0f), Ink),
            new MeshPart(MeshBuilder.Box(new Vec3(0.5f, 0.02f, 0.07f)), new Vec3(0f, 0.36f, 0f), Palette.Coin),
            new MeshPart(MeshBuilder.Box(new Vec3(0.07f, 0.02f, 0.5f)), new Vec3(0f, 0.36f, 0f), Palette.Teal)),
        _ => MeshBuilder.Merge(
            "Chef hat",
            new MeshPart(MeshBuilder.Cylinder(0.2f, 0.2f, 16), new Vec3(0f, 0.1f, 0f), Rgba.white),
            new MeshPart(MeshBuilder.Sphere(0.26f, 14, 8), new Vec3(0f, 0.3f, 0f), Palette.Paper)),
    };

    /// <summary>
    /// A ten-sided band with five spikes, each tipped with a small ball.
    /// </summary>
    private static Mesh Crown()
    {
        var parts = new List<MeshPart>
        {
            new(MeshBuilder.Cylinder(0.22f, 0.14f, 10, flat: true), new Vec3(0f, 0.07f, 0f), Palette.Coin),
        };
        for (int i = 0; i < 5; i++)
        {
            // Spikes stand a fifth of a turn apart on a circle of 0.19, just inside the band's
            // 0.22. Spike 0 is at x 0, z 0.19; spike 1, at 72 degrees, is at about x 0.18, z 0.06.
            float a = i * MathF.Tau / 5f;
            var at = new Vec3(MathF.Sin(a) * 0.19f, 0.2f, MathF.Cos(a) * 0.19f);
            parts.Add(new MeshPart(MeshBuilder.Cone(0.06f, 0.14f, 6, flat: true), at, Palette.Coin));
            parts.Add(new MeshPart(MeshBuilder.Sphere(0.03f, 8, 5), at + new Vec3(0f, 0.15f, 0f), Palette.Danger));
        }

        return MeshBuilder.Merge("Crown", [.. parts]);
    }
}
