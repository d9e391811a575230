using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>Pauses and resumes a level: freezes game time and shows the pause panel. Escape does the same as the button.</summary>
public sealed class PauseMenu : Component
{
    [SceneRef]
    public AudioClip? pressSFX;
    [SceneRef]
    public CanvasGroup? backButton;

    private bool isPaused;

    public bool paused => isPaused;

    [ControlHandler]
    public void Pause()
    {
        ShellSound.PlayUI(pressSFX);
        if (isPaused)
        {
            Time.timeScale = 1f;
            isPaused = false;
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
        if (Input.GetKeyDown(Key.Escape))
        {
            Pause();
        }
    }

    private void Show(bool on)
    {
        if (backButton != null)
        {
            backButton.Show(on);
        }
    }
}
