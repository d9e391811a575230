namespace Slingplane.Platform;

/// <summary>
/// What a contact-begun callback receives: the other entity (the one carrying the other collider), its tag,
/// and where the two touched. <see cref="normal"/> points from the other collider towards this one.
/// </summary>
public sealed class Contact
{
    private static readonly Vec3[] NoPoints = Array.Empty<Vec3>();

    public Entity other = null!;

    public Collider? otherCollider;

    public Rigidbody? otherRigidbody;

    /// <summary>This side's collider.</summary>
    public Collider? thisCollider;

    public IReadOnlyList<Vec3> points = NoPoints;

    public Vec3 normal;

    /// <summary>The other entity's tag as it was when the contact began.</summary>
    public string otherTag = "Untagged";

    public Vec3 firstPoint => points.Count > 0 ? points[0] : (other is null ? Vec3.zero : other.transform.position);

    public override string ToString() => $"Contact with {other?.name} ({otherTag}) at {firstPoint}";
}
