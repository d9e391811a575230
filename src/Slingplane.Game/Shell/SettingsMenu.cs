using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// The settings panel, opened from the main menu and the pause panel: the sound levels (its
/// <see cref="SoundSettings"/> block), full screen or windowed, vertical sync, the frame cap, pausing and
/// slowing down in the background, screen shake, flashes, the UI size and the language. Each press changes the setting
/// at once and the settings store keeps it; DEFAULTS puts every one back.
/// </summary>
public sealed class SettingsMenu : MenuPage
{
    [SceneRef]
    public SoundSettings? sound;

    // The value shown beside each caption.
    [SceneRef]
    public Text? displayModeText;
    [SceneRef]
    public Text? vSyncText;
    [SceneRef]
    public Text? frameCapText;
    [SceneRef]
    public Text? pauseUnfocusedText;
    [SceneRef]
    public Text? backgroundText;
    [SceneRef]
    public Text? shakeText;
    [SceneRef]
    public Text? flashesText;
    [SceneRef]
    public Text? uiScaleText;

    /// <summary>The language, named in itself.</summary>
    [SceneRef]
    public Text? languageText;

    /// <summary>The assists page, opened from this panel.</summary>
    public AssistsMenu? assists;

    /// <summary>The next language the tables hold (after the last, the first again); every text changes at once.</summary>
    [ControlHandler]
    public void NextLanguage() => Change(() =>
    {
        IReadOnlyList<string> all = Texts.languages;
        int at = -1;
        for (int i = 0; i < all.Count; i++)
        {
            at = all[i] == Texts.language ? i : at;
        }

        Texts.Use(all[(at + 1) % all.Count]);
    });

    [ControlHandler]
    public void ToggleVSync() => Change(() => Display.settings.vSync = !Display.settings.vSync);

    [ControlHandler]
    public void NextFrameCap() => Change(() => Display.settings.frameCap = DisplaySettings.Next(DisplaySettings.FrameCaps, Display.settings.frameCap));

    [ControlHandler]
    public void TogglePauseUnfocused() => Change(() => ComfortSettings.pauseWhenUnfocused = !ComfortSettings.pauseWhenUnfocused);

    [ControlHandler]
    public void ToggleBackgroundRate() => Change(() => Display.settings.slowInBackground = !Display.settings.slowInBackground);

    [ControlHandler]
    public void ToggleScreenShake() => Change(() => ComfortSettings.screenShake = !ComfortSettings.screenShake);

    [ControlHandler]
    public void ToggleFlashes() => Change(() => ComfortSettings.flashes = !ComfortSettings.flashes);

    [ControlHandler]
    public void NextUiScale() => Change(() => Display.settings.uiScalePercent = DisplaySettings.Next(DisplaySettings.UiScales, Display.settings.uiScalePercent));

    /// <summary>Every setting on this panel back to how a new player finds it, the sound levels included.</summary>
    [ControlHandler]
    public void Defaults() => Change(() =>
    {
        Display.settings.ResetToDefaults();
        ComfortSettings.ResetToDefaults();
        sound?.SetLevels(1f, 1f);
    });

    /// <summary>What each value label reads for the settings as they stand (full screen is flipped by the scene switcher, which calls this after).</summary>
    public override void Refresh()
    {
        DisplaySettings d = Display.settings;
        Set(languageText, Texts.table.name);
        Set(displayModeText, Texts.Get(Screen.fullScreen ? "settings.fullScreen" : "settings.windowed"));
        Set(vSyncText, OnOff(d.vSync));
        Set(frameCapText, d.frameCap == 0 ? Texts.Get("settings.unlimited") : Texts.Number(d.frameCap));
        Set(pauseUnfocusedText, OnOff(ComfortSettings.pauseWhenUnfocused));
        Set(backgroundText, OnOff(d.slowInBackground));
        Set(shakeText, OnOff(ComfortSettings.screenShake));
        Set(flashesText, OnOff(ComfortSettings.flashes));
        Set(uiScaleText, Texts.Format("assists.percent", d.uiScalePercent));
    }

    private void Change(Action change)
    {
        ShellSound.PlayUI(pressSFX);
        change();
        Refresh();
    }

    private static string OnOff(bool on) => Texts.OnOff(on);

    private static void Set(Text? label, string value)
    {
        if (label is not null)
        {
            label.text = value;
        }
    }
}
