using Slingplane.Content.Meta;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Plays;

/// <summary>
/// The shop and the cosmetics menu tell a newcomer what their controls do and why a press did nothing: a card the
/// run cannot pay for looks it and says so when pressed, SELL and REROLL say what they do and go once they could
/// do nothing, the reroll price is captioned; a look the flies do not cover says so too.
/// </summary>
public class ShopTruthsPlay
{
    [Fact]
    public void An_unaffordable_card_is_marked_and_says_so_and_a_bought_cards_sell_and_reroll_go()
    {
        int cheap = SavedRuns.Spec("ExtraPlane").cost;
        int dear = SavedRuns.Spec("Sentry").cost;
        Assert.True(dear > cheap);
        GameSaveData run = SavedRuns.Offers(["ExtraPlane", "Sentry", "Plant"], cash: cheap, pool: [UpgradeType.FastBall, UpgradeType.StrongArms]);
        using var game = new GamePlay(prepareData: SavedRuns.Write(run));
        PlayerDriver player = game.player;
        player.Tap("PLAY");
        player.Tap("RESUME");
        player.WaitUntil(() => player.CanPress("NEXT WAVE"), 8f, "the saved run's shop");
        Assert.True(game.Readable("REROLL COSTS"));

        // The dear card is dimmed, its price crossed and padlocked; the one the purse covers is not.
        ShopCardClickFunction sentry = player.Control("Sentry").entity.GetComponent<ShopCardClickFunction>()!;
        ShopCardClickFunction plane = player.Control("Extra Plane").entity.GetComponent<ShopCardClickFunction>()!;
        Assert.Equal((ShopCardClickFunction.DimAlpha, true, true), (sentry.face!.alpha, sentry.lockMark!.enabled, sentry.priceStrike!.enabled));
        Assert.Equal((1f, false, false), (plane.face!.alpha, plane.lockMark!.enabled, plane.priceStrike!.enabled));

        // Pressing it buys nothing and says why.
        Assert.False(game.Readable("NOT ENOUGH CASH"));
        player.Tap("Sentry");
        Assert.True(game.Readable("NOT ENOUGH CASH"));
        Assert.Equal((float)cheap, game.level.cash);
        Assert.False(sentry.bought);

        // SELL says what it does while the focus rests on it.
        player.FocusWith(Key.Tab, "Sell1");
        Text line = game.Find<Text>("Description");
        Assert.True(game.Readable($"SELL: take this card out of the run for half its price (+{dear / 2})"), $"{line.text} {line.isActiveAndEnabled} {player.focusedLabel}");

        // Bought, a card's SELL and REROLL go; the other slots keep theirs. The purse is empty now, so every
        // card left is marked and a reroll is refused in words.
        player.Tap("Extra Plane");
        Assert.Equal(0f, game.level.cash);
        Assert.False(player.CanPress("Sell0"));
        Assert.False(player.CanPress("Reroll0"));
        Assert.True(player.CanPress("Sell1") && player.CanPress("Reroll1"));
        player.Step(2);
        Assert.Equal(ShopCardClickFunction.DimAlpha, player.Control("Potted Plant").entity.GetComponent<ShopCardClickFunction>()!.face!.alpha);
        player.Wait(ShopOptionAction.NoticeSeconds + 0.2f);
        Assert.False(game.Readable("NOT ENOUGH CASH"));
        player.Tap("Reroll1");
        Assert.True(game.Readable("NOT ENOUGH CASH"));
        Assert.Equal("Sentry", game.Find<ShopOptionAction>("ShopOptions").SlotCard(1)!.name);

        // Sold, a slot's controls go too.
        player.Tap("Sell1");
        Assert.True(player.Shows("SOLD"));
        Assert.False(player.CanPress("Sell1") || player.CanPress("Reroll1"));
    }

    [Fact]
    public void A_look_the_flies_do_not_cover_shows_its_price_crossed_and_its_buy_says_not_enough_flies()
    {
        using var game = new GamePlay();
        PlayerDriver player = game.player;
        Assert.True(game.Readable("SKIN"), "skin");
        Assert.True(game.Readable("HAT"), "hat");
        Assert.True(game.Readable("PLANE"), "plane");
        player.Tap("SkinNext");
        Text price = game.Find<Text>("SkinCost");
        Assert.True(player.Shows(price.text));
        Assert.True(price.transform.GetChild(0).entity.activeInHierarchy, "the price is crossed");

        Assert.False(game.Readable(SkinMenuManager.NotEnoughFlies));
        player.Tap("SkinBuy");
        Assert.True(game.Readable(SkinMenuManager.NotEnoughFlies));
        Assert.Equal("0", game.Find<Text>("FlyText").text);

        // The locked skin shows in its own colours, dimmed: not a black shape.
        Rgba look = game.Find<SkinMenuManager>(SkinMenuManager.EntityName).frogBody!.materials[0].GetColor(Material.MultiplyColor);
        Assert.Equal(SkinMenuManager.LockedLook, look);

        // The achievements list counts what is earned and says how to find out how to earn the rest.
        player.Tap("ACHIEVEMENTS");
        Assert.True(game.Readable(AchievementMenuManager.CountLine(0, AchievementTexts.All.Length)));
        Assert.True(game.Readable("Pick a badge to see how to earn it"));
    }
}
