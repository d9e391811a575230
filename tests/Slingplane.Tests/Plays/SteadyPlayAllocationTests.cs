using Slingplane.Content.Scenarios;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Plays;

/// <summary>
/// Steady play makes no garbage: a late-game yard full of riding pieces, with planes from the pool thrown
/// onto the open lawn behind the frog (they fly, land and go back), allocates nothing frame after frame.
/// </summary>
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
}
