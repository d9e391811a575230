/*
 * Checks the frog's row of hearts: how losses empty it, how regeneration refills it, and where the
 * hearts stand. FrogFixture supplies a frog with three full hearts, and the tests change the row
 * through the frog's methods and read each Heart's alive flag. The list runs from left to right,
 * while losses take the rightmost full heart.
 */
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Player;

public class HeartTests
{
    private static bool[] Full(PlayerFunction frog) => frog.heartUIList.Select(h => h.GetComponent<Heart>()!.alive).ToArray();

    [Fact]
    public void Three_losses_empty_the_row_from_the_right_and_end_the_run_on_the_third()
    {
        using var f = new FrogFixture();
        f.frog.LoseHeart();
        Assert.Equal(new[] { true, true, false }, Full(f.frog));
        f.frog.LoseHeart();
        Assert.Equal(new[] { true, false, false }, Full(f.frog));
        Assert.False(f.frog.dead);
        Assert.False(f.host.log.Contains("you dead homie"));

        // Slowed on purpose, so that the check below can tell that death puts the time scale back
        // to 1.
        Time.timeScale = 0.5f;
        f.frog.LoseHeart();
        Assert.True(f.frog.dead);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1, f.host.log.Count("you dead homie"));

        // A loss with no full heart left changes nothing.
        f.frog.LoseHeart();
        Assert.Equal(1, f.host.log.Count("you dead homie"));
    }

    [Fact]
    public void Heart_regen_trims_nine_hearts_to_three_full_ones_that_refill_on_their_own_clocks()
    {
        using var f = new FrogFixture();
        for (int i = 0; i < 6; i++)
        {
            f.frog.NewHeartUI();
        }

        // Empties indexes 4 to 8 of the nine hearts. Regeneration must then cut the row to three
        // full ones, and the step lets the removed hearts leave the world before they are counted.
        f.frog.SetHearts(4);
        f.frog.HeartRegen();
        f.host.Step();
        Assert.Equal(3, f.frog.heartUIList.Count);
        Assert.Equal(3, f.host.world.AllEntities().Count(e => e.GetComponent<Heart>() is not null && !e.isTemplateEntity));
        Assert.All(f.frog.heartUIList, h => Assert.True(h.GetComponent<Heart>()!.regen));
        Assert.Equal(3, f.frog.HeartFullCount());

        Heart right = f.frog.heartUIList[2].GetComponent<Heart>()!;
        Rgba d = right.dieCol - right.refreshCol;
        // The refill time follows from the distance between the two colours over four channels, so
        // the test holds if the colours or regenTime change.
        float refill = MathF.Sqrt(d.r * d.r + d.g * d.g + d.b * d.b + d.a * d.a) * right.regenTime / 0.58f;

        f.frog.LoseHeart();
        // With T as the refill time, the right heart empties at 0 and the middle one at T/2. Just
        // after T the right is full again and the middle is halfway; T/2 later the middle follows.
        // A shared clock would fail one of these checks.
        f.host.RunFor(refill / 2f);
        f.frog.LoseHeart();
        Assert.Equal(new[] { true, false, false }, Full(f.frog));
        f.host.RunFor(refill / 2f + 0.05f);
        Assert.Equal(new[] { true, false, true }, Full(f.frog));
        f.host.RunFor(refill / 2f);
        Assert.Equal(new[] { true, true, true }, Full(f.frog));
    }

    [Fact]
    public void All_refilling_hearts_empty_at_once_still_end_the_run_and_nothing_refills_after()
    {
        using var f = new FrogFixture();
        f.frog.HeartRegen();
        f.frog.LoseHeart();
        f.frog.LoseHeart();
        f.frog.LoseHeart();
        Assert.True(f.frog.dead);
        f.host.RunFor(30f);
        Assert.Equal(0, f.frog.HeartFullCount());
    }

    [Fact]
    public void Set_hearts_empties_from_the_index_on_and_leaves_the_rest()
    {
        using var f = new FrogFixture();
        f.frog.NewHeartUI();
        f.frog.NewHeartUI();
        f.frog.LoseHeart();
        // Swaps the states of hearts 1 and 4, so the row reads full, empty, full, full, full.
        // SetHearts(2) must empty 2 to 4 and must not refill heart 1, which leaves one full.
        f.frog.heartUIList[4].GetComponent<Heart>()!.alive = true;
        f.frog.heartUIList[1].GetComponent<Heart>()!.alive = false;
        f.frog.SetHearts(2);
        Assert.Equal(new[] { true, false, false, false, false }, Full(f.frog));
        Assert.Equal(1, f.frog.HeartFullCount());
    }

    [Fact]
    public void Hearts_line_up_to_the_right_of_their_anchor()
    {
        using var f = new FrogFixture();
        Vec3 anchor = f.frog.heartUIPos!.position;
        // Heart i stands 60 times i units along x from the anchor, so the first is on the anchor
        // itself.
        Assert.Equal(
            new[] { anchor, anchor + new Vec3(60f, 0f, 0f), anchor + new Vec3(120f, 0f, 0f) },
            f.frog.heartUIList.Select(h => h.transform.position));
    }
}
