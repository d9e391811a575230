using Slingplane.Content.Shop;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Plays;

/// <summary>
/// Upgrades bought and placed through the shop's controls, then watched at work in the next wave: what
/// each one does must show in the level, not just in its component.
/// </summary>
public class UpgradesInPlay
{
    /// <summary>
    /// What a row buys in the shop (<paramref name="cards"/>), what the saved run already owns, placed where
    /// <paramref name="at"/> says, one spot per owned placeable, and what the next waves must show.
    /// </summary>
    private sealed record Row(string name, string[] cards, string sees, Func<GamePlay, bool> seen, bool throws = false, UpgradeType[]? owned = null, Vec3[]? at = null);

    // Spots in the first level: the lawn before the first belt's last bend, and that belt's rubber.
    private static readonly Vec3 Lawn = new(-3.2f, 0f, 7.6f);
    private static readonly Vec3 OnBelt = new(-4f, 0.4f, 9.5f);

    // Three extra hearts keep a run that hardly throws alive for three waves.
    private static readonly UpgradeType[] Hearts = [UpgradeType.ExtraHeart, UpgradeType.ExtraHeart, UpgradeType.ExtraHeart];

    private static readonly Row[] Table =
    [
        new Row("rain cloud", ["Cloud1"], "raindrops falling", g => Any<Raindrop>(g, r => r.entity.name.StartsWith("Raindrop", StringComparison.Ordinal) || r.tag == "water"), owned: [UpgradeType.Plant, UpgradeType.IceCube], at: [Lawn, OnBelt]),
        new Row("storm cloud", ["Cloud2"], "rain and a lightning strike", g => Any<Raindrop>(g, _ => true) && Any<Lightning>(g, l => l.strike), owned: [UpgradeType.Plant, UpgradeType.IceCube, UpgradeType.Cloud1], at: [Lawn, OnBelt, Lawn]),
        new Row("watered plant", ["Cloud1"], "seeds flying from the watered plant", g => Any<Plant>(g, p => p.watered) && Seeds(g) > 0, owned: [UpgradeType.Plant, UpgradeType.IceCube], at: [Lawn, OnBelt]),
        new Row("radio", [], "an electric bolt", g => Any<Electricity>(g, _ => true), owned: [.. Hearts, UpgradeType.Brambles, UpgradeType.Radio], at: [OnBelt, Lawn]),
        new Row("plane buddy", ["PlaneBuddy1"], "a companion circling", g => Any<BuddyFlight>(g, b => b.entity.activeInHierarchy)),
        new Row("command tower", ["CommandTower"], "the placed sentry firing faster", g => Any<Sentry>(g, s => s.fireRate < 1f), owned: [UpgradeType.Brambles, UpgradeType.Radio, UpgradeType.Sentry], at: [OnBelt, Lawn, -Lawn with { z = Lawn.z }]),
        new Row("homing", ["Homing 1"], "a thrown plane's antenna locked on a bag", g => Any<Antenna>(g, a => a.target != null && a.entity.GetComponentInParent<Airplane>() is not null), throws: true),
    ];

    public static TheoryData<string> Rows()
    {
        var data = new TheoryData<string>();
        foreach (Row r in Table)
        {
            data.Add(r.name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_bought_upgrade_works_in_the_next_wave(string name)
    {
        Row row = Table.First(r => r.name == name);
        UpgradeType[] owned = row.owned ?? [];
        GameSaveData run = SavedRuns.Offers(row.cards, cash: 5000f, owned: owned);
        foreach (Vec3 p in row.at ?? [])
        {
            run.placeablePositions.Add(new SerializedVector(p));
            run.placeableRotations.Add(new SerializedVector(Vec3.zero));
        }

        using var game = new GamePlay(prepareData: SavedRuns.Write(run));
        PlayerDriver player = game.player;
        game.Do("resume the run saved at the shop", () => game.ResumeToShop());

        // Everything stands on the lawn between the frog and the first belt's last bend, in reach of the luggage.
        ObjectSpawner belt = game.level.Belt(0)!;
        Vec3 bend = belt.transformsList[^3].transform.position;
        Vec3 frog = game.frog.transform.position;
        Vec3 spot = frog + ((bend - frog) * 0.8f);
        UpgradeSpawnerFunction spawner = game.Find<UpgradeSpawnerFunction>("UpgradeSpawner");
        foreach (string card in row.cards)
        {
            string title = SavedRuns.Spec(card).title;
            game.Do("buy " + title, () =>
            {
                player.WaitUntil(() => player.CanPress(title), 5f, "the card " + title);
                player.Tap(title);
                if (player.CanPress("PLACE"))
                {
                    Entity placing = spawner.objectToPlace!;
                    player.Drag(player.ScreenPoint(placing.transform.position), player.ScreenPoint(spot), moveFrames: 30, holdFrames: 40);
                    player.Tap("PLACE");
                    Assert.True(placing.GetComponent<Placeable>()!.placed, $"{card} could not be placed at {placing.transform.position} (aimed at {spot})");
                }
            });
        }

        // Up to three waves, as a player who keeps going until the upgrade shows what it does.
        for (int wave = 0; wave < 3 && !row.seen(game); wave++)
        {
            game.Do($"wave {wave + 1} after the shop, watching for {row.sees}", () =>
            {
                player.Tap("NEXT WAVE");
                Func<bool> done = () => row.seen(game) || player.CanPress("NEXT WAVE");
                if (row.throws)
                {
                    game.PlayUntil(done, 90f, row.sees);
                }
                else
                {
                    player.WaitUntil(done, 90f, row.sees);
                }
            });
        }

        Assert.True(row.seen(game), "no " + row.sees + " in three waves");
    }

    private static bool Any<T>(GamePlay game, Func<T, bool> what)
        where T : Component
    {
        List<Entity> all = game.world.AllEntities(includeInactive: false);
        for (int i = 0; i < all.Count; i++)
        {
            T? c = all[i].GetComponent<T>();
            if (c is not null && c.enabled && what(c))
            {
                return true;
            }
        }

        return false;
    }

    private static int Seeds(GamePlay game)
    {
        int n = 0;
        List<Entity> all = game.world.AllEntities(includeInactive: false);
        for (int i = 0; i < all.Count; i++)
        {
            n += all[i].GetComponent<Raindrop>() is not null && all[i].name.StartsWith("Seed", StringComparison.Ordinal) ? 1 : 0;
        }

        return n;
    }
}
