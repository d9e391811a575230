using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Plays;

/// <summary>A shop visit through clicks only: buy, reroll, sell, place a turret, lock it and play the next wave.</summary>
public class ShopPlay
{
    [Fact]
    public void A_player_buys_rerolls_sells_and_places_a_sentry_that_then_knocks_luggage_off()
    {
        GameSaveData run = SavedRuns.AtShop(1, 500f, [UpgradeType.Brambles, UpgradeType.Radio],
            [UpgradeType.Sentry, UpgradeType.ExtraPlane, UpgradeType.Plant, UpgradeType.Homing1, UpgradeType.StrongArms, UpgradeType.ExtraHeart, UpgradeType.FastBall],
            [UpgradeType.Sentry, UpgradeType.ExtraPlane, UpgradeType.Plant]);
        using var game = new GamePlay(prepareData: SavedRuns.Write(run));
        PlayerDriver player = game.player;
        player.Tap("PLAY");
        player.Tap("RESUME");
        player.WaitUntil(() => game.scene == 2, 5f, "the resumed level");

        // The shop opens after its short delay, not while the owned placeables are put back.
        Assert.False(player.CanPress("NEXT WAVE"));
        player.WaitUntil(() => player.CanPress("NEXT WAVE"), 8f, "the resumed run's shop");
        SpawnController level = game.level;
        ShopOptionAction shop = game.Find<ShopOptionAction>("ShopOptions");
        Assert.Equal(500f, level.cash);

        // Buy: cash falls by the price, the card shows its "bought" mark and its plane slot joins the row.
        PlaneLoadManager row = game.frog.planeLoader!.GetComponent<PlaneLoadManager>()!;
        int planes = row.totalPlanes;
        Entity card = player.Control("Extra Plane").entity;
        player.Tap("Extra Plane");
        Assert.Equal(470f, level.cash);
        Assert.True(card.GetComponent<ShopCardClickFunction>()!.buyImage!.enabled);
        Assert.Equal(planes + 1, row.totalPlanes);
        Assert.False(player.CanPress("Extra Plane"));

        // Reroll the plant: another card takes its slot for the reroll fee.
        int fee = shop.rerollCost;
        player.Tap("Reroll2");
        Assert.Equal(470f - fee, level.cash);
        Assert.False(player.CanPress("Potted Plant"));
        Entity rerolled = shop.SlotCard(2)!;
        Assert.NotEqual("Plant", rerolled.name);

        // Sell what the reroll brought: the slot is stamped SOLD and pays.
        float beforeSale = level.cash;
        player.Tap("Sell2");
        Assert.True(player.Shows("SOLD"));
        Assert.True(level.cash > beforeSale);

        // The sentry: buying it opens the placement, a drag stands it on the lawn and PLACE locks it.
        player.Tap("Sentry Turret");
        Assert.True(player.CanPress("PLACE"));
        Assert.False(player.CanPress("NEXT WAVE"));
        Placeable sentry = game.Find<Sentry>("Sentry").GetComponentInParent<Placeable>()!;
        Vec3 frog = game.frog.transform.position;
        Vec3 spot = frog + ((level.belts[0].transform.position - frog) * 0.4f);
        player.Drag(player.ScreenPoint(sentry.transform.position), player.ScreenPoint(spot), moveFrames: 30, holdFrames: 40);
        Assert.True(sentry.goodGround);
        Assert.True(Flat(sentry.transform.position - spot).magnitude < 0.5f, sentry.transform.position.ToString());
        player.Tap("PLACE");
        Assert.True(sentry.placed);
        Assert.True(player.CanPress("NEXT WAVE"));

        // The next wave, with no throws: only the sentry can earn.
        player.Tap("NEXT WAVE");
        Assert.False(player.CanPress("NEXT WAVE"));
        float cash = level.cash;
        player.WaitUntil(() => level.cash > cash, 90f, "the sentry knocking a bag off");

        // The second button turns the camera.
        Transform cam = Camera.main!.transform;
        float yaw = cam.eulerAngles.y;
        player.DragRight(player.screenCenter, player.screenCenter + new Vec2(300f, 0f));
        Assert.NotEqual(yaw, cam.eulerAngles.y, 1);
    }

    private static Vec3 Flat(Vec3 v) => new(v.x, 0f, v.z);
}
