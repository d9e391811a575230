/*
 * Checks generated meshes by their geometry alone: winding, normals, bounds, merging, flat and
 * smooth shading, and the limits the luggage and frog meshes keep to. Facing is judged from the
 * cross product of two triangle edges, compared with the direction away from the middle of a
 * convex shape or from the centre line of a torus's tube.
 */
using Slingplane.Content;
using Slingplane.Platform;

namespace Slingplane.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Each name is turned into a mesh by Make, where flatSphere is the default arm, so a new name
    /// needs an arm of its own.
    /// </summary>
    public static TheoryData<string> ConvexShapes => new() { "box", "rounded", "sphere", "cylinder", "cone", "capsule", "flatSphere" };

    private static Mesh Make(string kind) => kind switch
    {
        "box" => MeshBuilder.Box(new Vec3(2f, 1f, 3f)),
        "rounded" => MeshBuilder.RoundedBox(new Vec3(1f, 0.5f, 0.7f), 0.1f, 3),
        "sphere" => MeshBuilder.Sphere(0.8f),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 2f, 12),
        "cone" => MeshBuilder.Cone(0.5f, 1f, 12),
        "capsule" => MeshBuilder.Capsule(0.3f, 1.5f),
        _ => MeshBuilder.Sphere(1f, 8, 6, flat: true),
    };

    // Front faces wind clockwise seen from outside: in the game's left-handed axes the winding cross product points out.
    [Theory]
    [MemberData(nameof(ConvexShapes))]
    public void TrianglesAndNormalsFaceOutward(string kind)
    {
        Mesh m = Make(kind);
        Assert.True(m.triangleCount > 0);
        Assert.Equal(m.vertexCount, m.normals.Length);
        Assert.Equal(m.vertexCount, m.uv.Length);
        Vec3 centre = m.bounds.center;
        int[] t = m.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vec3 a = m.vertices[t[i]], b = m.vertices[t[i + 1]], c = m.vertices[t[i + 2]];
            Vec3 face = Vec3.Cross(b - a, c - a);
            // In a convex shape every face points away from an inner point, so the direction from
            // the bounds centre to the triangle's middle is enough to tell outside from inside.
            Vec3 outward = (a + b + c) / 3f - centre;
            // The strict comparison also rejects a triangle without area, whose cross product is
            // zero.
            Assert.True(Vec3.Dot(face, outward) > 0f, $"{kind}: triangle {i / 3} faces inward");
            Assert.True(Vec3.Dot(m.normals[t[i]], face) > 0f, $"{kind}: normal of triangle {i / 3} disagrees with its winding");
        }
    }

    [Fact]
    public void TorusFacesAwayFromItsTube()
    {
        Mesh m = MeshBuilder.Torus(1f, 0.25f, 16, 8);
        int[] t = m.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vec3 a = m.vertices[t[i]], b = m.vertices[t[i + 1]], c = m.vertices[t[i + 2]];
            Vec3 mid = (a + b + c) / 3f;
            // The nearest point on the tube's centre line, which normalizing finds only because
            // the ring radius is 1. On the inner side a middle of (0.75, 0, 0) gives (1, 0, 0), so
            // outward is (-0.25, 0, 0), towards the hole; measuring from the origin would get this
            // wrong.
            Vec3 ring = new Vec3(mid.x, 0f, mid.z).normalized;
            Assert.True(Vec3.Dot(Vec3.Cross(b - a, c - a), mid - ring) > 0f);
        }
    }

    [Fact]
    public void BoundsMatchTheRequestedSizes()
    {
        Assert.Equal(new Vec3(2f, 1f, 3f), MeshBuilder.Box(new Vec3(2f, 1f, 3f)).bounds.size);
        // The rounding is cut from inside the requested size and adds nothing to it.
        Assert.Equal(new Vec3(1f, 0.5f, 0.7f), MeshBuilder.RoundedBox(new Vec3(1f, 0.5f, 0.7f), 0.1f).bounds.size);
        Bounds plane = MeshBuilder.Plane(4f, 2f).bounds;
        Assert.Equal(new Vec3(4f, 0f, 2f), plane.size);
        Bounds paper = MeshBuilder.PaperPlane(0.7f, 1f).bounds;
        Assert.Equal(1f, paper.size.z, 3);
        Assert.True(paper.max.z > 0.49f, "the nose points along +z");
    }

    [Fact]
    public void MergePlacesTintsAndKeepsEveryPart()
    {
        Mesh box = MeshBuilder.Box(Vec3.one);
        Mesh merged = MeshBuilder.Merge(
            "pair",
            new MeshPart(box, new Vec3(-2f, 0f, 0f), Palette.Coral),
            new MeshPart(box, new Vec3(2f, 0f, 0f), Quat.Euler(0f, 90f, 0f), new Vec3(1f, 2f, 1f), Palette.Blue));

        Assert.Equal(box.vertexCount * 2, merged.vertexCount);
        Assert.Equal(box.triangleCount * 2, merged.triangleCount);
        // The left box reaches x = -2 - 0.5 = -2.5. The right one is doubled in height, which
        // gives y from -1 to 1, and its quarter turn leaves a unit box's footprint unchanged.
        Assert.Equal(new Vec3(-2.5f, -1f, -0.5f), merged.bounds.min);
        Assert.Equal(new Vec3(2.5f, 1f, 0.5f), merged.bounds.max);
        // Parts are appended in the order given, so the first vertex carries the first tint and
        // the last vertex the second.
        Assert.Equal(Palette.Coral, merged.colors[0]);
        Assert.Equal(Palette.Blue, merged.colors[^1]);
    }

    [Fact]
    public void FlatAndSmoothNormalsDiffer()
    {
        Mesh smooth = MeshBuilder.Sphere(1f, 8, 6);
        Mesh flat = MeshBuilder.Flat(smooth);
        // Flat shading gives each triangle three vertices of its own, so neighbours share no
        // normal.
        Assert.Equal(smooth.triangleCount * 3, flat.vertexCount);
        int[] t = flat.triangles;
        Assert.Equal(flat.normals[t[0]], flat.normals[t[1]]);

        Mesh again = MeshBuilder.Smooth(flat);
        Vec3 p = again.vertices[0];
        // On a sphere about the origin the true normal is the vertex direction; 0.95 allows about
        // 18 degrees of error.
        Assert.True(Vec3.Dot(again.normals[0], p.normalized) > 0.95f, "smoothed normals point along the sphere radius");
    }

    [Fact]
    public void LuggageAndFrogFitTheGpuAndSitOnTheGround()
    {
        foreach (LuggageKind kind in Enum.GetValues<LuggageKind>())
        {
            Mesh m = LuggageArt.Mesh(kind, 0);
            Assert.InRange(m.vertexCount, 1, Mesh.MaxVertices);
            Assert.InRange(m.bounds.min.y, -0.02f, 0.02f);
        }

        Assert.InRange(FrogArt.BodyMesh.vertexCount, 1, Mesh.MaxVertices);
        // The same instance must come back, so meshes are shared between calls and colour numbers
        // 2 and 7 stand for one colour.
        Assert.Same(LuggageArt.Mesh(LuggageKind.Box, 2), LuggageArt.Mesh(LuggageKind.Box, 7));
    }
}
