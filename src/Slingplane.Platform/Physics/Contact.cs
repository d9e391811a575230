namespace Slingplane.Platform;

/// <summary>
/// What a contact-begun callback receives: the other entity (the one carrying the other collider), its tag,
/// and where the two touched. <see cref="normal"/> points from the other collider towards this one. The
/// simulation lends one for the call and reuses it afterwards; <see cref="Copy"/> keeps one.
/// </summary>
public sealed class Contact
{
    public Entity other = null!;

    public Collider? otherCollider;

    public Rigidbody? otherRigidbody;

    /// <summary>This side's collider.</summary>
    public Collider? thisCollider;

    public IReadOnlyList<Vec3> points = ContactPoints.None;

    public Vec3 normal;

    /// <summary>The other entity's tag as it was when the contact began.</summary>
    public string otherTag = "Untagged";

    // The points this contact owns when the simulation fills it in.
    internal readonly ContactPoints ownPoints = new();

    public Vec3 firstPoint => points.Count > 0 ? points[0] : (other is null ? Vec3.zero : other.transform.position);

    /// <summary>A contact of one's own with the same values, to keep past the callback.</summary>
    public Contact Copy()
    {
        var copy = new Contact
        {
            other = other,
            otherCollider = otherCollider,
            otherRigidbody = otherRigidbody,
            thisCollider = thisCollider,
            normal = normal,
            otherTag = otherTag,
        };
        var kept = new Vec3[points.Count];
        for (int i = 0; i < kept.Length; i++)
        {
            kept[i] = points[i];
        }

        copy.points = kept;
        return copy;
    }

    internal void Clear()
    {
        other = null!;
        otherCollider = null;
        otherRigidbody = null;
        thisCollider = null;
        points = ContactPoints.None;
        ownPoints.count = 0;
        normal = Vec3.zero;
        otherTag = "Untagged";
    }

    public override string ToString() => $"Contact with {other?.name} ({otherTag}) at {firstPoint}";
}

/// <summary>Up to four touching points, kept in place so that a reused contact allocates nothing.</summary>
internal sealed class ContactPoints : IReadOnlyList<Vec3>
{
    public const int Capacity = 4;

    public static readonly ContactPoints None = new();

    private readonly Vec3[] items = new Vec3[Capacity];
    internal int count;

    public int Count => count;

    public Vec3 this[int index] => (uint)index < (uint)count ? items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void Add(Vec3 p)
    {
        if (count < Capacity)
        {
            items[count++] = p;
        }
    }

    public IEnumerator<Vec3> GetEnumerator()
    {
        for (int i = 0; i < count; i++)
        {
            yield return items[i];
        }
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
