/*
 * Checks the object pooler and the particle spawner that draws on it, inside a headless host with
 * one empty scene. The nested fixture builds a pooler with three rings and runs one frame; tests
 * then spawn by tag and compare which copy comes back. The particle tests reach the same rings
 * through the spawner's shared instance, so a copy found in the pooler's dictionary is the one the
 * spawner placed. The scene-load test builds its own host, as it needs a second scene.
 */
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Belts;

public class PoolTests
{
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Field initialisers run in textual order, so the host is up before the templates are made
        /// and before the constructor adds the pooler.
        /// </summary>
        public readonly HeadlessHost host = new(new HostOptions { RegisterScenes = s => s.Register(0, "Empty", _ => { }), StartScene = 0 });
        public readonly ObjectPooler pooler;
        public readonly Entity coins = Entity.CreateTemplate("CoinBurst");
        public readonly Entity smoke = Entity.CreateTemplate("SmokePuff");

        public Fixture(int size = 3)
        {
            pooler = new Entity("ObjectPooler").AddComponent<ObjectPooler>();
            pooler.pools.Add(new ObjectPooler.Pool { tag = "CoinBurst", template = coins, size = size });
            pooler.pools.Add(new ObjectPooler.Pool { tag = "SmokePuff", template = smoke, size = 2 });
            pooler.pools.Add(new ObjectPooler.Pool { tag = "Empty", template = smoke, size = 0 });
            // The rings are all in the list before this first frame runs.
            host.Step();
        }

        /// <summary>
        /// Matches by prefix, so a copy counts if its name begins with its template's name.
        /// Templates themselves are not counted: the count is 0 before the first spawn.
        /// </summary>
        public int Copies(string name) => host.world.AllEntities().Count(e => e.name.StartsWith(name, StringComparison.Ordinal));

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void A_ring_of_three_hands_out_its_oldest_copy_even_while_growing()
    {
        using var f = new Fixture();
        Assert.Same(f.pooler, ObjectPooler.Instance);
        Assert.Equal(0, f.Copies("CoinBurst"));
        var seen = new List<Entity>();
        for (int i = 0; i < 9; i++)
        {
            seen.Add(f.pooler.SpawnFromPool("CoinBurst", new Vec3(i, 0f, 0f), Quat.identity)!);
        }

        Entity a = seen[0], b = seen[2], c = seen[4];
        // The order is that of a queue which gains one copy per call until it holds three, then
        // gives its front and puts it back. Call 1 makes a and gives a; call 2 adds b but a is
        // still in front; call 3 adds c and gives b; from then on a, c, b repeat.
        Assert.Equal(new[] { a, a, b, a, c, b, a, c, b }, seen);
        Assert.Equal(3, f.Copies("CoinBurst"));
        Assert.True(f.pooler.pools[0].full);
        Assert.True(b.activeSelf);
        // The ninth spawn, i = 8, was the last to move b.
        Assert.Equal(new Vec3(8f, 0f, 0f), b.transform.position);
    }

    [Fact]
    public void Unknown_tags_and_empty_rings_yield_nothing_and_rings_never_share()
    {
        using var f = new Fixture();
        Assert.Null(f.pooler.SpawnFromPool("Nope", Vec3.zero, Quat.identity));
        // This ring exists and has a template, but its size of 0 leaves no copy to give.
        Assert.Null(f.pooler.SpawnFromPool("Empty", Vec3.zero, Quat.identity));
        Entity coin = f.pooler.SpawnFromPool("CoinBurst", Vec3.zero, Quat.identity)!;
        Entity puff = f.pooler.SpawnFromPool("SmokePuff", Vec3.zero, Quat.identity)!;
        Assert.NotSame(coin, puff);
        Assert.StartsWith("SmokePuff", puff.name, StringComparison.Ordinal);
    }

    [Fact]
    public void Particle_spawner_restarts_pooled_copies_at_their_place_and_scale()
    {
        using var f = new Fixture();
        ParticleManager pm = ParticleManager.Instance;
        // Nothing here added a particle manager, so reading Instance must have made one on an
        // entity of this name.
        Assert.Equal("SpawnedParticleManager", pm.entity.name);
        Assert.Same(pm, ParticleManager.Instance);

        pm.SpawnParticleObject(f.coins, new Vec3(1f, 2f, 3f), 2f);
        Assert.Equal(1, f.Copies("CoinBurst"));
        Entity first = f.pooler.poolDictionary["CoinBurst"].Peek();
        Assert.Equal(new Vec3(2f, 2f, 2f), first.transform.localScale);

        // The ring adds a second copy but still gives its oldest, so the first copy comes back.
        // Its scale must drop from 2 to 1, as a scale left from the earlier use would show here.
        pm.SpawnParticleObject(f.coins, new Vec3(4f, 0f, 0f));
        Assert.Equal(Vec3.one, first.transform.localScale);
        Assert.Equal(new Vec3(4f, 0f, 0f), first.transform.position);

        // A template no ring carries shows nothing.
        pm.SpawnParticleObject(Entity.CreateTemplate("Sparks"), Vec3.zero);
        Assert.Equal(0, f.Copies("Sparks"));
    }

    [Fact]
    public void The_particle_spawner_survives_a_scene_load()
    {
        using var host = new HeadlessHost(new HostOptions { RegisterScenes = s => { s.Register(0, "A", _ => { }); s.Register(1, "B", _ => { }); }, StartScene = 0 });
        ParticleManager pm = ParticleManager.Instance;
        host.world.Scenes.LoadAsync(1);
        host.Step();
        Assert.False(pm.isDestroyed);
        Assert.Same(pm, ParticleManager.Instance);
    }
}
