/*
 * Checks the cues that do not rely on colour or sound, by reading labels on screen and the state
 * of hearts, placeables and bags. One play stands still in a seeded level until a heart is lost;
 * the other two resume a prepared run in its shop, one to drag a turret about and one to let an
 * ice cube meet a bag.
 */
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Plays;

/// <summary>What the game says in more than colour or sound: the hole's warning over a bag, lost hearts as outlines.</summary>
public class CuesPlay
{
    // Standing still after the first hit, a bag of the first wave rides into the hole.
    private const int Seed = 8;

    [Fact]
    public void A_bag_nearing_the_hole_reads_HOLE_before_it_falls_in_and_the_heart_it_costs_turns_to_an_outline()
    {
        using var game = new GamePlay(seed: Seed, prepareData: GamePlay.OpenAllLevels);
        PlayerDriver player = game.player;
        // Levels are picked from zero, so 4 is the fifth.
        game.Do("play the fifth level", () => game.PickLevel(4));
        Assert.False(player.Shows(BagCues.HoleWarning));

        int warnedFrames = 0;
        // The condition also does the counting: each time it is evaluated with the warning on
        // screen, warnedFrames grows. It ends once fewer than three hearts are full.
        game.Do("stand still until a heart goes", () => player.WaitUntil(() =>
        {
            if (player.Shows(BagCues.HoleWarning))
            {
                warnedFrames++;
            }

            return game.heartsFull < 3;
        }, 90f, "a lost heart"));

        // The warning stood for over half a second before the bag fell in.
        Assert.True(warnedFrames > 30, $"HOLE! showed for {warnedFrames} frames");
        Heart[] hearts = game.world.AllEntities(includeInactive: false).Select(e => e.GetComponent<Heart>()).OfType<Heart>().ToArray();
        Assert.Equal(2, hearts.Count(h => h.showsFull));
        // The lost heart must still be an active entity, only no longer drawn full; hiding it
        // would fail here.
        Assert.Equal(1, hearts.Count(h => !h.alive && !h.showsFull));
    }

    [Fact]
    public void A_placeable_over_a_belt_it_may_not_stand_on_shows_a_no_entry_sign_that_goes_on_the_lawn()
    {
        using var game = new GamePlay(prepareData: SavedRuns.Write(SavedRuns.Offering("Sentry", cash: 500f)));
        PlayerDriver player = game.player;
        game.ResumeToShop();
        player.Tap("Sentry Turret");
        Placeable sentry = game.Find<Sentry>("Sentry").GetComponentInParent<Placeable>()!;
        Vec3 frog = game.frog.transform.position;
        Vec3 belt = game.level.belts[0].transform.position;
        // Two fifths of the way from the frog to the belt: with the belt 10 away, 4 from the frog.
        Vec3 lawn = frog + ((belt - frog) * 0.4f);

        player.Drag(player.ScreenPoint(sentry.transform.position), player.ScreenPoint(belt), moveFrames: 30, holdFrames: 40);
        Assert.False(sentry.goodGround);
        Assert.True(sentry.showsBlocked);

        // The start is worked out again because the first drag moved the sentry.
        player.Drag(player.ScreenPoint(sentry.transform.position), player.ScreenPoint(lawn), moveFrames: 30, holdFrames: 40);
        Assert.True(sentry.goodGround);
        Assert.False(sentry.showsBlocked);
        player.Tap("PLACE");
        player.Step(3);
        Assert.True(sentry.placed);
        Assert.False(sentry.showsBlocked);
    }

    [Fact]
    public void A_bag_iced_by_the_ice_cube_reads_ICED_over_it()
    {
        GameSaveData run = SavedRuns.AtShop(1, 100f, [UpgradeType.Plant, UpgradeType.IceCube], [], [UpgradeType.None, UpgradeType.None, UpgradeType.None]);
        // The plant on the lawn, the ice cube on the left belt.
        foreach (Vec3 at in new[] { new Vec3(3.2f, 0f, 7.6f), new Vec3(-4f, 0.4f, 9.5f) })
        {
            // Positions and rotations are matched to the placeables by index, so they are added in
            // the order Plant, IceCube.
            run.placeablePositions.Add(new SerializedVector(at));
            run.placeableRotations.Add(new SerializedVector(Vec3.zero));
        }
        using var game = new GamePlay(prepareData: SavedRuns.Write(run));
        PlayerDriver player = game.player;
        game.ResumeToShop();
        Assert.False(player.Shows("ICED"));
        player.Tap("NEXT WAVE");
        player.WaitUntil(() => player.Shows("ICED"), 60f, "a bag iced on the belt, in words");
        // The bag must carry the ice mark without having been hit, so the word comes from the cube
        // and not from a throw.
        Assert.Contains(ObjectToHit.Live, b => b.statusMark == "ice" && !b.hit);
    }
}
