/*
 * Checks the scene switcher, the fade around each scene change and the display toggles by running
 * a headless shell from ShellFixture. A test calls a switcher method, runs the host for part of
 * the wait of about one second, and then reads the active scene, the fade's alpha or the log. That
 * wait runs on scaled game time, so pausing holds it up. Time.timeScale, Settings and Screen are
 * static state that the tests write directly, while the fixture owns the host and disposes it.
 */
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Shell;

public class SceneSwitchingTests
{
    /// <summary>
    /// The scene to load is the stored level index plus one, because the menu holds scene 0: index
    /// 3 gives scene 4. With null nothing is stored, and the switcher must then behave as if index
    /// 0 were chosen.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    public void Going_to_a_level_loads_the_chosen_level_after_the_transition(int? levelIndex, int expectedScene)
    {
        using var f = new ShellFixture();
        if (levelIndex is int i)
        {
            Settings.SetInt(SceneSwitcher.LevelIndexKey, i);
        }

        f.switcher.GoToLevel();
        // The two runs bracket the change: still on the menu 0.9 s after the call, on the level by
        // 1.1 s. A shorter or longer transition breaks one of the two asserts.
        f.host.RunFor(0.9f);
        Assert.Equal(0, f.scene);
        f.host.RunFor(0.2f);
        Assert.Equal(expectedScene, f.scene);
    }

    [Fact]
    public void The_first_scene_after_launch_shows_at_once_and_the_next_one_fades_in()
    {
        using var f = new ShellFixture();
        f.host.Step();
        Assert.Equal(0f, f.Find<CanvasGroup>("Transition").alpha, 3);

        f.switcher.GoToMenu();
        // The launch scene counts as the first load, so 2 means the menu has been loaded again.
        // RunUntil stops as soon as that happens, and one more step lets the new scene's fade
        // show. The group has to be looked up again because the earlier one belonged to the scene
        // that was replaced.
        Assert.True(f.host.RunUntil(() => f.world.Scenes.scenesLoaded == 2, 2f));
        f.host.Step();
        Assert.True(f.Find<CanvasGroup>("Transition").alpha > 0.5f, "the scene after a change should open from the fade");
    }

    [Fact]
    public void The_transition_fires_its_start_trigger_and_fades_out_before_the_change()
    {
        using var f = new ShellFixture();
        CanvasGroup fade = f.Find<CanvasGroup>("Transition");
        // Lets the opening settle, so the alpha of 1 read later can only come from the call to
        // GoToLevel.
        f.host.RunFor(0.6f);
        Assert.Equal(0f, fade.alpha, 3);

        f.switcher.GoToLevel();
        // Stops just short of the change at about 1 s, while the old scene's fade object still
        // exists and should be fully opaque.
        f.host.RunFor(0.95f);
        Assert.Equal("FadeOut", f.Find<Animator>("Transition").currentState);
        Assert.Equal(1f, fade.alpha, 3);
    }

    [Fact]
    public void Going_to_the_menu_from_a_paused_level_runs_time_again_and_loads_the_menu()
    {
        using var f = new ShellFixture(startScene: 2);
        PauseMenu pause = f.Find<PauseMenu>("PauseCanvas");
        pause.Pause();
        Assert.Equal(0f, Time.timeScale);

        f.switcher.GoToMenu();
        // Read before any frame runs, so GoToMenu itself must restore the time scale. If it stayed
        // at 0, the wait before the load would not elapse.
        Assert.Equal(1f, Time.timeScale);
        f.host.RunFor(1.1f);
        Assert.Equal(0, f.scene);
    }

    /// <summary>
    /// These strings are looked up by reflection, so renaming either method on SceneSwitcher breaks
    /// the test at run time and not at compile time.
    /// </summary>
    public static TheoryData<string> FrozenActions => new() { "ExitGame", "RefreshScene" };

