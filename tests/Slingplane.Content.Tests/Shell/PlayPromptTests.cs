/*
 * Follows the Play button through its outcomes. With a saved run it opens the resume panel, from
 * which the player can resume, close or start over after a second question; without a usable one
 * it starts the chosen level. The choice is kept in Settings under LevelIndexKey, and level n is
 * scene n + 1 because scene 0 is the menu. Saved runs are written before Play is pressed, and
 * scene checks wait a little over a second for the change.
 */
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Shell;

public class PlayPromptTests
{
    [Theory]
    [InlineData(3, 12, "Wave 12")]
    [InlineData(0, 1, "Wave 1")]
    [InlineData(7, 140, "Wave 140")]
    public void Play_with_a_saved_run_fills_the_resume_panel_with_the_level_s_name(int level, int round, string wave)
    {
        using var f = new ShellFixture();
        SaveSystem.SaveGameState(ShellFixture.Run(level, round));
        DeleteSaveDataPrompt prompt = f.prompt;

        f.Click("PlayButton");

        Assert.Equal(1f, prompt.loadCg!.alpha);
        Assert.True(prompt.loadCg.interactable && prompt.loadCg.blocksRaycasts);
        Assert.Equal(Slingplane.Content.Meta.CosmeticsCatalogue.LevelName(level), prompt.levelText!.text);
        Assert.DoesNotContain("LEVEL", prompt.levelText.text, StringComparison.Ordinal);
        Assert.Equal(wave, prompt.waveText!.text);
        Assert.Same(prompt.levelImages[level], prompt.levelImage!.sprite);
        // The eight pictures must differ, or the sprite check above could pass with the wrong
        // level's picture.
        Assert.Equal(8, prompt.levelImages.Distinct().Count());

        // Longer than a level start takes, so this shows that Play opened the panel and started
        // nothing.
        f.host.RunFor(1.5f);
        Assert.Equal(0, f.scene);
    }

    /// <summary>
    /// Valid levels run from 0 to Levels - 1, so the rows try the first number past the end, one
    /// far beyond it and a negative one.
    /// </summary>
    [Theory]
    [InlineData(ShellFixture.Levels)]
    [InlineData(99)]
    [InlineData(-1)]
    public void A_saved_run_on_a_level_the_build_lacks_reads_as_no_save_and_play_starts_a_new_game(int level)
    {
        using var f = new ShellFixture();
        Settings.SetInt(SceneSwitcher.LevelIndexKey, 1);
        SaveSystem.SaveGameState(ShellFixture.Run(level, 2));

        f.Click("PlayButton");

        Assert.Equal(0f, f.prompt.loadCg!.alpha);
        // The rejected run is reported in the log together with the field that was out of range.
        Assert.Contains(f.host.log.Lines, l => l.Contains("is damaged", StringComparison.Ordinal) && l.Contains("levelToLoad", StringComparison.Ordinal));
        f.host.RunFor(1.1f);
        // The chosen level 1 is started as scene 2; the level in the rejected run plays no part.
        Assert.Equal(2, f.scene);
    }

    [Fact]
    public void Play_without_a_saved_run_starts_the_chosen_level_at_once()
    {
        using var f = new ShellFixture();
        Settings.SetInt(SceneSwitcher.LevelIndexKey, 2);

        f.Click("PlayButton");
        f.host.RunFor(1.1f);

        Assert.Equal(3, f.scene);
    }

    [Fact]
    public void A_new_game_asks_before_it_deletes_the_saved_run()
    {
        using var f = new ShellFixture();
        SaveSystem.SaveGameState(ShellFixture.Run(3, 12));
        f.Click("PlayButton");
        CanvasGroup question = f.Find<CanvasGroup>("StartOverPrompt");

        f.Click("NewGameButton");
        Assert.Equal(1f, question.alpha);
        Assert.True(File.Exists(SaveSystem.runFilePath));
        // Going back returns to the resume panel with the run still on disk.
        f.Click("StartOverBackButton");
        Assert.Equal(0f, question.alpha);
        Assert.Equal(1f, f.prompt.loadCg!.alpha);
        Assert.True(File.Exists(SaveSystem.runFilePath));

        f.Click("NewGameButton");
        f.Click("StartOverButton");

        // The file is gone as soon as the player confirms, before the scene changes. The new game
        // opens scene 1, not scene 4 where the deleted run was.
        Assert.False(File.Exists(SaveSystem.runFilePath));
        f.host.RunFor(1.1f);
        Assert.Equal(1, f.scene);
    }

    [Fact]
    public void Resuming_chooses_the_saved_level_and_starts_it()
    {
        using var f = new ShellFixture();
        SaveSystem.SaveGameState(ShellFixture.Run(3, 12));
        f.Click("PlayButton");

        f.Click("ResumeButton");

        // Resuming overwrites the chosen level with the saved one. The run's file must outlast the
        // click.
        Assert.Equal(3, Settings.GetInt(SceneSwitcher.LevelIndexKey));
        Assert.True(File.Exists(SaveSystem.runFilePath));
        f.host.RunFor(1.1f);
        Assert.Equal(4, f.scene);
    }

    /// <summary>
    /// The carrier is the FlyManager entity, whose shouldLoad flag is set on resuming. A missing
    /// carrier or a missing run must not stop the level from starting.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Resuming_marks_the_carrier_and_starts_the_level_whatever_is_saved(bool carrierPresent, bool runSaved)
    {
        using var f = new ShellFixture();
        Settings.SetInt(SceneSwitcher.LevelIndexKey, 0);

        // The menu makes its own carrier when it starts; take it away to play a menu without one.
        FlyManager? carrier = Entity.Find("FlyManager")?.GetComponent<FlyManager>();
        Assert.NotNull(carrier);
        if (!carrierPresent)
        {
            EngineObject.Destroy(carrier!.entity);
            // The destruction needs a step to take hold. Clearing the variable then skips the
            // carrier checks below.
            f.host.Step();
            carrier = null;
        }

        if (runSaved)
        {
            SaveSystem.SaveGameState(ShellFixture.Run(2, 9));
        }

        // Called directly, because without a saved run the Play button never opens the panel that
        // holds the resume button.
        f.prompt.PlayLoad();

        Assert.Equal(runSaved ? 2 : 0, Settings.GetInt(SceneSwitcher.LevelIndexKey));
        if (carrier is not null)
        {
            Assert.True(carrier.shouldLoad);
        }

        f.host.RunFor(1.1f);
        // With a run, level 2 opens as scene 3; without one, the chosen level 0 opens as scene 1.
        Assert.Equal(runSaved ? 3 : 1, f.scene);
        if (carrier is not null)
        {
            // The same object is found in the new scene, so the carrier and its flag survive the
            // scene change.
            Assert.Same(carrier, Entity.Find("FlyManager")?.GetComponent<FlyManager>());
        }
    }

    [Fact]
    public void Closing_the_resume_panel_hides_it_and_the_menu_toggle_hides_the_menu()
    {
        using var f = new ShellFixture();
        SaveSystem.SaveGameState(ShellFixture.Run(2, 5));
        DeleteSaveDataPrompt prompt = f.prompt;
        f.Click("PlayButton");

        f.Click("CloseButton");
        Assert.Equal(0f, prompt.loadCg!.alpha);
        Assert.False(prompt.loadCg.blocksRaycasts);

        // The menu's own panel is switched separately from the resume panel closed above.
        prompt.ToggleMenu(false);
        Assert.False(prompt.menuCg!.interactable);
        prompt.ToggleMenu(true);
        Assert.Equal(1f, prompt.menuCg.alpha);
    }
}
