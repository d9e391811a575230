using Slingplane.Content.Scenarios;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Plays;

/// <summary>
/// Steady play makes no garbage: a late-game yard full of riding pieces, with planes from the pool thrown
/// onto the open lawn behind the frog (they fly, land and go back), allocates nothing frame after frame; nor
/// does (all but a few bytes) a yard whose belts keep making pieces that are knocked off, once the luggage pool
/// holds enough. They run on their own, with no other test beside them: while the rest of the suite runs in
/// parallel the yard's thread has measured 20 to 40 B a frame more, which it does not alone or in a serial run.
/// </summary>
[Collection(AloneCollection.Name)]
public class SteadyPlayAllocationTests
{
    [Fact]
    public void A_full_yard_with_planes_coming_and_going_allocates_nothing_per_frame()
    {
        using var level = new LevelScenario(LateGameYard.Rush(), 0, seed: 9, rethrow: true) { autoStrike = true, autoNextRound = false };
        LateGameYard.LateGame(level.controller, 0.13f);
        level.Run(20f);
        level.autoStrike = false;
        var pieces = new List<ObjectToHit>(512);
        LateGameYard.HoldTheYard(level.controller, pieces);
        Assert.True(level.controller.currentLuggage.Count > 100, $"{level.controller.currentLuggage.Count} pieces on the belts");

        PlayerFunction frog = level.controller.frog!;
        var thrown = new HashSet<Airplane>(256, ReferenceEqualityComparer.Instance);
        int frame = 0, throws = 0;
        level.beforeFrame = _ =>
        {
            if (++frame % 20 == 0)
            {
                Transform hand = frog.planeInHand!.transform;
                Airplane? plane = PlanePool.Instance.Take(frog.planeToThrow!, hand.position, hand.rotation);
                if (plane is not null)
                {
                    plane.planeFlight(new Vec3((frame % 7) - 3f, 0.9f, -6f), hand.position, hand.rotation, frog.throwRange);
                    thrown.Add(plane);
                    throws++;
                }
            }
        };

        // The first planes are made and the lists reach their size; after that the pool only lends.
        level.Run(12f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            level.Frame();
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(throws > 40 && thrown.Count < throws / 2, $"{throws} throws flew {thrown.Count} planes");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_yard_that_keeps_making_and_knocking_off_pieces_allocates_next_to_nothing_once_the_pool_is_full()
    {
        using var level = new LevelScenario(LateGameYard.Rush(), 0, seed: 9, rethrow: true) { autoStrike = true, autoNextRound = false };
        SpawnController sc = level.controller;
        LateGameYard.LateGame(sc, 0.13f);

        // The cash label makes a new text whenever the cash it shows changes, so here the pieces pay nothing.
        for (int i = 0; i < sc.belts.Length; i++)
        {
            ObjectSpawner belt = sc.Belt(i)!;
            foreach (Entity template in belt.objects.Concat(belt.stackObjects))
            {
                foreach (ObjectToHit piece in template.GetComponentsInChildren<ObjectToHit>(true))
                {
                    piece.cashValue = 0f;
                }
            }
        }

        // The first minute makes the pieces, grows the lists and fills the pool; after that pieces are only lent.
        level.Run(60f);
        // Then the least of three stretches of 600 frames in which the pool made no piece. How far the yard
        // peaks differs a little with what ran before in the same process (the physics engine numbers its
        // shapes process-wide), so now and then a stretch still sees a new piece, or a list grow; anything
        // allocated per piece or per hit shows in every stretch.
        long allocated = long.MaxValue;
        for (int stretch = 0; stretch < 3; stretch++)
        {
            int made = LuggagePool.Instance.madeCount;
            int spawned = level.objectsSpawned, ended = level.objectsEnded;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 600; i++)
            {
                level.Frame();
            }

            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(level.objectsSpawned - spawned > 150 && level.objectsEnded - ended > 150,
                $"{level.objectsSpawned - spawned} pieces made and {level.objectsEnded - ended} ended in ten seconds");
            if (LuggagePool.Instance.madeCount == made)
            {
                allocated = Math.Min(allocated, bytes);
            }
        }

        Assert.False(sc.frog!.dead);
        Assert.True(allocated != long.MaxValue, "the pool made pieces in every stretch: it never filled");

        // Not quite nothing: a lent body that meets more neighbours than it ever has grows the physics engine's
        // contact sets for it (a few hundred bytes now and then, fewer the longer the yard runs). A piece made or
        // destroyed, or anything allocated per piece, is far over this (the yard made 1.5 KB a frame unpooled).
        Assert.True(allocated < 600 * 8, $"{allocated} B in 600 frames");
    }
}
