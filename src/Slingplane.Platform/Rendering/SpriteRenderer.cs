namespace Slingplane.Platform;

/// <summary>
/// A textured quad in the world: flat on the entity's local XZ plane facing up by default (ground target,
/// range markers), or turned to face the camera when <see cref="billboard"/> is set. Always blended by alpha.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Texture? sprite;

    public Rgba color = Rgba.white;

    /// <summary>Size in local units before the transform's scale.</summary>
    public Vec2 size = Vec2.one;

    public bool billboard;

    /// <summary>Adds light instead of covering (glows).</summary>
    public bool additive;

    public override Bounds bounds
    {
        get
        {
            Vec3 p = transform.position;
            Vec3 s = transform.lossyScale;
            float r = 0.5f * MathF.Max(size.x * MathF.Abs(s.x), size.y * MathF.Abs(billboard ? s.y : s.z));
            return new Bounds(p - new Vec3(r, r, r), p + new Vec3(r, r, r));
        }
    }
}
