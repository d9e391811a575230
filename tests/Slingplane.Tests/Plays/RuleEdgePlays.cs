/*
 * Starts games from saved runs that resume in the shop and plays on from there to check rules at
 * their limits: cash turning to millions, belts that take or refuse a placeable, planes that
 * split, and a sentry's choice of target. Each test builds a GameSaveData through SavedRuns, which
 * prepareData must write before the game starts, and ResumeToShop then brings the game to the
 * shop. Purchases and placing are judged there; hits, splits and targets need NEXT WAVE first and
 * are watched while the wave runs.
 */
using Slingplane.Content.Shop;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Plays;

/// <summary>The rules at their edges, met the way a player meets them: money modes and where placeables may stand.</summary>
public class RuleEdgePlays
{
    /// <summary>
    /// Starts a game on the run it builds and hands it over in its shop; the caller disposes it.
    /// Without offers the slots are drawn from the starting pool; otherwise they show the given
    /// cards, at most three, and SavedRuns.Offers marks the earlier cards of their lines as owned.
    /// </summary>
    private static GamePlay AtShop(float cash, bool million, params string[] offers)
    {
        GameSaveData run = offers.Length == 0 ? SavedRuns.Fresh(cash: cash) : SavedRuns.Offers(offers, cash: cash, pool: SavedRuns.StartingPool());

        // The placeables a line's card needs first stand out of the way, one on a belt and one on the lawn.
        run.placeablePositions.AddRange([new SerializedVector(new Vec3(-4f, 0.4f, 9.5f)), new SerializedVector(new Vec3(8f, 0f, 2f))]);
        // Positions and rotations describe the same placeables, so both lists need as many
        // entries: offering Sentry makes Bramble and Radio owned, which takes two of each.
        run.placeableRotations.AddRange([new SerializedVector(Vec3.zero), new SerializedVector(Vec3.zero)]);
        run.million = million;
        var game = new GamePlay(prepareData: SavedRuns.Write(run));
        game.ResumeToShop();
        return game;
    }

    [Fact]
    public void A_hit_that_reaches_ten_million_switches_the_cash_to_millions()
    {
        using GamePlay game = AtShop(9_999_999f, million: false);
        // 9,999,999 is below 2^24, so a float holds it exactly, and a hit paying 1 or more is
        // enough to reach ten million.
        game.player.Tap("NEXT WAVE");
        game.PlayUntil(() => game.level.mil, 60f, "a hit paying past ten million");
        Assert.Equal(10f, game.level.cash, 0.01f);
        Assert.Equal("10 million", game.level.cashText!.text);
    }

    [Fact]
    public void In_million_mode_cards_and_rerolls_cost_nothing()
    {
        using GamePlay game = AtShop(12f, million: true, "StrongArms");
        PlayerDriver player = game.player;
        Assert.Equal("12 million", game.level.cashText!.text);
        player.Tap("Reroll1");
        player.Tap("Strong Arms");
        Assert.Equal(12f, game.level.cash);
        Assert.Contains(UpgradeType.StrongArms, game.Find<ShopOptionAction>("ShopOptions").ownedUpgrades);
    }

