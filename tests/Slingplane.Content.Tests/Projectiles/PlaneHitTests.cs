using Slingplane.Content.Scenarios;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Projectiles;

public class PlaneHitTests
{
    private static Airplane Throw(LevelScenario level, Vec3 from, Vec3 to, int pierceNum = 0)
    {
        level.world.MakeCurrent();
        PlayerFunction frog = level.controller.frog!;
        Entity e = EngineObject.Instantiate(frog.planeToThrow!, from, Quat.LookRotation(to - from));
        Airplane a = e.GetComponent<Airplane>()!;
        a.UpdateThrowMode(1);
        a.pierceNum = pierceNum;
        a.planeFlight(to, from, e.transform.rotation, frog.throwRange);
        return a;
    }

    private static int SmokeSpawned(LevelScenario level) =>
        level.world.AllEntities(includeInactive: true).Count(e => e.name == "SmokePuff (Clone)");

    [Fact]
    public void A_plane_knocks_a_piece_off_pays_its_cash_and_is_removed_after_0_35_s_with_smoke()
    {
        using var level = new LevelScenario(0) { autoNextRound = false };
        level.controller.StartWave(false);
        level.Frame();
        ObjectToHit target = level.StandingLuggage(new Vec3(0f, 0.9f, 4f));
        level.Frame();
        float cash = level.controller.cash;

        Airplane plane = Throw(level, new Vec3(0f, 1.1f, 0f), new Vec3(0f, 0.9f, 4f));
        Assert.True(level.host.RunUntil(() => plane.grounded, 2f));
        float hitAt = level.host.time;
        Assert.True(target.hit);
        Assert.Equal(cash + target.cashValue, level.controller.cash);
        Assert.Equal(1, SmokeSpawned(level));

        Assert.True(level.host.RunUntil(() => plane.entity.isDestroyed, 1f));
        Assert.InRange(level.host.time - hitAt, 0.33f, 0.39f);
        Assert.Equal(2, SmokeSpawned(level));
    }

    [Fact]
    public void A_plane_piercing_two_passes_the_first_piece_and_stops_at_the_second()
    {
        using var level = new LevelScenario(0) { autoNextRound = false };
        level.controller.StartWave(false);
        level.Frame();
        ObjectToHit first = level.StandingLuggage(new Vec3(0f, 0.9f, 3f));
        ObjectToHit second = level.StandingLuggage(new Vec3(0f, 0.9f, 6f));
        level.Frame();

        Airplane plane = Throw(level, new Vec3(0f, 1.1f, 0f), new Vec3(0f, 0.9f, 7f), pierceNum: 2);
        Assert.True(level.host.RunUntil(() => first.hit, 2f));
        Assert.Equal(1, plane.objsPierced);
        Assert.False(plane.grounded);
        Assert.True(first.pierced);

        Assert.True(level.host.RunUntil(() => plane.grounded, 2f));
        Assert.True(second.hit);
        Assert.Equal(2, plane.objsPierced);
        Assert.InRange(plane.transform.position.z, 5f, 6.5f);
    }

    // Where a plane thrown from the frog's hand at a spot 12 ahead is when it has flown to each of these distances.
    private static Vec3[] PathAt(float[] distances)
    {
        using var level = new LevelScenario(0) { autoNextRound = false };
        level.controller.StartWave(false);
        level.Frame();
        Airplane plane = Throw(level, new Vec3(0f, 1.1f, 0f), new Vec3(0f, 0.9f, 12f), 5);
        var at = new Vec3[distances.Length];
        int next = 0;
        level.host.RunUntil(() =>
        {
            while (next < at.Length && plane.transform.position.z >= distances[next])
            {
                at[next++] = plane.transform.position;
            }

            return next == at.Length;
        }, 3f);
        Assert.Equal(at.Length, next);
        return at;
    }

