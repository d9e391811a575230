/*
 * Presses the menu's erase button and the sound sliders and checks both the screen and the stored
 * settings. The erase and belt tests run on ShellFixture, while the slider test launches two hosts
 * in turn over one data folder, so the second reads what the first stored. Click and Tap turn an
 * entity's name into a screen position, script the press and step the host until it has been
 * handled.
 */
using Slingplane.Content;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Shell;

/// <summary>The main menu's erase button and the sound sliders of the menu and the settings panel (from the menu and the pause panel), pressed like a player.</summary>
public class MenuControlsTests
{
    [Fact]
    public void Erasing_asks_first_keep_changes_nothing_and_erase_wipes_progress_and_reloads_the_menu()
    {
        using var f = new ShellFixture();
        SkinMenuManager progress = f.Find<SkinMenuManager>("SkinUI");
        // Flies, a saved run and a chosen level are all stored first, so that both keeping and
        // erasing have something to show. The flies are saved under starCoins.
        progress.flies = 40f;
        progress.SaveData();
        SaveSystem.SaveGameState(ShellFixture.Run(2, 9));
        Settings.SetInt(SceneSwitcher.LevelIndexKey, 2);
        CanvasGroup question = f.Find<CanvasGroup>("ErasePrompt");
        CanvasGroup menu = f.Find<CanvasGroup>("MainPanel");

        f.Click("EraseSaveButton");
        // The question and the main panel trade places, so one alpha is 1 while the other is 0.
        Assert.Equal((1f, 0f), (question.alpha, menu.alpha));
        f.Click("KeepButton");
        Assert.Equal((0f, 1f), (question.alpha, menu.alpha));
        Assert.Equal(40f, SaveSystem.LoadData()!.starCoins);
        Assert.NotNull(SaveSystem.LoadGameState());

        f.Click("EraseSaveButton");
        f.Click("EraseButton");

        Assert.Null(SaveSystem.LoadGameState());
        Assert.Equal(0, Settings.GetInt(SceneSwitcher.LevelIndexKey, 0));
        f.host.RunFor(1.2f);
        // The reload builds a new menu, so the manager has to be looked up again; the old
        // reference still belongs to the previous scene.
        SkinMenuManager fresh = f.Find<SkinMenuManager>("SkinUI");
        Assert.NotSame(progress, fresh);
        Assert.Equal(0f, fresh.flies);
        Assert.Equal(0f, f.Find<CanvasGroup>("ErasePrompt").alpha);
    }

    [Fact]
    public void The_sliders_set_the_levels_at_once_and_the_next_launch_shows_them_in_the_settings_of_the_pause_panel()
    {
        // A new folder name per run keeps earlier settings out, which is why the music slider can
        // be expected to start at 1.
        string folder = Path.Combine(Path.GetTempPath(), "slingplane-sound-" + Guid.NewGuid().ToString("N"));
        HostOptions Launch(int scene) => new() { RegisterScenes = GameScenes.Register, StartScene = scene, PersistentDataPath = folder };
        try
        {
            // The block disposes the first host before the second one starts on the same folder.
            using (var menu = new HeadlessHost(Launch(GameScenes.MainMenu)))
            {
                menu.RunFor(1.2f);
                Click(menu, "SettingsButton");
                Assert.Equal(1f, Slider("SettingsSoundMusic").value);
                Tap(menu, "SettingsSoundMusic", 0.25f);
                Tap(menu, "SettingsSoundEffects", 0.5f);

                AudioManager audio = AudioManager.Instance;
                // The fallback of 1 differs from the expected value, so a setting that was never
                // written fails here.
                Assert.Equal(0.25f, Settings.GetFloat("MusicMod", 1f), 2);
                Assert.Equal(0.5f, Settings.GetFloat("SFXMod", 1f), 2);
                Assert.Equal(0.25f, audio.musicVolumeMod, 2);
                Assert.Equal(0.5f, audio.sfxVolumeMod, 2);
                // What is heard is the slider's level times the source's base volume.
                Assert.Equal(audio.musicVolumeMod * audio.ogVolumeM, audio.musicSource.volume, 3);
            }

            using var level = new HeadlessHost(Launch(GameScenes.LevelScene(1)));
            level.Step(3);
            Assert.Equal(0.25f, AudioManager.Instance.musicVolumeMod, 2);
            Click(level, "PauseButton");
            Click(level, "SettingsButton");
            Assert.Equal(0.25f, Slider("SettingsSoundMusic").value, 2);
            Assert.Equal(0.5f, Slider("SettingsSoundEffects").value, 2);

            // Zero has to silence both music sources.
            Tap(level, "SettingsSoundMusic", 0f);
            Assert.Equal(0f, AudioManager.Instance.musicSource.volume, 4);
            Assert.Equal(0f, AudioManager.Instance.musicSource2.volume, 4);
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [Fact]
    public void The_menu_yard_s_belt_rubber_scrolls_with_the_bags()
    {
        using var f = new ShellFixture();
        List<UVPAN> belts = f.world.AllEntities().Select(e => e.GetComponent<UVPAN>()).OfType<UVPAN>().ToList();
        Assert.Equal(2, belts.Count);
        f.host.RunFor(1f);
        // The rubber moves along negative x by more than 0.3 in a second and does not drift in y.
        foreach (UVPAN belt in belts)
        {
            Vec2 offset = belt.GetComponent<MeshRenderer>()!.material.mainTextureOffset;
            Assert.True(offset.x < -0.3f, $"rubber at {offset}");
            Assert.Equal(0f, offset.y);
        }
    }

    private static Slider Slider(string name) => Entity.Find(name)!.GetComponent<Slider>()!;

    /// <summary>
    /// The entity must exist and have a UiRect. Three steps give the scripted press and release
    /// time to be handled.
    /// </summary>
    private static void Click(HeadlessHost host, string name)
    {
        host.world.Input.Script.Press(Entity.Find(name)!.GetComponent<UiRect>()!.screenCenter).Release();
        host.Step(3);
    }

    /// <summary>Presses a slider where its handle would stand at <paramref name="at"/> (0..1) and lets go.</summary>
    private static void Tap(HeadlessHost host, string name, float at)
    {
        Slider slider = Slider(name);
        UiRect rect = slider.GetComponent<UiRect>()!;
        // The handle's centre travels between half a handle from either end. On a slider 200 wide
        // and 20 high with handleSize 1, pad is 10 and 0.25 lands 10 + 0.25 * 180 = 55 from the
        // left edge.
        float pad = rect.screenSize.y * slider.handleSize * 0.5f;
        float x = rect.screenMin.x + pad + at * (rect.screenSize.x - 2f * pad);
        // The press is held for a frame before the release, so it takes one step more than Click.
        host.world.Input.Script.Press(new Vec2(x, rect.screenCenter.y)).Wait(1).Release();
        host.Step(4);
    }
}