    // Status patches are made to lie on the rubber; a turret must stand on the lawn.
    [Theory]
    [InlineData("Bramble", "Bramble Patch", 0, true)]
    [InlineData("Bramble", "Bramble Patch", 1, true)]
    [InlineData("Sentry", "Sentry Turret", 0, false)]
    [InlineData("Sentry", "Sentry Turret", 1, false)]
    [InlineData("Sentry", "Sentry Turret", -1, true)]
    public void A_placeable_stands_on_a_belt_only_when_it_is_made_for_belts(string card, string title, int belt, bool placed)
    {
        using GamePlay game = AtShop(500f, million: false, card);
        PlayerDriver player = game.player;
        player.Tap(title);
        UpgradeSpawnerFunction spawner = game.Find<UpgradeSpawnerFunction>("UpgradeSpawner");
        Entity placing = spawner.objectToPlace!;
        Vec3 frog = game.frog.transform.position;
        ObjectSpawner? spawnerOnBelt = belt >= 0 ? game.level.Belt(belt) : null;
        // Belt -1 stands for the lawn: the spot is then 40% of the way from the frog to the first
        // belt, so with that belt 10 units off it lies 4 from the frog.
        Vec3 spot = spawnerOnBelt is not null
            ? spawnerOnBelt.transformsList[1].transform.position
            : frog + ((game.level.belts[0].transform.position - frog) * 0.4f);
        player.Drag(player.ScreenPoint(placing.transform.position), player.ScreenPoint(spot), moveFrames: 30, holdFrames: 40);
        player.Tap("PLACE");

        Assert.Equal(placed, placing.GetComponent<Placeable>()!.placed);
        // A refused placeable is still waiting to be placed: PLACE can be pressed again and NEXT
        // WAVE cannot.
        Assert.Equal(!placed, player.CanPress("PLACE"));
        Assert.Equal(placed, player.CanPress("NEXT WAVE"));
    }

    [Fact]
    public void A_plane_at_split_level_four_splits_into_four_smaller_planes_flying_out_to_its_sides()
    {
        UpgradeType[] division = [UpgradeType.CellDivision1, UpgradeType.CellDivision2, UpgradeType.CellDivision3, UpgradeType.CellDivision4];
        GameSaveData run = SavedRuns.AtShop(1, 500f, division, ShopCatalogue.Starting.Select(c => c.type).ToArray(), [UpgradeType.None, UpgradeType.None, UpgradeType.None]);
        using var game = new GamePlay(prepareData: SavedRuns.Write(run));
        PlayerDriver player = game.player;
        game.ResumeToShop();
        Assert.Equal(4, game.frog.division);
        player.Tap("NEXT WAVE");

        // Watch every frame for a set of planes that all set off from one point: the copies of a split.
        List<Airplane>? split = null;
        game.PlayUntil(() => (split = SplitCopies(game)) is not null, 60f, "a plane splitting");
        Airplane first = split![0];
        Vec3 from = first.startPos;
        float reach = first.throwRange * 0.25f;
        List<Vec3> offsets = split.ConvertAll(p => p.destination - from);
        Assert.All(offsets, d => Assert.Equal(reach, d.magnitude, 0.01f));

        // Two opposite pairs, at right angles to each other.
        Vec3 side = offsets[0];
        // If the first offset is (2, 0, 0), just one other, (-2, 0, 0), may cancel it; the
        // remaining two must have a dot product of about 0 with it and cancel each other.
        Assert.Single(offsets, d => (d + side).magnitude < 0.01f);
        List<Vec3> across = offsets.FindAll(d => MathF.Abs(Vec3.Dot(d, side)) < 0.01f);
        Assert.Equal(2, across.Count);
        Assert.True((across[0] + across[1]).magnitude < 0.01f, string.Join(" ", offsets));
        Assert.All(split, p => Assert.Equal(0, p.division));
    }

    /// <summary>
    /// Looks for four active planes in the air that share a start, and gives null when there is no
    /// such group, which keeps the caller waiting. Planes that still have a split level, or are
    /// past the first 30% of their throw, are left out.
    /// </summary>
    private static List<Airplane>? SplitCopies(GamePlay game)
    {
        var copies = new List<Airplane>();
        foreach (Entity e in game.world.AllEntities(includeInactive: false))
        {
            Airplane? a = e.GetComponent<Airplane>();
            if (a is not null && !a.parked && !a.grounded && a.division == 0 && a.throwLengthRatio > 0f && a.throwLengthRatio < 0.3f)
            {
                copies.Add(a);
            }
        }

        // The copies of one split share their start.
        foreach (Airplane a in copies)
        {
            List<Airplane> group = copies.FindAll(b => (b.startPos - a.startPos).magnitude < 1e-3f);
            if (group.Count == 4)
            {
                return group;
            }
        }

        return null;
    }

