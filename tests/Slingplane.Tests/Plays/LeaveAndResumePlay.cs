/*
 * Plays a run to a pause and out by each exit, then checks what comes back. InAWave builds the
 * shared start: a run saved at the shop is resumed, two cards are bought and a wave is played
 * until cash rises. Run flattens the level, shop and placed items into one string, so the state
 * before SAVE can be compared with the state after RESUME. The remaining tests write a save and
 * resume it straight into the shop, to check its slots and its card pool.
 */
using System.Globalization;
using System.Text;
using Slingplane.Content.Shop;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Plays;

/// <summary>Leaving a run through the pause panel's MENU: the save prompt, SAVE and RESUME, or GIVE UP.</summary>
public class LeaveAndResumePlay
{
    /// <summary>
    /// The caller owns the returned game and must dispose it. It comes back in the middle of a
    /// wave, unpaused, with a hit already paid for.
    /// </summary>
    private static GamePlay InAWave()
    {
        GameSaveData run = SavedRuns.Offers(["Plant", "ExtraPlane", "StrongArms"], cash: 700f, round: 3);
        var game = new GamePlay(prepareData: SavedRuns.Write(run));
        PlayerDriver player = game.player;
        game.Do("resume the run saved at the shop", () => game.ResumeToShop());

        // Buy two cards and place the plant, then play a little of the wave.
        game.Do("buy Extra Plane", () => player.Tap("Extra Plane"));
        // The plant goes four fifths of the way from the frog to the third-last point of belt 0:
        // with the frog at x 0 and that point at x 10, it lands at x 8. objectToPlace is read only
        // after the card is tapped, and PLACE is pressed once the drag is over.
        game.Do("buy and place Potted Plant", () =>
        {
            player.Tap("Potted Plant");
            Vec3 frog = game.frog.transform.position;
            Vec3 spot = frog + ((game.level.Belt(0)!.transformsList[^3].transform.position - frog) * 0.8f);
            player.Drag(player.ScreenPoint(game.Find<UpgradeSpawnerFunction>("UpgradeSpawner").objectToPlace!.transform.position), player.ScreenPoint(spot), moveFrames: 30, holdFrames: 40);
            player.Tap("PLACE");
        });
        // Cash is read after NEXT WAVE, so only money earned in this wave ends the play. The run
        // then holds progress made since the shop, which a save has to carry.
        game.Do("play the next wave to a hit", () =>
        {
            player.Tap("NEXT WAVE");
            float cash = game.level.cash;
            game.PlayUntil(() => game.level.cash > cash, 40f, "a hit");
        });
        return game;
    }

    [Fact]
    public void Saving_from_the_pause_menu_and_resuming_brings_back_the_run_as_it_was_left()
    {
        using GamePlay game = InAWave();
        PlayerDriver player = game.player;

        player.Tap("II");
        player.Tap("MENU");
        Assert.True(player.CanPress("SAVE") && player.CanPress("GIVE UP"));

        // X closes the prompt and leaves the game paused; so does Escape.
        player.Tap("X");
        Assert.False(player.CanPress("SAVE"));
        Assert.True(player.CanPress("MENU"));
        Assert.Equal(0f, game.world.Time.timeScale);
        // The prompt is opened a second time because X has just closed it, and Escape needs its
        // own prompt to close.
        player.Tap("MENU");
        player.Press(Key.Escape);
        Assert.False(player.Shows("Keep this run for later?"));
        Assert.True(player.CanPress("MENU"));
        Assert.Equal(0f, game.world.Time.timeScale);

        player.Tap("MENU");
        // Taken while the pause holds time still, so nothing can change the run between this
        // reading and SAVE.
        string left = Run(game);
        player.Tap("SAVE");
        player.WaitUntil(() => game.scene == 0, 5f, "the main menu");

        player.Tap("PLAY");
        Assert.True(player.CanPress("RESUME"));
        Assert.True(player.Shows(Slingplane.Content.Meta.CosmeticsCatalogue.LevelName(1)), "the saved run's level by name");
        player.Tap("RESUME");
        // The scene alone is not enough: Run finds the shop and its pool, so the shop has to be
        // open before it is called.
        player.WaitUntil(() => game.scene == 2 && player.CanPress("NEXT WAVE"), 10f, "the resumed run's shop");
        Assert.Equal(left, Run(game));
        // Saving was done at time scale 0, and the resumed run must not inherit that.
        Assert.Equal(1f, game.world.Time.timeScale);
    }

