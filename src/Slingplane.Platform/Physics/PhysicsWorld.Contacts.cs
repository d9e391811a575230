using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Slingplane.Platform;

/// <summary>Contacts: the engine's contact records turned into pooled <see cref="Contact"/>s for both sides.</summary>
public sealed partial class PhysicsWorld
{
    private readonly Stack<Contact> contactPool = new(64);

    internal void OnArbiterBegin(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        if (!byShapeId.TryGetValue(data.Key.Key1, out Collider? a) || !byShapeId.TryGetValue(data.Key.Key2, out Collider? b))
        {
            return;
        }

        if (a.shape is null || b.shape is null || a.shape.trigger || b.shape.trigger)
        {
            return;
        }

        if (!ReferenceEquals(a.shape.RigidBody, arbiter.Body1))
        {
            (a, b) = (b, a);
        }

        (ulong, ulong) key = PairKey(a.shape.ShapeId, b.shape.ShapeId);
        if (sweptPairs.ContainsKey(key))
        {
            sweptPairs[key] = frame;
            return;
        }

        // Up to four points; each is the middle of the two bodies' touching points.
        Span<Vec3> points = stackalloc Vec3[4];
        int count = 0;
        JVector normal = JVector.UnitY;
        JVector p1 = arbiter.Body1.Position;
        JVector p2 = arbiter.Body2.Position;
        uint mask = data.UsageMask;
        for (int i = 0; i < 4; i++)
        {
            if ((mask & (1u << i)) == 0)
            {
                continue;
            }

            ref ContactData.Contact contact = ref i == 0 ? ref data.Contact0 : ref i == 1 ? ref data.Contact1 : ref i == 2 ? ref data.Contact2 : ref data.Contact3;
            JVector w1 = p1 + contact.RelativePosition1;
            JVector w2 = p2 + contact.RelativePosition2;
            points[count++] = JitterMath.ToVec3((w1 + w2) * 0.5f);
            if (count == 1)
            {
                normal = contact.Normal;
            }
        }

        // The contact normal points from the first body to the second.
        if (count == 0)
        {
            points[count++] = JitterMath.ToVec3((p1 + p2) * 0.5f);
        }

        QueueContact(a, b, points[..count], JitterMath.ToVec3(normal));
    }

    /// <param name="normalAToB">Direction from <paramref name="a"/> towards <paramref name="b"/>.</param>
    private void QueueContact(Collider a, Collider b, ReadOnlySpan<Vec3> points, Vec3 normalAToB)
    {
        Queue(new PhysicsEvent(EventKind.Contact, a, b, Lend(a, b, points, -normalAToB), Lend(b, a, points, normalAToB)));
    }

    // Contacts handed to callbacks come from a pool and go back once the frame's events are delivered.
    private Contact Lend(Collider self, Collider other, ReadOnlySpan<Vec3> points, Vec3 normal)
    {
        Contact contact = contactPool.Count > 0 ? contactPool.Pop() : new Contact();
        contact.other = other.entity;
        contact.otherCollider = other;
        contact.otherRigidbody = other.attachedRigidbody;
        contact.thisCollider = self;
        contact.otherTag = other.entity.tag;
        contact.normal = normal;
        ContactPoints own = contact.ownPoints;
        own.count = 0;
        for (int i = 0; i < points.Length; i++)
        {
            own.Add(points[i]);
        }

        contact.points = own;
        return contact;
    }

    private void Return(Contact? contact)
    {
        if (contact is not null)
        {
            contact.Clear();
            contactPool.Push(contact);
        }
    }
}
