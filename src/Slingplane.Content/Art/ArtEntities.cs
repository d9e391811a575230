using Slingplane.Platform;

namespace Slingplane.Content;

/// <summary>Small helpers that put art on entities.</summary>
public static class ArtEntities
{
    /// <summary>A new entity showing a mesh, optionally under a parent.</summary>
    public static Entity Model(string name, Mesh mesh, Material material, Transform? parent = null, Vec3 localPosition = default)
    {
        var e = new Entity(name);
        if (parent is not null)
        {
            e.transform.SetParent(parent, false);
        }

        e.transform.localPosition = localPosition;
        Show(e, mesh, material);
        return e;
    }

    /// <summary>Adds (or reuses) the entity's mesh renderer and sets its mesh and material.</summary>
    public static MeshRenderer Show(Entity e, Mesh mesh, Material material)
    {
        MeshRenderer r = e.GetComponent<MeshRenderer>() ?? e.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return r;
    }
}
