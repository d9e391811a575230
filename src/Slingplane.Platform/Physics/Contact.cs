namespace Slingplane.Platform;

/// <summary>What a contact-begun callback receives: the other entity, its tag and the contact points.</summary>
public sealed class Contact
{
    public Entity other = null!;

    public Collider? otherCollider;

    public Vec3[] points = Array.Empty<Vec3>();

    public string otherTag => other.tag;

    public Vec3 firstPoint => points.Length > 0 ? points[0] : other.transform.position;
}
