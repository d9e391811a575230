using Slingplane.Autoplay;
using Slingplane.Content;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Autoplay;

/// <summary>What every simulated run of these tests must show besides its own check.</summary>
internal static class SimRuns
{
    /// <summary>No run logged a warning or an error line.</summary>
    public static void Clean(params SimResult[] runs) =>
        Assert.All(runs, r => Assert.True(r.warnings.Count == 0, $"the game logged on {r.run.skill.name} seed {r.run.seed}:\n" + string.Join("\n", r.warnings)));
}

/// <summary>
/// The simulated player on short runs: a run is a pure function of what it is (seed, player seed, skill,
/// policy), a better hand lasts longer, a policy buys what it says, and everything it did reached the game as
/// input, so the game's own recording of the run plays back to the same end.
/// </summary>
public class SimPlayerDeterminismTests
{
    [Fact]
    public void The_same_run_on_two_hosts_side_by_side_ends_identically_to_the_bit_and_another_player_seed_does_not()
    {
        var run = new SimRun(1, seed: 5, playerSeed: 17, Skill.Middling, ShopPolicy.Cheapest, maxWaves: 2);
        SimResult[] runs = new SimResult[3];
        Parallel.For(0, 3, i => runs[i] = SimPlayer.Play(i < 2 ? run : run with { playerSeed = 18 }));
        SimResult[] twins = runs[..2];
        SimResult other = runs[2];

        SimRuns.Clean(runs);
        Assert.Equal(SimEnd.WaveCap, twins[0].end);
        Assert.Equal(twins[0].trace, twins[1].trace);
        Assert.Equal(twins[0].waves, twins[1].waves);
        Assert.Equal(twins[0].bought, twins[1].bought);
        Assert.Equal((twins[0].frames, twins[0].throws, twins[0].bagsHit, twins[0].finalCash), (twins[1].frames, twins[1].throws, twins[1].bagsHit, twins[1].finalCash));
        Assert.NotEqual(twins[0].trace, other.trace);
    }

}

/// <summary>Skill shows in how long a run lasts.</summary>
public class SimPlayerSkillTests
{
    [Fact]
    public void An_expert_clears_more_waves_than_a_novice_on_the_same_seeds()
    {
        int[] seeds = [1, 2];
        var novice = new int[seeds.Length];
        var expert = new int[seeds.Length];
        var runs = new SimResult[seeds.Length * 2];
        Parallel.For(0, seeds.Length * 2, i =>
        {
            int s = i / 2;
            Skill skill = i % 2 == 0 ? Skill.Novice : Skill.Expert;
            SimResult r = runs[i] = SimPlayer.Play(new SimRun(1, seeds[s], seeds[s], skill, ShopPolicy.None, maxWaves: 3));
            (i % 2 == 0 ? novice : expert)[s] = r.wavesCleared;
        });
        SimRuns.Clean(runs);

        // The expert lasts to the cap on every seed; the novice, missing wide and late, goes down before it.
        Assert.All(expert, w => Assert.Equal(3, w));
        Assert.True(novice.Sum() < expert.Sum() - seeds.Length, $"novice {string.Join(",", novice)} against expert {string.Join(",", expert)}");
    }

}

/// <summary>A shop policy reads the cards on show and buys by its rule.</summary>
public class SimPlayerShopTests
{
    [Fact]
    public void A_wish_list_buys_only_what_is_on_it_and_no_policy_buys_nothing()
    {
        string[] wishes = ["Extra Heart", "Big Planes", "Fast Ball", "Credit Card", "Strong Arms", "Quick Reload", "Piercing", "Extra Plane"];
        var both = new SimResult[2];
        Parallel.For(0, 2, i => both[i] = SimPlayer.Play(new SimRun(1, 3, 3, Skill.Expert, i == 0 ? ShopPolicy.Wish(wishes) : ShopPolicy.None, maxWaves: 3)));
        (SimResult wished, SimResult none) = (both[0], both[1]);
        SimRuns.Clean(both);

        Assert.NotEmpty(wished.bought);
        Assert.All(wished.bought, t => Assert.Contains(t, wishes));
        Assert.Empty(none.bought);

        // What was bought was paid for: the same hand on the same seed ends with less cash than one that kept it.
        Assert.True(wished.finalCash < none.finalCash, $"{wished.finalCash} after buying {string.Join(", ", wished.bought)}, {none.finalCash} without");
    }

}

