/*
 * Checks the pause panel and the clock it controls. Pause works as a toggle: one call stops
 * Time.timeScale and shows the panel, the next undoes both. The tests reach it by direct call, by
 * the buttons and by Escape. Two further cases cover a level without a round controller, where
 * MENU leaves at once, and a hidden panel, which must not catch presses.
 */
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Shell;

public class PauseMenuTests
{
    /// <summary>
    /// The three values must change together: a panel with alpha 0 that still blocked raycasts
    /// would swallow presses meant for the level.
    /// </summary>
    private static void AssertPanel(CanvasGroup panel, bool shown)
    {
        Assert.Equal(shown ? 1f : 0f, panel.alpha);
        Assert.Equal(shown, panel.interactable);
        Assert.Equal(shown, panel.blocksRaycasts);
    }

    [Fact]
    public void Pausing_freezes_time_and_shows_the_panel_and_pausing_again_undoes_both()
    {
        using var f = new ShellFixture(startScene: 1);
        PauseMenu pause = f.Find<PauseMenu>("PauseCanvas");
        CanvasGroup panel = pause.backButton!;
        AssertPanel(panel, false);

        pause.Pause();
        Assert.Equal(0f, Time.timeScale);
        AssertPanel(panel, true);
        Assert.True(AudioManager.Instance.uiSource.isPlaying);
        // The host's clock follows timeScale, so running it for a second while paused must not
        // move it.
        float frozen = f.host.time;
        f.host.RunFor(1f);
        Assert.Equal(frozen, f.host.time);

        pause.Pause();
        Assert.Equal(1f, Time.timeScale);
        AssertPanel(panel, false);
        Assert.False(pause.paused);
    }

    [Fact]
    public void The_pause_button_escape_and_the_resume_button_all_toggle_the_pause()
    {
        using var f = new ShellFixture(startScene: 1);
        PauseMenu pause = f.Find<PauseMenu>("PauseCanvas");

        f.Click("PauseButton");
        Assert.True(pause.paused);
        f.Click("ResumeButton");
        Assert.False(pause.paused);

        f.world.Input.Script.Key(Key.Escape);
        // The key is scripted, so it takes effect once the host steps.
        f.host.Step(2);
        Assert.True(pause.paused);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void Without_a_run_to_keep_the_menu_button_of_the_pause_panel_leaves_for_the_menu()
    {
        // A bare level: the shell alone, no round controller.
        using var f = new ShellFixture(startScene: ShellFixture.Levels);
        f.Click("PauseButton");
        f.Click("MenuButton");
        // No save prompt comes up here: time runs again right after the click and the menu
        // follows.
        Assert.Equal(1f, Time.timeScale);
        f.host.RunFor(1.1f);
        Assert.Equal(0, f.scene);
    }

    [Fact]
    public void A_hidden_pause_panel_lets_presses_through_to_the_level()
    {
        // Past the tutorial, whose first page covers the level.
        using var f = new ShellFixture(startScene: 2);
        // The press is left unreleased, so the pointer is still down on the level when the check
        // is made.
        f.world.Input.Script.Press(new Vec2(640f, 200f));
        f.host.Step();
        Assert.False(EventSystem.IsPointerOverUi());
    }
}
