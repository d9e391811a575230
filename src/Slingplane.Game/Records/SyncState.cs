using System.Globalization;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>One part of the state that decides a run (see <see cref="SyncState"/>).</summary>
public enum SyncField : byte
{
    Round,
    Cash,
    Hearts,
    Random,
    Offers,
    Bodies,
    Active,
    Position,
    Rotation,
    Velocity,
    AngularVelocity,
}

/// <summary>
/// The state that decides how a run goes, and nothing else: two plays of a run are in step exactly while
/// these agree. What is synchronised, and why:
/// <list type="bullet">
/// <item>round, cash, hearts: where the run stands and what ends it;</item>
/// <item>the simulation's random position: every later spawn, status and offer is drawn from it;</item>
/// <item>the shop's offers: the cards in the slots, by name;</item>
/// <item>every physics body (an entity with a rigid body or a collider, in scene order): whether it takes part
/// (active, kinematic, colliders on), where it is and how it turns, and how fast it moves and spins.</item>
/// </list>
/// Not synchronised: art, the UI, sound, text, particles and any entity without a body; what those draw from
/// <see cref="CosmeticRand"/> never reaches play.
/// </summary>
public sealed class SyncState
{
    /// <summary>The fields of one body, in the order they are hashed.</summary>
    public static readonly SyncField[] BodyFields = [SyncField.Active, SyncField.Position, SyncField.Rotation, SyncField.Velocity, SyncField.AngularVelocity];

    /// <summary>The fields of the run as a whole, in the order they are hashed.</summary>
    public static readonly SyncField[] RunFields = [SyncField.Round, SyncField.Cash, SyncField.Hearts, SyncField.Random, SyncField.Offers, SyncField.Bodies];

    private const ulong FnvOffset = 0xCBF29CE484222325UL;
    private const ulong FnvPrime = 0x100000001B3UL;

    private readonly List<Body> bodies = new(256);
    private readonly string?[] offers = new string?[ShopOptionAction.SlotCount];
    private readonly List<Collider> colliders = new(4);

    public int round;
    public float cash;
    public int hearts;
    public ulong random;

    public int bodyCount => bodies.Count;

    /// <summary>The name of the card in a slot ("" for an empty one).</summary>
    public string Offer(int slot) => offers[slot] ?? "";

    public string BodyName(int i) => bodies[i].name;

    /// <summary>Reads the world's synchronised state, in place (no allocation once its lists have grown).</summary>
    public void Capture(World world, SpawnController controller)
    {
        round = controller.round;
        cash = controller.cash;
        hearts = controller.frog == null ? -1 : controller.frog.HeartFullCount();
        random = world.Random.position;
        ShopOptionAction? shop = controller.shop;
        for (int i = 0; i < offers.Length; i++)
        {
            Entity? card = shop is not null && i < shop.currentOptionsList.Count ? shop.currentOptionsList[i] : null;
            offers[i] = card == null ? "" : card.name;
        }

        bodies.Clear();
        Walk(world.Scenes.active.rootEntities);
        Walk(world.Scenes.persistent.rootEntities);
    }

    /// <summary>The fingerprint of everything synchronised.</summary>
    public ulong Hash()
    {
        ulong h = FnvOffset;
        for (int f = 0; f < RunFields.Length; f++)
        {
            h = Mix(h, RunDigest(RunFields[f]));
        }

        for (int b = 0; b < bodies.Count; b++)
        {
            for (int f = 0; f < BodyFields.Length; f++)
            {
                h = Mix(h, BodyDigest(b, BodyFields[f]));
            }
        }

        return h;
    }

    /// <summary>A digest of one field of the run as a whole.</summary>
    public ulong RunDigest(SyncField field)
    {
        switch (field)
        {
            case SyncField.Round:
                return (ulong)(uint)round;
            case SyncField.Cash:
                return BitConverter.SingleToUInt32Bits(cash);
            case SyncField.Hearts:
                return (ulong)(uint)hearts;
            case SyncField.Random:
                return random;
            case SyncField.Offers:
                ulong h = FnvOffset;
                for (int i = 0; i < offers.Length; i++)
                {
                    string s = offers[i] ?? "";
                    for (int c = 0; c < s.Length; c++)
                    {
                        h = Mix(h, s[c]);
                    }

                    h = Mix(h, 0xFFFF);
                }

                return h;
            case SyncField.Bodies:
                return (ulong)bodies.Count;
            default:
                return 0;
        }
    }

    /// <summary>Every field there is, the run's first, then the bodies'.</summary>
    public static readonly SyncField[] AllFields = [.. RunFields, .. BodyFields];

    /// <summary>A digest of one field: the run's own, or that field of every body together.</summary>
    public ulong FieldDigest(SyncField field)
    {
        if (Array.IndexOf(RunFields, field) >= 0)
        {
            return RunDigest(field);
        }

        ulong h = FnvOffset;
        for (int b = 0; b < bodies.Count; b++)
        {
            h = Mix(h, BodyDigest(b, field));
        }

        return h;
    }

