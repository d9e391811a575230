/*
 * Tests blasts and the bombs that make them, each in its own BlastFixture. Blasts are spawned
 * through ParticleManager from a pool and return to it when their timer ends, while bombs are
 * instantiated and destroyed. A bomb goes off by touch or, when falling, also by running out its
 * lifetime, and its scale settings decide the size of the blast. Some tests call the contact
 * handler directly; others let physics bring the touch about.
 */
using Slingplane.Content.Blasts;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Blasts;

public class BlastTests
{
    [Fact]
    public void A_blast_puffs_smoke_shrinks_its_mesh_and_goes_back_to_the_pool_after_half_a_second()
    {
        using var f = new BlastFixture();
        ParticleManager.Instance.SpawnObject(f.blasts.blast, new Vec3(1f, 0f, 2f), 2f);
        Entity blast = Assert.Single(f.LiveBlasts());
        Assert.Equal(new Vec3(2f, 2f, 2f), blast.transform.localScale);
        Assert.Equal(new Vec3(1f, 0f, 2f), blast.transform.position);
        Assert.True(f.SmokePuffs() >= 1);
        Transform mesh = blast.transform.GetChild(0);

        f.host.RunFor(0.3f);
        Assert.InRange(mesh.localScale.x, 0.4f, 0.65f);
        Assert.True(blast.activeSelf);

        Assert.True(f.host.RunUntil(() => !blast.activeSelf, 0.4f));
        // Host time includes the fixture's own first frame, so the upper limit leaves a little
        // room above half a second.
        Assert.InRange(f.host.time, 0.5f, 0.56f);
    }

    [Fact]
    public void A_blast_handed_out_again_starts_over_at_full_size_with_a_fresh_timer_and_hits_nothing_on_the_way()
    {
        // A pool of one forces the second spawn to take back the blast that is still running.
        using var f = new BlastFixture(blastPoolSize: 1);
        // Stands midway between the two spawn points, so a blast swept from one to the other
        // instead of placed anew would strike it.
        ObjectToHit between = f.Piece(new Vec3(0f, 0.5f, 0f));
        ParticleManager.Instance.SpawnObject(f.blasts.blast, new Vec3(-6f, 0.5f, 0f), 1f);
        Entity blast = Assert.Single(f.LiveBlasts());
        f.host.RunFor(0.3f);

        ParticleManager.Instance.SpawnObject(f.blasts.blast, new Vec3(6f, 0.5f, 0f), 1f);
        Assert.Same(blast, Assert.Single(f.LiveBlasts()));
        Assert.Equal(Vec3.one, blast.transform.GetChild(0).localScale);
        Assert.Equal(new Vec3(6f, 0.5f, 0f), blast.transform.position);

        // The first spawn's timer would have ended 0.2 s from now.
        f.host.RunFor(0.4f);
        // The second spawn came at 0.3, so its half second ends at 0.8. At 0.7 the blast must
        // still be live, though the first timer would have ended at 0.5; by 0.85 it is gone.
        Assert.True(blast.activeSelf);
        f.host.RunFor(0.15f);
        Assert.False(blast.activeSelf);
        Assert.False(between.hit);
    }

    [Fact]
    public void A_blast_knocks_off_the_luggage_it_reaches_and_spares_what_lies_beyond()
    {
        using var f = new BlastFixture();
        ObjectToHit near = f.Piece(new Vec3(1.2f, 0.5f, 0f));
        // The boxes are 1 wide, so their near faces lie at 0.7 and 3.5 from the blast's centre;
        // its reach must fall between the two.
        ObjectToHit far = f.Piece(new Vec3(4f, 0.5f, 0f));
        f.host.Step();
        ParticleManager.Instance.SpawnObject(f.blasts.blast, new Vec3(0f, 0.5f, 0f), 1f);
        f.host.Step(3);
        Assert.True(near.hit);
        Assert.False(far.hit);
    }

    /// <summary>What a carried bomb does on its own touch: the ground always sets it off, luggage only while it is live.</summary>
    [Theory]
    [InlineData("obstacle", false, true)]
    [InlineData("obstacle", true, true)]
    [InlineData("object", false, true)]
    [InlineData("object", true, false)]
    [InlineData("plane", false, false)]
    [InlineData("placeable", false, false)]
    public void A_carried_bomb_goes_off_by_what_it_touches(string tag, bool alreadyBlown, bool goesOff)
    {
        using var f = new BlastFixture();
        Entity e = EngineObject.Instantiate(f.blasts.carriedBomb, new Vec3(0f, 2f, 0f), Quat.identity);
        Bomb bomb = e.GetComponent<Bomb>()!;
        // Set by hand to stand for a bomb that has already gone off: luggage then no longer
        // triggers it, but the ground still does.
        bomb.blownUp = alreadyBlown;
        f.host.Step();

        bomb.OnContactBegin(new Contact { other = new Entity("Thing") { tag = tag }, otherTag = tag });
        Assert.Equal(goesOff ? 1 : 0, f.LiveBlasts().Count);
        // The blast appears within the contact call, but the bomb's removal is only checked after
        // a further frame.
        f.host.Step();
        Assert.Equal(goesOff, e.isDestroyed);
        Assert.Equal(goesOff, AudioManager.Instance.constantSource.isPlaying);
    }

