/*
 * Checks the spinning die on each reroll button in a real level's shop. OpenShop starts a level,
 * runs the shop's opening routine and hands back both objects. The tests then reroll or empty the
 * slots and look at the die found under each button.
 */
using Slingplane.Content.Scenarios;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Shop;

public class RerollDieTests
{
    /// <summary>
    /// The caller owns the returned level and must dispose it, which each test does with a using
    /// block.
    /// </summary>
    private static (LevelScenario level, ShopOptionAction shop) OpenShop()
    {
        var level = new LevelScenario(0) { autoNextRound = false };
        SpawnController sc = level.controller;
        level.Frame();
        sc.StartRoutine(sc.OpenShop());
        // OpenShop is a routine spread over frames, so the level has to run before the shop counts
        // as showing.
        level.Run(1.2f);
        Assert.True(sc.shopShowing);
        return (level, sc.shop!);
    }

    private static Transform Die(ShopOptionAction shop, int slot) => shop.rerollList[slot].transform.Find("Die")!;

    [Fact]
    public void Each_reroll_die_tumbles_on_an_axis_of_its_own_and_keeps_tumbling_through_rerolls()
    {
        (LevelScenario level, ShopOptionAction shop) = OpenShop();
        using (level)
        {
            var axes = new List<Vec3>();
            for (int i = 0; i < ShopOptionAction.SlotCount; i++)
            {
                Vec3 axis = Die(shop, i).entity.GetComponent<ConstantSpin>()!.axisOfRotation;
                Assert.InRange(axis.x, -1f, 1f);
                Assert.InRange(axis.y, -1f, 1f);
                Assert.InRange(axis.z, -1f, 1f);
                axes.Add(axis);
            }

            // Distinct compares the axes by value, so two dice sharing an axis would give 2 here.
            Assert.Equal(3, axes.Distinct().Count());

            // Plenty of cash, so that a lack of money does not stop the three rerolls.
            level.controller.cash = 1000f;
            Transform die = Die(shop, 0);
            Entity before = shop.SlotCard(0)!;
            for (int roll = 0; roll < 3; roll++)
            {
                Quat was = die.rotation;
                level.player.Tap("Reroll0");
                level.Run(0.25f);
                // The angle is taken afresh for each roll, so a die that stopped after the first
                // reroll would fail on the second.
                Assert.True(Quat.Angle(was, die.rotation) > 10f, "the die stood still");
            }

            // The variable still holds a reference, but a destroyed entity compares equal to null.
            // This proves that the rerolls really replaced the card, without which the spin checks
            // would say little.
            Assert.True(before == null);
            Assert.True(die.entity.GetComponent<Image>()!.enabled);
        }
    }

    [Fact]
    public void The_die_hides_with_its_reroll_button_when_the_slot_is_empty()
    {
        (LevelScenario level, ShopOptionAction shop) = OpenShop();
        using (level)
        {
            // No cards left and no ultimates unlocked: the shop opens with three empty slots.
            shop.DeleteOptions();
            // With the pool emptied, SpawnOptions has nothing to draw from. The frame on each side
            // lets the removal, and then the new empty slots, take effect before the images are
            // read.
            shop.shopOptionsList.Clear();
            level.Frame();
            shop.SpawnOptions();
            level.Frame();
            for (int i = 0; i < ShopOptionAction.SlotCount; i++)
            {
                Assert.False(shop.rerollList[i].GetComponent<Image>()!.enabled);
                Assert.False(Die(shop, i).entity.GetComponent<Image>()!.enabled);
            }
        }
    }
}