    /// <summary>
    /// A plane meets a queue of six pieces standing 1.5 apart on its path. Each tier of piercing gives the
    /// plane its number: none (0), Piercing (2), Piercing II (4), Piercing III (5); 1 and 3 sit either side of
    /// a tier. A plane of number 1 to 4 knocks off that many pieces and comes down on the last of them; above
    /// 4 no piece stops it and it goes through the whole queue.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(5, 0)]
    public void A_plane_knocks_off_as_many_pieces_of_a_queue_as_its_piercing_and_stops_on_the_last(int pierceNum, int stopsAt)
    {
        float[] along = [2.5f, 4f, 5.5f, 7f, 8.5f, 10f];
        Vec3[] path = PathAt(along);
        using var level = new LevelScenario(0) { autoNextRound = false };
        level.controller.StartWave(false);
        level.Frame();
        var queue = new ObjectToHit[path.Length];
        for (int i = 0; i < queue.Length; i++)
        {
            queue[i] = level.StandingLuggage(path[i]);
        }

        level.Frame();
        Airplane plane = Throw(level, new Vec3(0f, 1.1f, 0f), new Vec3(0f, 0.9f, 12f), pierceNum);

        // How many pieces were down when the plane came down: a piece that stops it stops it at once.
        int downAfter = -1;
        level.host.RunUntil(() =>
        {
            if (plane.grounded && downAfter < 0)
            {
                downAfter = queue.Count(q => q.hit);
            }

            return plane.entity.isDestroyed || plane.transform.position.z > along[^1] + 1f;
        }, 3f);

        int hit = queue.Count(q => q.hit);
        string seen = $"piercing {pierceNum}: {hit} of 6 knocked off ({string.Join(" ", queue.Select(q => q.hit ? "x" : "."))}), down after {downAfter}, plane at z {plane.transform.position.z:0.0}";
        if (stopsAt > 0)
        {
            Assert.True(hit == stopsAt && downAfter == stopsAt, seen);
            Assert.True(queue.Take(stopsAt).All(q => q.hit), seen);
            Assert.InRange(plane.transform.position.z, along[stopsAt - 1] - 1f, along[stopsAt - 1] + 1f);
        }
        else
        {
            Assert.True(hit == queue.Length && downAfter == -1, seen);
        }
    }

    private static List<Airplane> Flying(LevelScenario level, Airplane except) =>
        level.world.AllEntities(includeInactive: false).Select(e => e.GetComponent<Airplane>()).OfType<Airplane>().Where(a => a != except && !a.parked && !a.grounded).ToList();

    /// <summary>
    /// A splitting plane that comes down splits into four that fly out from where it came down: on the ground
    /// they start clear of it (the bigger splits of the ultimate too), and after a piece they start at the piece,
    /// not wherever the blow flung the plane.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void A_split_plane_splits_into_four_that_fly_out_from_where_it_came_down(int division, bool atPiece)
    {
        using var level = new LevelScenario(0) { autoNextRound = false };
        level.controller.StartWave(false);
        level.Frame();
        var at = new Vec3(0f, 0.9f, 4f);
        ObjectToHit? piece = atPiece ? level.StandingLuggage(at) : null;
        level.Frame();

        Airplane plane = Throw(level, new Vec3(0f, 1.1f, 0f), atPiece ? at : new Vec3(0f, 0f, 4f));
        plane.division = division;
        Assert.True(level.host.RunUntil(() => plane.grounded, 2f));
        Vec3 down = plane.hitPos;
        Assert.True(level.host.RunUntil(() => plane.parked || plane.entity.isDestroyed, 1f));

        List<Airplane> splits = Flying(level, plane);
        Assert.Equal(4, splits.Count);
        Assert.All(splits, a => Assert.True(Vec3.Distance(a.startPos, down) < 0.5f, $"a split starts at {a.startPos}, the plane came down at {down}"));
        if (piece is not null)
        {
            Assert.True(piece.hit);
        }

        // A tenth of a second on, every split is still in the air.
        level.host.RunFor(0.1f);
        Assert.Equal(4, Flying(level, plane).Count);
    }
}
