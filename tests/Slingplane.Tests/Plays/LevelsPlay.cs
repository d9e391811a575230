/*
 * Plays the levels from index 4 up, each from the menu's picker through its first wave to the shop
 * and on into the second. The level table, LevelLayout.All, supplies both the cases and the
 * expected star requirement and belt count, so a level added to it is tested without a change
 * here. A second test steps the picker over a locked level and back, reading the text that tells
 * how to unlock it.
 */
using Slingplane.Content;
using Slingplane.Content.Levels;
using Slingplane.Content.Meta;
using Slingplane.Game;
using Slingplane.Platform;
using Slingplane.Tests.Data;

namespace Slingplane.Tests.Plays;

/// <summary>Every later level, chosen in the menu's picker, played through its first wave into the shop.</summary>
public class LevelsPlay
{
    /// <summary>
    /// Indices run from 4 to the last entry: a table of 7 levels gives 4, 5 and 6.
    /// </summary>
    public static TheoryData<int> NewLevels()
    {
        var levels = new TheoryData<int>();
        for (int i = 4; i < LevelLayout.All.Count; i++)
        {
            levels.Add(i);
        }

        return levels;
    }

    [Theory]
    [MemberData(nameof(NewLevels))]
    public void An_opened_level_is_picked_in_the_menu_and_its_first_wave_is_played_to_the_shop(int levelIndex)
    {
        using var game = new GamePlay(prepareData: dir => GamePlay.OpenAllLevels(dir));
        PlayerDriver player = game.player;
        string name = CosmeticsCatalogue.LevelName(levelIndex);

        // The picker opens on level 0 and moves one level a tap, so index 5 takes five taps.
        for (int i = 0; i < levelIndex; i++)
        {
            player.QuickTap("LevelNext");
        }

        Assert.True(player.Shows(name));
        Assert.Equal(Rgba.white, game.Find<Image>("LevelCard" + levelIndex).color);
        player.Tap("PLAY");
        player.WaitUntil(() => game.scene == GameScenes.LevelScene(levelIndex), 5f, name);

        SpawnController level = game.level;
        Assert.Equal(LevelLayout.All[levelIndex].theme.stars[0], level.starReq1);
        Assert.Equal(LevelLayout.All[levelIndex].belts.Length, level.belts.Length);

        game.PlayUntil(() => player.CanPress("NEXT WAVE"), 240f, "the first wave's shop on " + name);
        // Reaching the shop does not prove that a bag was hit; cash above zero does.
        Assert.True(level.cash > 0f, "no bag hit on " + name);
        Assert.False(game.frog.dead);
        player.Tap("NEXT WAVE");
        player.WaitUntil(() => !player.CanPress("NEXT WAVE"), 3f, "the second wave");
    }

    [Fact]
    public void A_locked_level_says_which_level_and_how_many_stars_open_it()
    {
        // No levels are opened here, so level 5 is locked behind stars on level 4. Four steps back
        // reach level 1 (5 - 4), where the lock text must be empty again.
        using var game = new GamePlay();
        PlayerDriver player = game.player;
        for (int i = 0; i < 5; i++)
        {
            player.QuickTap("LevelNext");
        }

        Assert.True(player.Shows(CosmeticsCatalogue.LevelName(5)));
        Assert.True(game.Readable("2 STARS ON " + CosmeticsCatalogue.LevelName(4) + " TO UNLOCK"));
        player.QuickTap("LevelPrev");
        player.QuickTap("LevelPrev");
        player.QuickTap("LevelPrev");
        player.QuickTap("LevelPrev");
        Assert.True(player.Shows(CosmeticsCatalogue.LevelName(1)));
        Assert.Equal("", game.Find<Text>("LevelLockText").text);
    }
}
