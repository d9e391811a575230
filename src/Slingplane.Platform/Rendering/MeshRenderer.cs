namespace Slingplane.Platform;

/// <summary>Draws a mesh with the entity's transform; one material per mesh (extra materials draw the mesh again, as layers).</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? mesh;

    /// <summary>Puts a soft blob shadow on the shadow-receiving surface below.</summary>
    public bool castShadow = true;

    /// <summary>Blob shadows of other things fall on the top of this renderer's bounds (floors, belts, tables).</summary>
    public bool receiveShadows;

    public override Bounds bounds => mesh is null
        ? new Bounds(transform.position, transform.position)
        : RenderMath.TransformBounds(mesh.bounds, transform.localToWorldMatrix);
}
