/*
 * Leaves a paused level by the three exits of the save prompt and checks what happens to the
 * clock, the stored run and the scene. PausedAtTheSavePrompt brings every test to the same point,
 * with time stopped and the prompt open. X returns to the pause panel, Save stores the run and
 * loads the menu, and Give up deletes the run and shows the end screen in the same level.
 */
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Shell;

/// <summary>Leaving a level mid-run through the pause panel's MENU and the save prompt it opens, pressed like a player.</summary>
public class LeavingARunTests
{
    // The first real level (past the tutorial, whose pages cover the screen).
    private const int Level = 2;

    private static CanvasGroup Prompt(ShellFixture f) => f.Find<SpawnController>("SpawnController").saveUI!;

    /// <summary>
    /// The caller owns the returned fixture and must dispose it. The level runs for a second before
    /// the pause, so there is a live run to ask about.
    /// </summary>
    private static ShellFixture PausedAtTheSavePrompt()
    {
        var f = new ShellFixture(startScene: Level);
        f.host.RunFor(1f);
        f.Click("PauseButton");
        f.Click("MenuButton");
        return f;
    }

    [Fact]
    public void Menu_in_the_pause_panel_asks_to_keep_the_run_and_X_goes_back_to_the_paused_level()
    {
        using ShellFixture f = PausedAtTheSavePrompt();
        CanvasGroup prompt = Prompt(f);
        Assert.Equal((1f, true, true), (prompt.alpha, prompt.interactable, prompt.blocksRaycasts));
        Assert.Equal(0f, Time.timeScale);

        f.Click("CloseSave");

        Assert.Equal((0f, false, false), (prompt.alpha, prompt.interactable, prompt.blocksRaycasts));
        Assert.True(f.Find<PauseMenu>("PauseCanvas").paused);
        Assert.Equal(1f, f.Find<PauseMenu>("PauseCanvas").backButton!.alpha);
        // Save reaches the menu within this time, so still being in the level shows that X started
        // no scene change.
        f.host.RunFor(1.2f);
        Assert.Equal(Level, f.scene);
    }

    [Fact]
    public void Save_keeps_the_run_and_goes_to_the_menu()
    {
        using ShellFixture f = PausedAtTheSavePrompt();
        // With earlier runs removed, a run found below must come from the click.
        SaveSystem.DeleteGameState();

        f.Click("SaveRun");

        GameSaveData? run = SaveSystem.LoadGameState();
        Assert.NotNull(run);
        // Scene 0 is the menu, so scene 2 is stored as level 1.
        Assert.Equal(Level - 1, run!.levelToLoad);
        Assert.Equal(1f, Time.timeScale);
        f.host.RunFor(1.2f);
        Assert.Equal(0, f.scene);
    }

    [Fact]
    public void Give_up_ends_the_run_at_once_and_shows_the_end_screen_over_the_running_level()
    {
        using ShellFixture f = PausedAtTheSavePrompt();
        // A stored run has to exist first, or its absence after the click would prove nothing.
        SaveSystem.SaveGameState(ShellFixture.Run(Level - 1, 4));
        SpawnController run = f.Find<SpawnController>("SpawnController");

        f.Click("GiveUp");

        Assert.False(File.Exists(SaveSystem.runFilePath));
        Assert.True(run.frog!.dead);
        Assert.Equal(1f, run.endUI!.alpha);
        Assert.True(run.endUI.interactable);
        Assert.Equal(0f, Prompt(f).alpha);
        Assert.False(f.Find<PauseMenu>("PauseCanvas").paused);
        Assert.Equal(0f, f.Find<PauseMenu>("PauseCanvas").backButton!.alpha);
        Assert.Equal(1f, Time.timeScale);
        f.host.RunFor(2f);
        Assert.Equal(Level, f.scene);
    }
}
