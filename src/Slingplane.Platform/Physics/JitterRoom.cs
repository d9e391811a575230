using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using JitterWorld = Jitter2.World;

namespace Slingplane.Platform;

/// <summary>
/// Room made up front in Jitter2's own collections, so a busy yard allocates nothing once it is full.
/// </summary>
/// <remarks>
/// The engine keeps each body's touching bodies and contacts in collections of its own, the bodies that touch
/// through each other in an island's set, and pools its islands and contact records; every one grows when it
/// first meets a bigger crowd and keeps its size.
/// Islands are pooled and handed round as they merge and split, so in a yard where planes keep landing in the
/// queues, some island somewhere is always meeting a bigger crowd than it has yet: the late yard with forty planes
/// grew them by kilobytes a second for minutes (islands of up to 120 bodies). Each new body brings a roomy island
/// into the pool (the engine gives it that one at once) while there are fewer islands than bodies, so every
/// island handed round has the room, and a few contact records while the pool of them is short.
/// The collections are the engine's internals, reached by name; if a later engine renames them this does nothing
/// and play is the same, only allocating (<see cref="works"/> tells).
/// </remarks>
internal static class JitterRoom
{
    /// <summary>Bodies an island has room for (the late yard with forty planes reaches about 120).</summary>
    public const int IslandBodies = 128;

    /// <summary>Touching bodies and contacts each moving body has room for.</summary>
    public const int BodyContacts = 32;

    /// <summary>Contacts a static body (the lawn, a belt stretch) has room for: everything resting on it.</summary>
    public const int StaticContacts = 256;

    /// <summary>Shapes a body is given room for in the broadphase (a piece has its box, a stack's base its top's too).</summary>
    public const int ShapesPerBody = 2;

    /// <summary>Contact records each new body puts in the engine's pool of them.</summary>
    public const int ArbitersPerBody = 4;

    private static bool broken;

    /// <summary>Whether the engine's collections were found (false after the first miss).</summary>
    public static bool works => !broken;

    /// <summary>
    /// Puts a roomy island on top of the engine's pool when the islands there and in use are no more than
    /// the bodies, and a few contact records while the pool of them holds fewer than the bodies would use;
    /// call just before making a body, which takes the island. The pools so grow with the most bodies the
    /// world has held at once, not with every body ever made: bodies come and go with every level, and an
    /// island or record given for each of them stayed in the pools for good.
    /// </summary>
    public static void BeforeBody(JitterWorld world)
    {
        if (broken)
        {
            return;
        }

        try
        {
            int bodies = world.RigidBodies.Count;
            Stack<Island> islands = IslandPool(world);
            if (islands.Count + world.Islands.Count <= bodies)
            {
                var island = new Island();
                Bodies(island).EnsureCapacity(IslandBodies);
                islands.Push(island);
            }

            Stack<Arbiter> arbiters = ArbiterPool(world);
            for (int i = 0; i < ArbitersPerBody && arbiters.Count < ArbitersPerBody * (bodies + 1); i++)
            {
                arbiters.Push(new Arbiter());
            }
        }
        catch (MissingMemberException)
        {
            broken = true;
        }
    }

    /// <summary>
    /// Fills the engine's pools up front for <paramref name="bodies"/> bodies at once: what <see cref="BeforeBody"/>
    /// would add body by body as the world grows to that many, added now. Pooled islands and contact records are
    /// empty and alike, so which of them a body or a contact is handed changes nothing in the simulation.
    /// </summary>
    public static void Reserve(JitterWorld world, int bodies)
    {
        if (broken)
        {
            return;
        }

        try
        {
            Stack<Island> islands = IslandPool(world);
            islands.EnsureCapacity(bodies + 1);
            while (islands.Count + world.Islands.Count <= bodies)
            {
                var island = new Island();
                Bodies(island).EnsureCapacity(IslandBodies);
                islands.Push(island);
            }

            Stack<Arbiter> arbiters = ArbiterPool(world);
            arbiters.EnsureCapacity(ArbitersPerBody * (bodies + 1));
            while (arbiters.Count < ArbitersPerBody * (bodies + 1))
            {
                arbiters.Push(new Arbiter());
            }

            ReserveTree(world, bodies);
        }
        catch (MissingMemberException)
        {
            broken = true;
        }
    }

    /// <summary>
    /// Room in the broadphase for <paramref name="bodies"/> bodies of up to <see cref="ShapesPerBody"/> shapes each,
    /// and in the engine's sets of bodies, islands and proxies. The tree's nodes live in one array that doubles when
    /// full (131 KB at once as a yard passes 512 bodies), and each set keeps its elements in an array that doubles
    /// the same way. Each is swapped here for a longer copy of itself: the same entries at the same places, so which
    /// node or slot is handed out next is unchanged and so is the simulation, only without the doubling in play.
    /// </summary>
    private static void ReserveTree(JitterWorld world, int bodies)
    {
        DynamicTree tree = world.DynamicTree;
        int shapes = ShapesPerBody * bodies;
        Grow(ref Nodes(tree), (2 * shapes) + 1);
        FreeNodes(tree).EnsureCapacity(2 * shapes);
        Grow(ref Set<IDynamicTreeProxy>.Elements(Proxies(tree)), shapes);
        Grow(ref Set<RigidBody>.Elements(BodySet(world)), bodies + 1);
        Grow(ref Set<Island>.Elements(IslandSet(world)), bodies + 1);
    }

    private static void Grow<T>(ref T[] array, int length)
    {
        if (array.Length < length)
        {
            var longer = new T[length];
            Array.Copy(array, longer, array.Length);
            array = longer;
        }
    }

    /// <summary>The broadphase's nodes and free slots, and the proxies in it (for tests); -1 when not found.</summary>
    public static (int nodes, int proxies) TreeRoom(JitterWorld world)
    {
        if (broken)
        {
            return (-1, -1);
        }

        try
        {
            return (Nodes(world.DynamicTree).Length, Set<IDynamicTreeProxy>.Elements(Proxies(world.DynamicTree)).Length);
        }
        catch (MissingMemberException)
        {
            broken = true;
            return (-1, -1);
        }
    }

    /// <summary>The islands (pooled and in use) and the contact records pooled in the engine; -1 when not found.</summary>
    public static (int islands, int arbiters) PoolSizes(JitterWorld world)
    {
        if (broken)
        {
            return (-1, -1);
        }

        try
        {
            return (IslandPool(world).Count + world.Islands.Count, ArbiterPool(world).Count);
        }
        catch (MissingMemberException)
        {
            broken = true;
            return (-1, -1);
        }
    }

    /// <summary>Gives a new body room for its touching bodies and contacts.</summary>
    public static void AfterBody(RigidBody body, int contacts = BodyContacts)
    {
        if (broken)
        {
            return;
        }

        try
        {
            Connections(body).EnsureCapacity(Math.Min(contacts, BodyContacts));
            Contacts(body).EnsureCapacity(contacts);
        }
        catch (MissingMemberException)
        {
            broken = true;
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "nodes")]
    private static extern ref DynamicTree.Node[] Nodes(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    private static extern ref Stack<int> FreeNodes(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "proxies")]
    private static extern ref PartitionedSet<IDynamicTreeProxy> Proxies(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "bodies")]
    private static extern ref PartitionedSet<RigidBody> BodySet(JitterWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islands")]
    private static extern ref PartitionedSet<Island> IslandSet(JitterWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(JitterWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPool(JitterWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> Bodies(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> Connections(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    private static class Set<T>
        where T : class, IPartitionedSetIndex
    {
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "elements")]
        public static extern ref T[] Elements(PartitionedSet<T> set);
    }
}