/// <summary>The balance command's difficulties: the simulated player chooses one on the assists page and plays it.</summary>
public class SimPlayerDifficultyTests
{
    [Fact]
    public void A_run_on_each_difficulty_is_chosen_on_the_assists_page_and_starts_with_its_hearts()
    {
        Slingplane.Game.Difficulty[] each = [Slingplane.Game.Difficulty.Relaxed, Slingplane.Game.Difficulty.Normal, Slingplane.Game.Difficulty.Hard];
        var runs = new SimResult[each.Length];
        Parallel.For(0, each.Length, i => runs[i] = SimPlayer.Play(new SimRun(1, 2, 2, Skill.Expert, ShopPolicy.None, maxWaves: 1, difficulty: each[i])));

        // An expert loses few bags in the first wave: the hearts at the first shop are those it started with, or a little under.
        SimRuns.Clean(runs);
        Assert.All(runs, r => Assert.Equal(SimEnd.WaveCap, r.end));
        int[] hearts = [.. runs.Select(r => r.waves[0].hearts)];
        Assert.True(hearts[0] > hearts[1] && hearts[1] > hearts[2], "hearts at the first shop, relaxed, normal, hard: " + string.Join(", ", hearts));
        Assert.InRange(hearts[0], 4, 5);
    }
}

/// <summary>The simulated player reaches the game only through input: the game's own recording of its run replays to the same end.</summary>
public class SimPlayerInputOnlyTests
{
    [Fact]
    public void A_finished_run_replays_from_the_menu_to_the_same_end_so_it_reached_the_game_only_as_input()
    {
        string dir = Path.Combine(Path.GetTempPath(), "slingplane-sim-test", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            SimResult r = SimPlayer.Play(new SimRun(1, 4, 4, Skill.Novice, ShopPolicy.None, maxWaves: 30, dataFolder: dir));
            Assert.Equal(SimEnd.Died, r.end);
            SimRuns.Clean(r);

            var logged = new StringWriter();
            using var host = new HeadlessHost(new HostOptions { Seed = 77, PersistentDataPath = dir, SettingsPath = Path.Combine(dir, "settings.json"), RegisterScenes = GameScenes.Register, StartScene = GameScenes.MainMenu, WarningEcho = TextWriter.Synchronized(logged) });
            var player = new PlayerDriver(host);
            player.Step(5);
            string name = Slingplane.Content.Meta.CosmeticsCatalogue.LevelName(1);
            for (int i = 0; i < 8 && !player.Shows(name); i++)
            {
                player.QuickTap("LevelNext");
            }

            player.Tap("WATCH LAST");
            player.WaitUntil(() => RunBook.watchOutcome.Length > 0, (r.frames / 60f) + 60f, "the replay's end");
            Assert.Equal("REPLAY ENDED", RunBook.watchOutcome);
            SpawnController level = Entity.Find(SpawnController.EntityName)!.GetComponent<SpawnController>()!;
            Assert.Equal((r.wavesCleared, r.finalCash, r.bagsHit), (level.round, (int)level.cash, level.stats!.bagsHit));
            Assert.True(logged.ToString().Length == 0, "the watched run logged:\n" + logged);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

/// <summary>
/// The belts on legs: the ring settles on whatever the aim point lies over, a raised belt's top included, and a
/// plane's arc ends at the ring, so a player who puts the ring on the bag hits it at any height.
/// </summary>
public class SimPlayerRaisedBeltTests
{
    [Theory]
    [InlineData(6)] // the funfair's slow belt on stilts
    [InlineData(7)] // the toy factory's high belt and loading deck
    public void An_expert_hits_bags_on_the_raised_belts_for_a_good_share_of_its_hits(int level)
    {
        SimResult r = SimPlayer.Play(new SimRun(level, 1, 1, Skill.Expert, ShopPolicy.None, maxWaves: 2));

        SimRuns.Clean(r);
        Assert.Equal(SimEnd.WaveCap, r.end);
        Assert.True(r.hitsSeen >= 15, $"{r.hitsSeen} hits seen in {r.throws} throws");

        // About a third of the bags ride high on both levels; under a fifth hit there would mean the raised belts are out of reach.
        Assert.True(r.raisedHitsSeen * 5 >= r.hitsSeen, $"{r.raisedHitsSeen} of {r.hitsSeen} hits on raised belts");
    }
}
