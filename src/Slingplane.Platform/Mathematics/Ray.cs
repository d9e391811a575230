namespace Slingplane.Platform;

/// <summary>A half-line from an origin along a direction (kept normalised; a zero direction stays zero).</summary>
public struct Ray
{
    public Vec3 origin;
    public Vec3 direction;

    public Ray(Vec3 origin, Vec3 direction)
    {
        this.origin = origin;
        this.direction = direction.normalized;
    }

    /// <summary>The point this far along the ray.</summary>
    public readonly Vec3 GetPoint(float distance) => origin + direction * distance;

    public override readonly string ToString() => $"Ray(origin {origin}, direction {direction})";
}