    [Theory]
    [MemberData(nameof(FrozenActions))]
    public void Quitting_or_refreshing_while_time_is_frozen_waits_until_time_runs(string action)
    {
        using var f = new ShellFixture();
        Scene before = f.world.Scenes.active;
        Time.timeScale = 0f;
        typeof(SceneSwitcher).GetMethod(action)!.Invoke(f.switcher, null);

        // Five seconds of host time is far more than the wait needs, which shows that the wait
        // counts scaled time and not host time.
        f.host.RunFor(5f);
        Assert.False(f.world.quitRequested);
        Assert.Same(before, f.world.Scenes.active);

        Time.timeScale = 1f;
        f.host.RunFor(1.1f);
        if (action == "ExitGame")
        {
            Assert.True(f.world.quitRequested);
            Assert.Same(before, f.world.Scenes.active);
        }
        else
        {
            Assert.False(f.world.quitRequested);
            // A refresh lands on build index 0 again, so only a different Scene object proves that
            // a reload took place.
            Assert.NotSame(before, f.world.Scenes.active);
            Assert.Equal(0, f.scene);
        }
    }

    [Fact]
    public void A_second_transition_during_the_first_decides_the_scene_both_load()
    {
        using var f = new ShellFixture(startScene: 2);
        f.switcher.GoToMenu();
        f.host.RunFor(0.5f);
        f.switcher.GoToLevel();
        f.host.RunFor(0.6f);
        // At 1.1 s the first wait has ended, while the second, begun at 0.5 s, still has about 0.4
        // s to go. Scene 1 is already active, so the first transition loaded the target set by the
        // later call: the target is read when the wait ends, not when it begins.
        Assert.Equal(1, f.scene);
    }

    [Theory]
    [InlineData(499)]
    [InlineData(-7)]
    public void A_level_choice_outside_the_build_leaves_the_menu_usable(int levelIndex)
    {
        using var f = new ShellFixture();
        Settings.SetInt(SceneSwitcher.LevelIndexKey, levelIndex);
        f.switcher.GoToLevel();
        // Index 499 asks for scene 500 and -7 for scene -6, neither of which is registered. The
        // run goes about 0.6 s past the failed load, which gives the fade time to clear so that it
        // no longer covers the menu.
        f.host.RunFor(1.6f);

        Assert.Equal(0, f.scene);
        Assert.True(f.host.log.Contains($"Scene {levelIndex + 1} is not in the build"));
        Assert.Equal(0f, f.Find<CanvasGroup>("Transition").alpha, 3);
    }

    [Fact]
    public void Full_screen_toggle_goes_to_a_16_by_9_window_over_the_display_and_back()
    {
        using var f = new ShellFixture();
        Screen.SetHeadlessSize(1920, 1080);
        f.host.log.Clear();

        f.switcher.FullscreenToggle();
        // The first line logged is the full-screen state before the switch, followed by the size
        // chosen for the 1920 by 1080 display. Clearing the log beforehand is what allows an exact
        // match.
        Assert.Equal(new[] { "False", "1920X1080" }, f.host.log.Lines);
        Assert.True(Screen.fullScreen);
        Assert.Equal((1920, 1080), (Screen.requestedResolution.width, Screen.requestedResolution.height));

        f.host.log.Clear();
        f.switcher.FullscreenToggle();
        Assert.Equal(new[] { "True" }, f.host.log.Lines);
        Assert.False(Screen.fullScreen);
        // Leaving full screen logs no size and requests the first entry in the resolution list.
        Resolution first = Screen.resolutions[0];
        Assert.Equal((first.width, first.height), (Screen.requestedResolution.width, Screen.requestedResolution.height));
    }

    [Theory]
    [InlineData(false, FullScreenMode.Windowed)]
    [InlineData(true, FullScreenMode.FullScreenWindow)]
    public void The_menu_sizes_the_window_to_1920_by_1080_in_the_current_mode(bool fullScreen, FullScreenMode expected)
    {
        using var f = new ShellFixture();
        Screen.fullScreen = fullScreen;
        // The fixture has already started the menu once, before the mode was set here. Reloading
        // it makes the menu's start code run under the chosen mode.
        f.switcher.RefreshScene();
        f.host.RunFor(1.2f);

        Assert.Equal((1920, 1080), (Screen.requestedResolution.width, Screen.requestedResolution.height));
        Assert.Equal(expected, Screen.fullScreenMode);
    }
}
