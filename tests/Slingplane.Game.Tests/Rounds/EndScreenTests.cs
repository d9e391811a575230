/*
 * Checks the end of a run: the flies and stars awarded, what the end screen shows, and how giving
 * up the save leads there. Level builds a world with a FlyManager, a frog and a SpawnController.
 * The tests set the round and cash directly, call the controller, and read the results from its
 * texts and from the carrier.
 */
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Rounds;

public class EndScreenTests
{
    /// <summary>
    /// Returns a running host that the caller must dispose. The carrier and frog are created before
    /// the controller is switched on.
    /// </summary>
    private static (HeadlessHost host, SpawnController sc, FlyManager fm) Level()
    {
        var host = new HeadlessHost(new HostOptions { RegisterScenes = s => s.Register(0, "Empty", _ => { }), StartScene = 0 });
        FlyManager fm = new Entity("FlyManager").AddComponent<FlyManager>();
        new Entity("frog").AddComponent<PlayerFunction>();
        var e = new Entity("SpawnController");
        // Kept inactive until its screens and level number are set, so that its startup code
        // doesn't run without them.
        e.SetActive(false);
        SpawnController sc = ControllerScreens.Give(e.AddComponent<SpawnController>());
        sc.levelInt = 3;
        e.SetActive(true);
        return (host, sc, fm);
    }

    /// <summary>
    /// Flies are the round plus a thousandth of the cash, rounded: 12 and 3500 give 15.5, so 16.
    /// mil adds 2000; with quad also set the bonus is 10000, not 12000. Stars come at rounds 25, 50
    /// and 100, so 24 earns none and 99 earns two.
    /// </summary>
    [Theory]
    [InlineData(12, 3500f, false, false, 16f, 0)]
    [InlineData(24, 0f, false, false, 24f, 0)]
    [InlineData(25, 1000f, false, false, 26f, 1)]
    [InlineData(49, 500f, false, false, 50f, 1)]
    [InlineData(50, 0f, true, false, 2050f, 2)]
    [InlineData(99, 0f, false, false, 99f, 2)]
    [InlineData(100, 1f, true, true, 10100f, 3)]
    [InlineData(7, 4500f, false, false, 12f, 0)]
    public void End_screen_awards_flies_and_stars_to_the_carrier(int round, float cash, bool mil, bool quad, float flies, int stars)
    {
        var (host, sc, fm) = Level();
        using (host)
        {
            sc.round = round;
            sc.cash = cash;
            sc.mil = mil;
            sc.quad = quad;
            // Refreshes the texts after the fields were set by hand, because the end screen's cash
            // text must match the one in play.
            sc.UpdateCashText();
            sc.UpdateRoundText();
            sc.EndScreen();
            Assert.Equal(flies, fm.flies);
            Assert.Equal(stars, sc.starNum);
            Assert.Equal(stars, fm.starInt);
            Assert.Equal(3, fm.levelInt);
            Assert.Equal("Wave " + round, sc.waveEndText!.text);
            Assert.Equal(sc.cashText!.text, sc.coinEndText!.text);
            Assert.Equal(flies.ToString(System.Globalization.CultureInfo.InvariantCulture), sc.startCoinEndText!.text);
            for (int i = 0; i < 3; i++)
            {
                // Stars are coloured from the left, and the unearned ones keep the grey they were
                // given.
                Assert.Equal(i < stars ? sc.redCol : ControllerScreens.StarGrey, sc.stars[i].color);
            }

            Assert.Equal(1f, sc.endUI!.alpha);
            Assert.True(sc.endUI.interactable && sc.endUI.blocksRaycasts);
        }
    }

    /// <summary>
    /// With no FlyManager in the world there is nothing to receive the award, but the stars and
    /// texts are still worked out: round 30 gives one star and 30 flies.
    /// </summary>
    [Fact]
    public void Without_a_carrier_the_end_screen_still_shows()
    {
        using var host = new HeadlessHost(new HostOptions { RegisterScenes = s => s.Register(0, "Empty", _ => { }), StartScene = 0 });
        SpawnController sc = ControllerScreens.Give(new Entity("SpawnController").AddComponent<SpawnController>());
        sc.round = 30;
        sc.UpdateRoundText();
        sc.EndScreen();
        Assert.Equal(1, sc.starNum);
        Assert.Equal("30", sc.startCoinEndText!.text);
        Assert.Equal("Wave 30", sc.waveEndText!.text);
    }

    [Fact]
    public void Giving_up_the_save_ends_the_run_at_once()
    {
        var (host, sc, _) = Level();
        using (host)
        {
            host.Step();
            File.WriteAllText(SaveSystem.runFilePath, "run");
            sc.ToggleSaveUI(true);
            Assert.True(sc.saveUI!.alpha == 1f && sc.saveUI.interactable && sc.saveUI.blocksRaycasts);
            // Cancelling hides the prompt, deletes the run file, kills the frog and opens the end
            // screen within the call, as no frame is stepped before the checks.
            sc.CancelSaveGame();
            Assert.True(sc.saveUI.alpha == 0f && !sc.saveUI.interactable && !sc.saveUI.blocksRaycasts);
            Assert.False(File.Exists(SaveSystem.runFilePath));
            Assert.True(sc.frog!.dead);
            Assert.True(sc.endScreenStarted);
            // No round was played, so the end screen reports wave 0.
            Assert.Equal("Wave 0", sc.waveEndText!.text);
        }
    }
}
