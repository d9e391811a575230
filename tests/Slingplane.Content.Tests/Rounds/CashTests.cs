/*
 * Checks how the controller counts, labels and grows the player's cash. The amount is held in
 * plain units until it reaches ten million, then in millions with mil set, and later in
 * quadrillions with quad set. Payment and label tests call a lone controller made by Wallet inside
 * an empty scene. The interest test runs a real level instead, because interest is paid as the
 * shop opens.
 */
using Slingplane.Content.Scenarios;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Rounds;

public class CashTests
{
    private static HeadlessHost Host() =>
        new(new HostOptions { RegisterScenes = s => s.Register(0, "Empty", _ => { }), StartScene = 0 });

    /// <summary>
    /// Needs a running host, since it creates an entity. The fields are set directly and bypass
    /// AddCash, so the label has to be refreshed by hand.
    /// </summary>
    private static SpawnController Wallet(float cash, bool investing = false)
    {
        SpawnController sc = ControllerScreens.Give(new Entity("SpawnController").AddComponent<SpawnController>());
        sc.cash = cash;
        sc.investing = investing;
        sc.UpdateCashText();
        return sc;
    }

    [Fact]
    public void A_hit_that_reaches_ten_million_switches_to_millions_and_hits_stop_paying()
    {
        using HeadlessHost host = Host();
        SpawnController sc = Wallet(9_999_999f);
        // 9,999,999 + 2 = 10,000,001, which is stored as 10.000001 once mil is set.
        sc.AddCash(2f);
        Assert.True(sc.mil);
        Assert.Equal(10.000001f, sc.cash, 5);
        Assert.Equal("10 million", sc.cashText!.text);
        // In millions neither a payment nor a charge moves the amount.
        sc.AddCash(5_000_000f);
        sc.SubtractCash(3);
        Assert.Equal(10.000001f, sc.cash, 5);
    }

    [Fact]
    public void Bonus_cash_rides_on_every_payment()
    {
        using HeadlessHost host = Host();
        SpawnController sc = Wallet(0f);
        sc.bonusCash = 2f;
        sc.AddCash(2f);
        Assert.Equal(4f, sc.cash);
        // The bonus applies to payments and not to charges: 2 + 2 = 4, then 4 - 5 = -1. Cash may
        // go below zero.
        sc.SubtractCash(5);
        Assert.Equal(-1f, sc.cash);
        Assert.Equal("-1", sc.cashText!.text);
    }

    /// <summary>
    /// Halves round to the even number, so 1234.5 gives 1234 and 1235.5 gives 1236, and -0.4 shows
    /// no minus sign. Interest is a fifth of the cash: 1000 gives 200, and 12.4 million gives 2.48,
    /// shown as 2. A debt earns 0. A null interest means the label must keep its starting text.
    /// </summary>
    [Theory]
    [InlineData(1234.5f, false, false, false, "1234", null)]
    [InlineData(1235.5f, false, false, false, "1236", null)]
    [InlineData(-0.4f, false, false, true, "0", "0")]
    [InlineData(1000f, false, false, true, "1000", "200")]
    [InlineData(-50f, false, false, true, "-50", "0")]
    [InlineData(12.4f, true, false, true, "12 million", "2 million")]
    [InlineData(1f, true, true, true, "1 quadrillion", "error")]
    public void Labels_show_the_amount_with_its_word_and_the_interest_in_its_colour(float cash, bool mil, bool quad, bool investing, string label, string? interest)
    {
        using HeadlessHost host = Host();
        SpawnController sc = Wallet(0f, investing);
        sc.cash = cash;
        sc.mil = mil;
        sc.quad = quad;
        sc.UpdateCashText();
        Assert.Equal(label, sc.cashText!.text);
        Assert.Equal(interest ?? "untouched", sc.investAmount!.text);
        if (interest is not null)
        {
            bool paying = interest != "0" && interest != "error";
            Assert.Equal(paying ? sc.greenCol : sc.redCol, sc.investAmount.color);
            Assert.Equal(sc.investAmount.color, sc.plus!.color);
        }
    }

    /// <summary>
    /// Interest multiplies by 1.2 and may cross a unit: 9,000,000 becomes 10.8 million, and
    /// 900,000,000 million becomes 1.08 quadrillion, expected as 1. Debts and quadrillions stay as
    /// they are.
    /// </summary>
    [Theory]
    [InlineData(1000f, false, 1200f, false, false)]
    [InlineData(-50f, false, -50f, false, false)]
    [InlineData(9_000_000f, false, 10.8f, true, false)]
    [InlineData(900_000_000f, true, 1f, true, true)]
    [InlineData(1f, true, 1f, true, true)]
    public void Interest_is_paid_at_the_shop_opening_and_moves_the_modes_forward(float cash, bool startMil, float expected, bool mil, bool quad)
    {
        using var level = new LevelScenario(0) { autoNextRound = false };
        SpawnController sc = level.controller;
        sc.investing = true;
        sc.cash = cash;
        sc.mil = startMil;
        sc.quad = startMil && cash == 1f;
        // Claiming that the whole quota has ended opens the shop without playing the round.
        sc.objKilledCount = sc.objToSpawnTotal;
        level.RunUntil(() => sc.shopShowing, 3f);
        Assert.Equal(GameMath.Round(expected), sc.cash);
        Assert.Equal(mil, sc.mil);
        Assert.Equal(quad, sc.quad);
        Assert.False(sc.investAmount!.enabled || sc.plus!.enabled);
        Assert.Equal(1f, sc.shopUI!.alpha);
        Assert.True(sc.shopUI.blocksRaycasts);
        // The interest labels are hidden while the shop is up and return with the new round,
        // because investing is still on.
        sc.StartNewRound();
        Assert.True(sc.investAmount.enabled && sc.plus.enabled);
        Assert.Equal(0f, sc.shopUI.alpha);
    }
}
