using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Pauses and resumes a level: freezes game time and shows the pause panel. Escape (when no panel took it
/// as "back") and the pad's Start do the same as the button, except while a prompt opened from the pause
/// panel asks something (the save prompt): the prompt is answered first. With pausing in the background on,
/// a window that loses the focus pauses, so the player comes back to the pause panel.
/// </summary>
public sealed class PauseMenu : Component
{
    [SceneRef]
    public AudioClip? pressSFX;
    [SceneRef]
    public CanvasGroup? backButton;

    /// <summary>The settings panel opened from the pause panel; resuming closes it too.</summary>
    public SettingsMenu? settings;

    /// <summary>The assists page opened from the pause panel (or its settings); resuming closes it too.</summary>
    public AssistsMenu? assists;

    /// <summary>A prompt that opens over the pause panel (the save prompt), or null in a level without one.</summary>
    public CanvasGroup? prompt;

    /// <summary>
    /// The end screen: while it shows, nothing pauses (its own MENU takes Escape as back) and the pause button
    /// (<see cref="pauseButton"/>) is hidden.
    /// </summary>
    public CanvasGroup? endScreen;

    public CanvasGroup? pauseButton;

    private bool isPaused;
    private bool hadFocus = true;

    public bool paused => isPaused;

    [ControlHandler]
    public void Pause()
    {
        ShellSound.PlayUI(pressSFX);
        if (isPaused)
        {
            Time.timeScale = 1f;
            isPaused = false;
            if (settings is not null && settings.open)
            {
                settings.Close();
            }

            if (assists is not null && assists.open)
            {
                assists.Close();
            }

            Show(false);
        }
        else
        {
            Time.timeScale = 0f;
            isPaused = true;
            Show(true);
        }
    }

    protected override void OnUpdate()
    {
        bool over = endScreen is not null && endScreen.blocksRaycasts;
        if (pauseButton is not null && pauseButton.blocksRaycasts == over)
        {
            pauseButton.Show(!over);
        }

        if (over && !isPaused)
        {
            hadFocus = App.focused;
            return;
        }

        bool asking = prompt is not null && prompt.blocksRaycasts;
        if (!asking && ((ControlSettings.active.KeyDown(ControlAction.Pause) && !Navigation.backTaken) || ControlSettings.active.PadDown(ControlAction.Pause)))
        {
            Pause();
        }

        bool focused = App.focused;
        if (hadFocus && !focused && !isPaused && ComfortSettings.pauseWhenUnfocused)
        {
            Pause();
        }

        hadFocus = focused;
    }

    private void Show(bool on)
    {
        if (backButton != null)
        {
            backButton.Show(on);
        }
    }
}