    [Fact]
    public void The_pads_start_button_leaves_the_save_prompt_open_and_the_level_paused()
    {
        using GamePlay game = InAWave();
        PlayerDriver player = game.player;
        game.Do("pause with Start", () =>
        {
            player.Press(PadButton.Start);
            Assert.True(player.CanPress("MENU"));
            Assert.Equal(0f, game.world.Time.timeScale);
        });
        game.Do("open the save prompt", () =>
        {
            player.Tap("MENU");
            Assert.True(player.CanPress("SAVE") && player.CanPress("GIVE UP"));
        });
        game.Do("press Start under the prompt", () =>
        {
            // Counted before Start is pressed: a level that ran on behind the prompt could spawn
            // bags during the 30 steps even if the prompt stayed up.
            int bags = game.level.objSpawnedCount;
            player.Press(PadButton.Start);
            player.Step(30);
            Assert.True(player.Shows("Keep this run for later?"), "the prompt closed");
            Assert.True(player.CanPress("SAVE"));
            Assert.Equal(0f, game.world.Time.timeScale);
            Assert.Equal(bags, game.level.objSpawnedCount);
        });
        game.Do("close the prompt and resume with Start", () =>
        {
            // Start does nothing while the prompt is open, so X has to close it before Start can
            // resume the level.
            player.Tap("X");
            player.Press(PadButton.Start);
            Assert.Equal(1f, game.world.Time.timeScale);
        });
    }

    [Fact]
    public void Giving_up_from_the_pause_menu_ends_the_run_at_once()
    {
        using GamePlay game = InAWave();
        PlayerDriver player = game.player;
        player.Tap("II");
        player.Tap("MENU");
        player.Tap("GIVE UP");
        // The pause panel has a MENU button too, so endScreenStarted is what tells that this one
        // belongs to the end screen.
        player.WaitUntil(() => player.CanPress("MENU") && game.level.endScreenStarted, 10f, "the end screen");
        Assert.True(player.Shows("FLIES"));
        player.Tap("MENU");
        player.WaitUntil(() => game.scene == 0, 5f, "the main menu");
        player.Tap("PLAY");
        // The game began from a saved run, so this also shows that giving up leaves nothing to
        // resume.
        Assert.False(player.CanPress("RESUME"));
    }

    // Two ultimates unlocked (range and stool), saved in the order the shop would not draw them.
    [Theory]
    [InlineData("Stool2", "SuperStrong")]
    [InlineData("SuperStrong", "Stool2")]
    public void A_run_saved_at_an_ultimate_shop_comes_back_with_its_ultimates_in_their_slots(string first, string second)
    {
        // The same pair is saved in both orders, so a shop that refilled its slots in an order of
        // its own would fail one of the two cases. With two offers saved, the third slot must stay
        // empty.
        GameSaveData run = SavedRuns.Offers([first, second]);
        using var game = new GamePlay(prepareData: SavedRuns.Write(run));
        ShopOptionAction shop = game.ResumeToShop();
        Assert.Equal(first, shop.SlotCard(0)?.name);
        Assert.Equal(second, shop.SlotCard(1)?.name);
        Assert.Null(shop.SlotCard(2));
        Assert.True(game.player.CanPress(SavedRuns.Spec(first).title) && game.player.CanPress(SavedRuns.Spec(second).title));
    }

    [Fact]
    public void A_resumed_pool_holds_a_repeatable_card_as_often_as_it_was_saved_and_saves_back_the_same()
    {
        // Two hearts bought: each brought another heart card into the pool, but the run saved one.
        GameSaveData run = SavedRuns.Offering("ExtraHeart", tier: 3);
        using var game = new GamePlay(prepareData: SavedRuns.Write(run));
        ShopOptionAction shop = game.ResumeToShop();
        Assert.Equal(5, game.heartsFull);
        // Single fails on none as well as on two, so a heart card that was lost and one added
        // again for each bought heart are both caught.
        Assert.Single(shop.shopOptionsList, t => t.name == "ExtraHeart");
        Assert.Equal(run.shopOptionsList, shop.Snapshot().shopOptionsList);
    }

    /// <summary>Everything a resumed run must bring back, as one line to compare.</summary>
    private static string Run(GamePlay game)
    {
        SpawnController c = game.level;
        ShopOptionAction shop = game.Find<ShopOptionAction>("ShopOptions");
        UpgradeSpawnerFunction spawner = game.Find<UpgradeSpawnerFunction>("UpgradeSpawner");
        var sb = new StringBuilder();
        // The invariant culture keeps the numbers alike on any machine. They are not rounded, so
        // even a small drift in cash or belt speed makes the two lines differ.
        sb.Append(CultureInfo.InvariantCulture, $"level {c.levelInt} round {c.round} cash {c.cash} mil {c.mil} quad {c.quad} hearts {game.heartsFull} ");
        for (int i = 0; i < c.belts.Length; i++)
        {
            ObjectSpawner b = c.Belt(i)!;
            sb.Append(CultureInfo.InvariantCulture, $"belt {b.spawnTime}/{b.useSpawnTime}/{b.beltSpeed}/{b.stackChance} ");
        }

        // Pool names are sorted, so their order does not count but repeats do: B, A, A prints as
        // A,A,B. Owned cards and placed positions keep their own order, which a resumed run must
        // therefore restore.
        sb.Append("owned ").AppendJoin(",", shop.ownedUpgrades).Append(" pool ").AppendJoin(",", shop.shopOptionsList.Select(t => t.name).Order());
        sb.Append(" placed ").AppendJoin(",", spawner.positions.Select(p => p.Convert().ToString()));
        return sb.ToString();
    }
}