    [Fact]
    public void Two_touches_before_the_bomb_is_gone_make_one_blast_at_its_scale()
    {
        using var f = new BlastFixture();
        Entity e = EngineObject.Instantiate(f.blasts.carriedBomb, new Vec3(0f, 2f, 0f), Quat.identity);
        Bomb bomb = e.GetComponent<Bomb>()!;
        bomb.exploScale = 2.5f;
        f.host.Step();

        var ground = new Contact { other = new Entity("Ground") { tag = "obstacle" }, otherTag = "obstacle" };
        bomb.BlowUp();
        // No frame has passed since BlowUp, so the bomb still exists and can be touched; this
        // second trigger must not add a blast.
        bomb.OnContactBegin(ground);
        Entity blast = Assert.Single(f.LiveBlasts());
        Assert.Equal(new Vec3(2.5f, 2.5f, 2.5f), blast.transform.localScale);
    }

    [Fact]
    public void A_falling_bomb_that_lands_on_nothing_goes_off_after_its_lifetime_where_it_has_fallen()
    {
        using var f = new BlastFixture();
        Entity e = EngineObject.Instantiate(f.blasts.fallingBomb, new Vec3(2f, 30f, 1f), Quat.identity);
        e.transform.localScale = new Vec3(1.5f, 1.5f, 1.5f);
        FallingBomb bomb = e.GetComponent<FallingBomb>()!;
        bomb.exploScale = 1.75f;
        Assert.True(f.host.RunUntil(() => e.isDestroyed, 3.2f));
        Assert.InRange(f.host.time, 2.98f, 3.05f);

        Entity blast = Assert.Single(f.LiveBlasts());
        // The bomb's own scale multiplies exploScale: 1.5 times 1.75 gives 2.625.
        Assert.Equal(1.5f * 1.75f, blast.transform.localScale.x, 4);
        Vec3 at = blast.transform.position;
        Assert.Equal(2f, at.x, 3);
        Assert.Equal(1f, at.z, 3);
        // Three seconds of steady fall, compared after rounding to whole units because the exact
        // frame of the end varies.
        Assert.Equal(30f - (BlastTemplates.FallingSpeed * 3f), at.y, 0);
        // Running out of time leaves blownUp false; only a touch sets it, as the landing test
        // shows.
        Assert.False(bomb.blownUp);
    }

    [Fact]
    public void A_falling_bomb_goes_off_on_the_ground_with_one_blast()
    {
        using var f = new BlastFixture(ground: true);
        Entity e = EngineObject.Instantiate(f.blasts.fallingBomb, new Vec3(0f, 3f, 0f), Quat.identity);
        FallingBomb bomb = e.GetComponent<FallingBomb>()!;
        Assert.True(f.host.RunUntil(() => e.isDestroyed, 2f));
        Assert.True(bomb.blownUp);
        Entity blast = Assert.Single(f.LiveBlasts());
        Assert.InRange(blast.transform.position.y, -0.1f, 0.6f);
        // Longer than both the blast's half second and the bomb's three-second lifetime, so a late
        // second blast would have had time to start.
        f.host.RunFor(3f);
        Assert.Empty(f.LiveBlasts());
    }

    [Fact]
    public void The_bomber_drops_bombs_between_its_rate_and_two_and_a_half_seconds_more_each_set_up_by_it()
    {
        using var f = new BlastFixture();
        var buddy = new Entity("PlaneBuddy3");
        buddy.transform.position = new Vec3(0f, 400f, 0f);
        buddy.transform.localScale = new Vec3(1.2f, 1.2f, 1.2f);
        planeBuddy3 dropper = buddy.AddComponent<planeBuddy3>();
        dropper.bomb = f.blasts.fallingBomb;
        dropper.bombRate = 0.5f;
        dropper.eScale = 2.5f;

        // Remembers bombs already seen, so each is timed and checked once, on the first frame it
        // appears.
        var seen = new HashSet<FallingBomb>();
        var dropTimes = new List<float>();
        while (f.host.time < 40f)
        {
            f.host.Step();
            foreach (Entity e in f.host.world.AllEntities())
            {
                FallingBomb? b = e.GetComponent<FallingBomb>();
                if (b is not null && seen.Add(b))
                {
                    dropTimes.Add(f.host.time);
                    Assert.Equal(2.5f, b.exploScale);
                    Assert.Equal(new Vec3(1.2f, 1.2f, 1.2f), e.transform.localScale);
                    Assert.InRange(e.transform.eulerAngles.y, 0f, 180.01f);
                }
            }
        }

        // The longest gap is about 3 seconds, so 40 seconds hold some 13 drops even at the
        // slowest.
        Assert.True(dropTimes.Count >= 10);
        float frame = f.host.frameTime;
        for (int i = 1; i < dropTimes.Count; i++)
        {
            // A gap is the rate of 0.5 plus up to 2.5 seconds. Drops are noticed only on whole
            // frames, so the limits give one frame below and two above.
            Assert.InRange(dropTimes[i] - dropTimes[i - 1], 0.5f - frame, 3f + (2f * frame));
        }
    }
}
