/*
 * Builds the small world the blast tests run in: a headless host with an empty scene, the bomb and
 * blast templates, and an ObjectPooler for smoke and blasts. Tests add pieces or bombs, step the
 * host and look at the live blasts. The constructor already steps one frame, so host time is
 * slightly past zero when a test begins. Disposing the fixture disposes the host.
 */
using Slingplane.Content.Blasts;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Blasts;

/// <summary>An empty scene with the game's bomb and blast templates, a pool for them and optional ground.</summary>
internal sealed class BlastFixture : IDisposable
{
    public readonly HeadlessHost host;
    public readonly BlastTemplates blasts;
    public readonly Entity smoke;

    public BlastFixture(int blastPoolSize = BlastTemplates.PoolSize, bool ground = false, int seed = 3)
    {
        host = new HeadlessHost(new HostOptions { Seed = seed, RegisterScenes = s => s.Register(0, "Blasts", _ => { }), StartScene = 0 });
        smoke = Entity.CreateTemplate("SmokePuff");
        blasts = BlastTemplates.Create(smoke);
        ObjectPooler pooler = new Entity("ObjectPooler").AddComponent<ObjectPooler>();
        pooler.pools.Add(new ObjectPooler.Pool { tag = smoke.name, template = smoke, size = 4 });
        pooler.pools.Add(new ObjectPooler.Pool { tag = blasts.blast.name, template = blasts.blast, size = blastPoolSize });
        if (ground)
        {
            var floor = new Entity("Ground") { tag = "obstacle" };
            // The box is 1 high and centred at -0.5, so its top lies at y = 0.
            floor.transform.position = new Vec3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vec3(40f, 1f, 40f);
        }

        host.Step();
    }

    /// <summary>Blasts out of the pool right now.</summary>
    public List<Entity> LiveBlasts() => host.world.AllEntities(includeInactive: false).Where(e => e.GetComponent<explosion>() is not null).ToList();

    /// <summary>
    /// The suffix in the prefix match keeps out the template, which is named plain SmokePuff.
    /// </summary>
    public int SmokePuffs() => host.world.AllEntities(includeInactive: true).Count(e => e.name.StartsWith("SmokePuff (Clone)", StringComparison.Ordinal));

    /// <summary>A piece of luggage standing still: tagged, frozen body, a box to touch.</summary>
    public ObjectToHit Piece(Vec3 at)
    {
        var e = new Entity("Suitcase") { tag = "object" };
        e.transform.position = at;
        Rigidbody rb = e.AddComponent<Rigidbody>();
        // Without gravity, with a frozen body and with moving off, the piece stays where it was
        // put, so only a blast can change its state.
        rb.useGravity = false;
        rb.constraints = RigidbodyConstraints.FreezeAll;
        e.AddComponent<BoxCollider>().size = new Vec3(1f, 0.8f, 1f);
        ObjectToHit piece = e.AddComponent<ObjectToHit>();
        piece.moving = false;
        return piece;
    }

    public void Dispose() => host.Dispose();
}
