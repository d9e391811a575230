using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// A page of the shell that opens over another (settings, assists, controls, motion): hidden at start,
/// shown by its button with a press sound, closed by BACK with the back sound, its texts refreshed as it opens and when the language changes.
/// </summary>
public abstract class MenuPage : Component
{
    [SceneRef]
    public CanvasGroup? panel;
    [SceneRef]
    public AudioClip? pressSFX;
    [SceneRef]
    public AudioClip? backSFX;

    public bool open { get; private set; }

    private Action? relabel;

    protected override void OnStart()
    {
        panel?.Show(false);
        Refresh();
        relabel = Refresh;
        Texts.Listen(relabel);
    }

    protected override void OnDestroyed()
    {
        if (relabel is not null)
        {
            Texts.Unlisten(relabel);
        }
    }

    [ControlHandler]
    public void Open()
    {
        ShellSound.PlayUI(pressSFX);
        open = true;
        OnOpenOrClose();
        Refresh();
        panel?.Show(true);
    }

    [ControlHandler]
    public void Close()
    {
        ShellSound.PlayUI(backSFX);
        open = false;
        OnOpenOrClose();
        panel?.Show(false);
    }

    /// <summary>Shows the page's current values on its controls.</summary>
    public abstract void Refresh();

    /// <summary>What a page forgets when it opens or closes (a half-finished choice).</summary>
    protected virtual void OnOpenOrClose()
    {
    }
}
