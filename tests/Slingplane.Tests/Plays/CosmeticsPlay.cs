using Slingplane.Content.Meta;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Plays;

/// <summary>A run ends, its flies reach the menu and buy a new look, and the frog wears it in the next level.</summary>
public class CosmeticsPlay
{
    [Fact]
    public void A_lost_run_pays_flies_that_buy_a_skin_a_hat_and_a_plane_worn_in_the_next_level()
    {
        using var game = new GamePlay(prepareData: dir => GamePlay.WriteRun(dir, LastHeartRun()));
        PlayerDriver player = game.player;

        player.Tap("PLAY");
        Assert.True(player.Shows("Wave 60"));
        Assert.False(player.CanPress("QUIT"));
        player.Tap("RESUME");
        player.WaitUntil(() => game.scene == 2, 5f, "the saved run's level");
        player.WaitUntil(() => player.CanPress("NEXT WAVE"), 5f, "the saved run's shop");
        Assert.Equal(1, game.heartsFull);
        player.Tap("NEXT WAVE");

        // The first bag to reach the hole takes the last heart.
        player.WaitUntil(() => game.frog.dead, 60f, "the last heart lost");
        player.WaitUntil(() => player.CanPress("MENU"), 6f, "the end screen");
        Assert.True(game.Readable("Wave 60"));
        Assert.True(game.Readable("40000"));
        Assert.True(game.Readable("FLIES"));

        // 40000 cash is worth 40 flies, and every wave reached one more.
        Assert.True(game.Readable("100"));
        // Wave 60 is past the Baggage Hall's three-star mark.
        Rgba red = game.level.redCol;
        Assert.Equal([true, true, true], game.level.stars.Select(s => s.color == red).ToArray());
        Assert.False(File.Exists(SaveSystem.runFilePath));

        player.Tap("MENU");
        player.WaitUntil(() => game.scene == 0, 3f, "the main menu");
        player.Step(5);
        Text flies = game.Find<Text>("FlyText");
        Assert.Equal("100", flies.text);
        // And in the progress file, with the level's stars, once the menu is on screen.
        LockData written = SaveSystem.LoadData()!;
        Assert.Equal(100f, written.starCoins);
        Assert.Contains(3, written.list5);
        Assert.True(player.Shows("100"));
        Assert.True(player.Shows("BAGGAGE HALL"));
        Rgba menuRed = game.Find<SkinMenuManager>(SkinMenuManager.EntityName).redStarCol;
        Assert.Equal([true, true, true], new[] { "Star0", "Star1", "Star2" }.Select(s => game.Find<Image>(s).color == menuRed).ToArray());

        // Each picker steps to its next item, shows its price, and its BUY takes the flies.
        (string picker, string item, string price, string left)[] buys =
        [
            ("Skin", "LIME", "12", "88"),
            ("Hat", "TOP HAT", "25", "63"),
            ("Plane", "DART", "30", "33"),
        ];
        foreach ((string picker, string item, string price, string left) in buys)
        {
            player.Tap(picker + "Next");
            Assert.True(player.Shows(item));
            Assert.True(player.Shows(price));
            player.Tap(picker + "Buy");
            Assert.Equal(left, flies.text);
            Assert.True(player.Shows(left));
            Assert.False(player.CanPress(picker + "Buy"));
        }

        Assert.False(player.CanPress("BUY"));
        player.Tap("PLAY");
        player.WaitUntil(() => game.scene == 2, 3f, "the level chosen last");
        player.Step(5);

        PlayerFunction frog = game.frog;
        Vec2 lime = SkinController.OffsetOf(new Vec2(1f, 0f));
        Assert.Equal(lime, Body(frog, SkinController.BodyChild).material.mainTextureOffset);
        Assert.Equal(lime, Body(frog, SkinController.LegsChild).material.mainTextureOffset);
        Transform head = frog.transform.GetChild(LevelCosmetics.HeadChild);
        Assert.Single(head.children);
        Assert.StartsWith("Hat1", head.children[0].entity.name);
        Assert.NotEmpty(head.children[0].entity.GetComponentsInChildren<MeshRenderer>());
        Assert.StartsWith("HandPlane1", frog.planeInHand!.name);
        Assert.Equal("PaperPlane1", frog.planeToThrow!.name);
    }

    /// <summary>A late run on level 1 with one heart left, saved in the shop after wave 60.</summary>
    private static GameSaveData LastHeartRun() => new(
        1, 60, 40000f, 10,
        [new BeltData(1f, 3f, 1f, 0f, 1.5f, 0.2f, 0f), new BeltData(2f, 3f, 2f, 0f, 1.5f, 0.2f, 0f)],
        [], [], [], [UpgradeType.None, UpgradeType.None, UpgradeType.None], false, false, [], [], false, 1);

    private static MeshRenderer Body(PlayerFunction frog, int child) => frog.transform.GetChild(child).GetComponent<MeshRenderer>()!;
}
