using Slingplane.Game;
using Slingplane.Platform;
using Slingplane.Tests.Shell;

namespace Slingplane.Tests.Meta;

/// <summary>The cosmetics panel of the real main menu, pressed as a player presses it.</summary>
public class RealCosmeticsMenuTests
{
    [Fact]
    public void Random_picks_only_real_skins_even_when_every_skin_is_owned()
    {
        using var game = new ShellFixture();
        SkinMenuManager menu = game.Find<SkinMenuManager>(SkinMenuManager.EntityName);

        // The grid's spare list slots (past each row's last column) count as owned from the first start.
        for (int i = 0; i < menu.skinUnlocks.Length; i++)
        {
            if (i % 10 >= SkinMenuManager.SkinColumns)
            {
                Assert.False(menu.skinUnlocks[i]);
            }
        }

        var seen = new HashSet<int>();
        for (int round = 0; round < 2; round++)
        {
            for (int press = 0; press < 40; press++)
            {
                game.Click("RandomButton");
                seen.Add(menu.skinIntIndex);
                Assert.True(menu.skinIntIndex % 10 < SkinMenuManager.SkinColumns, "RANDOM chose the empty slot " + menu.skinIntIndex);
                Assert.False(string.IsNullOrEmpty(menu.skinText!.text));
            }

            // Then with everything owned, as a player who has bought every skin.
            Array.Fill(menu.skinUnlocks, false);
        }

        Assert.True(seen.Count > 3, "RANDOM kept to " + seen.Count + " skins");
    }
}