    /// <summary>A digest of one field of one body.</summary>
    public ulong BodyDigest(int i, SyncField field)
    {
        Body b = bodies[i];
        return field switch
        {
            SyncField.Active => b.flags,
            SyncField.Position => Mix(Mix(Mix(FnvOffset, Bits(b.position.x)), Bits(b.position.y)), Bits(b.position.z)),
            SyncField.Rotation => Mix(Mix(Mix(Mix(FnvOffset, Bits(b.rotation.x)), Bits(b.rotation.y)), Bits(b.rotation.z)), Bits(b.rotation.w)),
            SyncField.Velocity => Mix(Mix(Mix(FnvOffset, Bits(b.velocity.x)), Bits(b.velocity.y)), Bits(b.velocity.z)),
            SyncField.AngularVelocity => Mix(Mix(Mix(FnvOffset, Bits(b.angular.x)), Bits(b.angular.y)), Bits(b.angular.z)),
            _ => 0,
        };
    }

    /// <summary>A field's value as a person reads it (for a report of where two runs part).</summary>
    public string Describe(int body, SyncField field)
    {
        if (body < 0)
        {
            return field switch
            {
                SyncField.Round => Str(round),
                SyncField.Cash => Str(cash),
                SyncField.Hearts => Str(hearts),
                SyncField.Random => random.ToString("x16", CultureInfo.InvariantCulture),
                SyncField.Offers => string.Join(", ", offers),
                SyncField.Bodies => Str(bodies.Count),
                _ => "",
            };
        }

        Body b = bodies[body];
        return field switch
        {
            SyncField.Active => "flags " + Str(b.flags),
            SyncField.Position => Str(b.position),
            SyncField.Rotation => string.Create(CultureInfo.InvariantCulture, $"({b.rotation.x:R}, {b.rotation.y:R}, {b.rotation.z:R}, {b.rotation.w:R})"),
            SyncField.Velocity => Str(b.velocity),
            SyncField.AngularVelocity => Str(b.angular),
            _ => "",
        };
    }

    /// <summary>
    /// Where two captures first differ: the run's fields first, then body by body, field by field; null when
    /// they agree. The text names the entity and the field, with both values.
    /// </summary>
    public static string? FirstDifference(SyncState expected, SyncState actual)
    {
        for (int f = 0; f < RunFields.Length; f++)
        {
            SyncField field = RunFields[f];
            if (field != SyncField.Bodies && expected.RunDigest(field) != actual.RunDigest(field))
            {
                return $"run {field}: expected {expected.Describe(-1, field)}, was {actual.Describe(-1, field)}";
            }
        }

        int n = Math.Min(expected.bodyCount, actual.bodyCount);
        for (int b = 0; b < n; b++)
        {
            if (expected.BodyName(b) != actual.BodyName(b))
            {
                return $"body #{b}: expected entity {expected.BodyName(b)}, was {actual.BodyName(b)}";
            }

            for (int f = 0; f < BodyFields.Length; f++)
            {
                SyncField field = BodyFields[f];
                if (expected.BodyDigest(b, field) != actual.BodyDigest(b, field))
                {
                    return $"entity {actual.BodyName(b)} (body #{b}) {field}: expected {expected.Describe(b, field)}, was {actual.Describe(b, field)}";
                }
            }
        }

        return expected.bodyCount != actual.bodyCount
            ? $"run Bodies: expected {expected.bodyCount}, was {actual.bodyCount}"
            : null;
    }

    public static ulong Mix(ulong h, ulong v)
    {
        for (int i = 0; i < 8; i++)
        {
            h = (h ^ (v & 0xFF)) * FnvPrime;
            v >>= 8;
        }

        return h;
    }

    private static ulong Bits(float f) => BitConverter.SingleToUInt32Bits(f);

    private static string Str(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Str(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private static string Str(Vec3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.x:R}, {v.y:R}, {v.z:R})");

    private void Walk(IReadOnlyList<Entity> entities)
    {
        for (int i = 0; i < entities.Count; i++)
        {
            Walk(entities[i]);
        }
    }

    private void Walk(Entity e)
    {
        if (e == null)
        {
            return;
        }

        Rigidbody? rb = e.GetComponent<Rigidbody>();
        colliders.Clear();
        e.GetComponents(colliders);
        if (rb is not null || colliders.Count > 0)
        {
            ulong flags = e.activeInHierarchy ? 1UL : 0UL;
            if (rb is not null)
            {
                flags |= 2UL | (rb.isKinematic ? 4UL : 0UL) | (rb.enabled ? 8UL : 0UL);
            }

            for (int c = 0; c < colliders.Count; c++)
            {
                flags |= (colliders[c].enabled ? 1UL : 0UL) << (8 + Math.Min(c, 23));
                flags |= (colliders[c].isTrigger ? 1UL : 0UL) << (32 + Math.Min(c, 23));
            }

            Transform t = e.transform;
            bodies.Add(new Body(e.name, flags, t.position, t.rotation, rb?.velocity ?? default, rb?.angularVelocity ?? default));
        }

        Transform tr = e.transform;
        for (int c = 0; c < tr.childCount; c++)
        {
            Walk(tr.GetChild(c).entity);
        }
    }

    private readonly record struct Body(string name, ulong flags, Vec3 position, Quat rotation, Vec3 velocity, Vec3 angular);
}
