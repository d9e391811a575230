/*
 * Holds the contact and trigger events raised during a frame until Deliver hands them out. Deliver
 * swaps the two event lists, passes each event through Send, SendTo and Call to both sides of the
 * pair, and then returns the pooled contacts. Queue only appends, so no component callback runs
 * while events are still being collected.
 */
namespace Slingplane.Platform;

/// <summary>Delivery: the frame's contact and trigger events handed to the components, in pair order, on the main thread.</summary>
public sealed partial class PhysicsWorld
{
    private List<PhysicsEvent> events = new(64);
    private List<PhysicsEvent> delivering = new(64);

    private void Queue(PhysicsEvent e) => events.Add(e);

    /// <summary>
    /// Orders events by the lower shape id of the pair, then by the higher, whichever side is a or
    /// b. Shapes 7 and 3 give the key (3, 7), which sorts before (3, 9). A collider that has lost
    /// its shape counts as id 0.
    /// </summary>
    private static readonly Comparison<PhysicsEvent> ByPair = static (x, y) =>
    {
        (ulong x1, ulong x2) = PairKey(x.a.shape?.ShapeId ?? 0UL, x.b.shape?.ShapeId ?? 0UL);
        (ulong y1, ulong y2) = PairKey(y.a.shape?.ShapeId ?? 0UL, y.b.shape?.ShapeId ?? 0UL);
        int c = x1.CompareTo(y1);
        return c != 0 ? c : x2.CompareTo(y2);
    };

    private void Deliver()
    {
        if (events.Count == 0)
        {
            return;
        }

        // Events raised by handlers wait for the next frame.
        (events, delivering) = (delivering, events);
        // Handlers that cause new events append to the other list, so this one keeps its length
        // while it is walked.
        for (int i = 0; i < delivering.Count; i++)
        {
            PhysicsEvent e = delivering[i];
            switch (e.kind)
            {
                case EventKind.Contact:
                    Send(e.a, EventKind.Contact, e.b, e.forA);
                    Send(e.b, EventKind.Contact, e.a, e.forB);
                    break;
                // Enter and Exit carry no contact, so each side is told only which collider is the
                // other.
                default:
                    Send(e.a, e.kind, e.b, null);
                    Send(e.b, e.kind, e.a, null);
                    break;
            }
        }

        // Contacts go back only after the whole list is delivered, because Return clears them. A
        // handler that keeps a Contact beyond its callback will find it emptied or reused.
        for (int i = 0; i < delivering.Count; i++)
        {
            Return(delivering[i].forA);
            Return(delivering[i].forB);
        }

        delivering.Clear();
    }

    // To the components of the collider's entity, and of its body's entity when that is another one.
    private void Send(Collider receiver, EventKind kind, Collider other, Contact? contact)
    {
        Entity own = receiver.entity;
        SendTo(own, kind, other, contact);
        // The owning body is looked up first, then the attached rigidbody, and last the parents of
        // the collider's entity.
        Entity? bodyEntity = receiver.body?.entity ?? receiver.attachedRigidbody?.entity;
        if (bodyEntity is null)
        {
            bodyEntity = receiver.entity.GetComponentInParent<Rigidbody>()?.entity;
        }

        // Without the reference check, a collider on the same entity as its body would get each
        // event twice.
        if (bodyEntity is not null && !ReferenceEquals(bodyEntity, own))
        {
            SendTo(bodyEntity, kind, other, contact);
        }
    }

    private void SendTo(Entity e, EventKind kind, Collider other, Contact? contact)
    {
        if (e.destroyed || !e.activeInHierarchy)
        {
            return;
        }

        List<Component> list = e.components;
        int n = list.Count;
        // The count is taken up front, so a component added by a handler does not get this event.
        // The second test keeps the index in range when a handler shortens the list.
        for (int i = 0; i < n && i < list.Count; i++)
        {
            Component c = list[i];
            if (c.destroyed || !c.enabled || c is Transform)
            {
                continue;
            }

            if (world.rethrowExceptions)
            {
                Call(c, kind, other, contact);
                continue;
            }

            // An exception in one component is logged and the rest still get the event, unless the
            // world asks for exceptions to be rethrown.
            try
            {
                Call(c, kind, other, contact);
            }
            catch (Exception ex)
            {
                world.DebugLog.Warn($"{c}: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }

    private static void Call(Component c, EventKind kind, Collider other, Contact? contact)
    {
        switch (kind)
        {
            case EventKind.Contact:
                c.OnContactBegin(contact!);
                break;
            case EventKind.Enter:
                c.OnTriggerEnter(other);
                break;
            case EventKind.Exit:
                c.OnTriggerExit(other);
                break;
        }
    }

    private enum EventKind
    {
        Contact,
        Enter,
        Exit,
    }

    private readonly record struct PhysicsEvent(EventKind kind, Collider a, Collider b, Contact? forA, Contact? forB);
}
