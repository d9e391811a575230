/*
 * Checks that planes which have come down are parked in a pool and handed out again for later
 * throws, instead of a copy being made each time. The tests build a level with its belts paused,
 * take a plane from PlanePool.Instance, start it with planeFlight and step the level until it
 * parks. They then compare the reused plane with its template, have it hit a piece, and measure
 * bodies and allocations under a steady load.
 */
using Slingplane.Content.Scenarios;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Projectiles;

public class PlanePoolTests
{
    private const int InFlight = 40;

    /// <summary>
    /// Paused belts and no automatic next round keep moving luggage out of the planes' paths. The
    /// caller disposes the level.
    /// </summary>
    private static LevelScenario QuietLevel()
    {
        var level = new LevelScenario(1, seed: 4, rethrow: true) { autoNextRound = false };
        for (int i = 0; i < level.controller.belts.Length; i++)
        {
            level.controller.Belt(i)!.paused = true;
        }

        return level;
    }

    /// <summary>
    /// The setUp action runs between Take and planeFlight, so the values it sets are already on the
    /// plane when the flight starts.
    /// </summary>
    private static Airplane Throw(LevelScenario level, Vec3 aim, Action<Airplane>? setUp = null)
    {
        PlayerFunction frog = level.controller.frog!;
        Transform hand = frog.planeInHand!.transform;
        Airplane plane = PlanePool.Instance.Take(frog.planeToThrow!, hand.position, hand.rotation)!;
        setUp?.Invoke(plane);
        plane.planeFlight(aim, hand.position, hand.rotation, frog.throwRange);
        return plane;
    }

    [Fact]
    public void A_landed_plane_comes_back_for_the_next_throw_as_a_fresh_copy_would_start()
    {
        using LevelScenario level = QuietLevel();
        Airplane template = level.controller.frog!.planeToThrow!.GetComponent<Airplane>()!;
        Airplane first = Throw(level, new Vec3(2f, 0f, 4f), p =>
        {
            // Each of these three changes is compared with the template after the plane is reused,
            // so a value that Take failed to reset would show up there.
            p.pierceNum = 3;
            p.timeMod = 0.5f;
            p.GetComponent<MeshRenderer>()!.sharedMaterial = new Material { name = "Tint" };
        });
        level.RunUntil(() => first.parked, 10f);
        Assert.Equal(1, PlanePool.Instance.parkedCount);

        Airplane again = Throw(level, new Vec3(-2f, 0f, 4f));
        Assert.Same(first, again);
        Assert.Equal(0, PlanePool.Instance.parkedCount);
        Assert.False(again.parked);
        Assert.False(again.grounded);
        Assert.Equal(template.pierceNum, again.pierceNum);
        Assert.Equal(template.timeMod, again.timeMod);
        Assert.Equal(0, again.objsPierced);
        Assert.Same(template.GetComponent<MeshRenderer>()!.sharedMaterial, again.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Equal(RigidbodyConstraints.FreezeAll, again.GetComponent<Rigidbody>()!.constraints);

        // It flies and lands again, and its lifetime starts over.
        level.Run(0.5f);
        Assert.False(again.parked);
        Assert.True(level.RunUntil(() => again.parked, 10f));
    }

    [Fact]
    public void A_plane_taken_from_the_pool_flies_from_where_it_is_thrown_and_knocks_a_piece_off()
    {
        using LevelScenario level = QuietLevel();
        // This throw only fills the pool. The target is placed after it has parked, so the first
        // flight cannot touch it.
        Airplane first = Throw(level, new Vec3(3f, 0f, 3f));
        Assert.True(level.RunUntil(() => first.parked, 10f));

        ObjectToHit target = level.StandingLuggage(new Vec3(0f, 0.9f, 4f));
        level.Frame();
        var from = new Vec3(0f, 1.1f, 0f);
        // The direction is the aim minus the start: (0, 0.9, 4) - (0, 1.1, 0) = (0, -0.2, 4).
        Airplane again = PlanePool.Instance.Take(level.controller.frog!.planeToThrow!, from, Quat.LookRotation(new Vec3(0f, -0.2f, 4f)))!;
        Assert.Same(first, again);
        again.UpdateThrowMode(1);
        again.planeFlight(new Vec3(0f, 0.9f, 4f), from, again.transform.rotation, level.controller.frog!.throwRange);

        // The jump up from where it waited touches nothing: the plane is still flying a frame later.
        level.Frame();
        Assert.False(again.grounded);
        Assert.True(level.RunUntil(() => target.hit, 2f));
    }

    [Fact]
    public void Forty_planes_in_flight_are_reused_from_the_pool_without_making_new_ones()
    {
        using LevelScenario level = QuietLevel();
        var flying = new List<Airplane>(InFlight * 8);
        level.beforeFrame = l =>
        {
            // Walking backwards lets RemoveAt shift the later entries without one being skipped.
            for (int i = flying.Count - 1; i >= 0; i--)
            {
                // A grounded plane is replaced at once, before it parks, so more than 40 planes
                // can be out of the pool at a time.
                if (flying[i].parked || flying[i].grounded)
                {
                    flying.RemoveAt(i);
                }
            }

            while (flying.Count < InFlight)
            {
                Airplane a = Throw(l, new Vec3(Rand.Range(-6f, 6f), 0f, Rand.Range(2f, 8f)), p => p.division = 2);
                flying.Add(a);
            }
        };

        // Long enough for the pool to hold as many planes and split copies as the busiest moment needs.
        level.Run(60f);
        // Taken after the warm-up, so an equal count later means that throws no longer add bodies.
        int bodies = level.world.Physics.bodyCount;
        long before = GC.GetAllocatedBytesForCurrentThread();
        level.Run(5f);
        // Five seconds at 60 frames a second make 300 frames. The throws made in beforeFrame run
        // on this thread and are counted too.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 300;

        // No plane is made any more; what is left is the physics engine's own pair and contact tables
        // growing and shrinking as planes cross one another (a fresh copy per throw cost about 15 KB a frame).
        Assert.Equal(bodies, level.world.Physics.bodyCount);
        Assert.True(perFrame < 2048, $"{perFrame} bytes a frame");
        Assert.True(PlanePool.Instance.parkedCount > 0);
    }
}