    [Fact]
    public void A_placed_sentry_keeps_each_target_until_it_is_gone_and_never_passes_over_a_waiting_bag()
    {
        UpgradeType[] owned = [UpgradeType.Brambles, UpgradeType.Radio, UpgradeType.Sentry];
        GameSaveData run = SavedRuns.AtShop(1, 500f, owned, ShopCatalogue.Starting.Select(c => c.type).ToArray(), [UpgradeType.None, UpgradeType.None, UpgradeType.None]);
        foreach (Vec3 p in new[] { new Vec3(-4f, 0.4f, 9.5f), new Vec3(8f, 0f, 2f), new Vec3(-3.2f, 0f, 7.6f) })
        {
            run.placeablePositions.Add(new SerializedVector(p));
            run.placeableRotations.Add(new SerializedVector(Vec3.zero));
        }

        using var game = new GamePlay(prepareData: SavedRuns.Write(run));
        PlayerDriver player = game.player;
        game.ResumeToShop();
        Sentry sentry = game.Find<UpgradeSpawnerFunction>("UpgradeSpawner").spawnedSentry!.GetComponentInChildren<Sentry>()!;
        SphereCollider range = sentry.GetComponent<SphereCollider>()!;
        // The collider's radius is in the sentry's own units, so its scale is applied before
        // comparing with world distances: a radius of 2 at scale 1.5 reaches 3.
        float reach = range.radius * sentry.transform.lossyScale.x;
        player.Tap("NEXT WAVE");

        // Bags by the frame their centre first came well inside the range (a margin for their size).
        var entered = new Dictionary<Entity, long>();
        Entity? current = null;
        int choices = 0;
        float end = game.world.Time.unscaledTime + 90f;
        while (choices < 4 && game.world.Time.unscaledTime < end)
        {
            player.Step();
            foreach (Entity bag in game.level.currentLuggage)
            {
                ObjectToHit? o = bag == null ? null : bag.GetComponent<ObjectToHit>();
                if (o is not null && !o.hit && !o.falling && (bag!.transform.position - sentry.transform.position).magnitude < reach - 0.6f)
                {
                    // TryAdd keeps the first frame a bag was seen inside, so later frames do not
                    // make it look newer.
                    entered.TryAdd(bag, game.world.Time.frameCount);
                }
            }

            Entity? target = sentry.target;
            if (target == current)
            {
                continue;
            }

            // A switch happens only once the old target is gone, hit or falling.
            ObjectToHit? old = current == null ? null : current.GetComponent<ObjectToHit>();
            // Five cases let a switch pass: the old target is gone, hit, falling, was never seen
            // well inside the range, or has since moved out towards its edge. The null test must
            // stay first, as the later ones read the old target.
            Assert.True(old is null || old.hit || old.falling || !entered.ContainsKey(current!) || (current!.transform.position - sentry.transform.position).magnitude > reach - 0.6f, "the sentry dropped a target still in its range");
            if (target != null)
            {
                // Nothing still waiting inside the range had been there long before the new target came.
                long since = entered.TryGetValue(target, out long t) ? t : game.world.Time.frameCount;
                foreach ((Entity other, long at) in entered)
                {
                    ObjectToHit? o = other == null ? null : other.GetComponent<ObjectToHit>();
                    bool waiting = other != target && o is not null && !o.hit && !o.falling && (other!.transform.position - sentry.transform.position).magnitude < reach - 0.6f;
                    // A lead of up to 30 frames is allowed: if the target entered at frame 125, a
                    // bag waiting since 100 passes (130 is not below 125), but one waiting since
                    // 90 fails.
                    Assert.False(waiting && at + 30 < since, "the sentry passed over a bag that had been in its range longer");
                }

                choices++;
            }

            current = target;
        }

        // The loop stops at four choices or after 90 seconds; with fewer than two, no move to a
        // second target would have been checked.
        Assert.True(choices >= 2, $"the sentry chose {choices} targets; at {sentry.transform.position} reach {reach} entered {entered.Count} list {sentry.targetList.Count} cash {game.level.cash}");
    }
}
