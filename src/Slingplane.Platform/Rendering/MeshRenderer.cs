namespace Slingplane.Platform;

/// <summary>Draws a mesh with the entity's transform; one material per mesh (extra materials draw the mesh again, as layers).</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? mesh;

    /// <summary>Puts a soft blob shadow on the shadow-receiving surface below.</summary>
    public bool castShadow = true;

    /// <summary>
    /// How far the blob shadow spreads, as a share of the usual size. Things that sit on the ground hide the
    /// middle of their own blob, so they want a wider one for it to show round them.
    /// </summary>
    public float shadowScale = 1f;

    /// <summary>Blob shadows of other things fall on the top of this renderer's bounds (floors, belts, tables).</summary>
    public bool receiveShadows;

    public override Bounds bounds => mesh is null
        ? new Bounds(transform.position, transform.position)
        : RenderMath.TransformBounds(mesh.bounds, transform.localToWorldMatrix);
}
