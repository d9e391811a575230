using System.Globalization;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// The bar over a replay: pause, 1x / 2x / 4x, skip ten seconds ahead, leave, and how far the replay has
/// come. Its controls answer the player's own pointer and keys (Space pauses, the right arrow skips, 1, 2
/// and 4 set the speed, Escape leaves); the game itself hears only the recording. They are not UI buttons,
/// so a recorded click never lands on them.
/// </summary>
public sealed class ReplayBar : Component
{
    public const int SkipSeconds = 10;

    [SceneRef]
    public CanvasGroup? group;
    [SceneRef]
    public Text? progress;
    [SceneRef]
    public Text? pauseLabel;
    [SceneRef]
    public Text? speedLabel;
    [SceneRef]
    public UiRect? pauseControl;
    [SceneRef]
    public UiRect? speedControl;
    [SceneRef]
    public UiRect? skipControl;
    [SceneRef]
    public UiRect? leaveControl;

    /// <summary>Over the bar: which assists the run was played with, when it had any.</summary>
    [SceneRef]
    public Text? assistsLabel;

    /// <summary>The panel behind <see cref="assistsLabel"/>, shown only with it.</summary>
    [SceneRef]
    public Entity? assistsTag;

    private int shownSecond = -1;
    private bool left;

    protected override void OnStart()
    {
        bool on = RunBook.watching is not null;
        group?.Show(on);
        if (group != null)
        {
            // Never in the way of the recorded pointer.
            group.blocksRaycasts = false;
            group.interactable = false;
        }

        if (on)
        {
            world.whilePaused = Controls;
        }

        ReplayFile? r = RunBook.watching;
        if (assistsLabel != null)
        {
            assistsLabel.text = r is null || !r.assisted ? "" : r.assists.any ? r.assists.Describe() : Texts.Get("replay.assistsDuring");
            assistsTag?.SetActive(assistsLabel.text.Length > 0);
        }
    }

    protected override void OnUpdate()
    {
        if (group == null || group.alpha <= 0f)
        {
            return;
        }

        Controls();
        int second = world.Input.playbackPosition / 60;
        if (second != shownSecond)
        {
            shownSecond = second;
            int total = world.Input.playbackLength / 60;
            if (progress != null)
            {
                progress.text = Texts.Format("replay.progress", second / 60, second % 60, total / 60, total % 60);
            }
        }

        if (RunBook.watchOutcome.Length > 0 && progress != null)
        {
            progress.text = RunBook.watchOutcome;
        }
    }

    /// <summary>Pauses or plays on.</summary>
    public void TogglePause()
    {
        world.playbackSpeed = world.playbackSpeed == 0 ? 1 : 0;
        ShowSpeed();
    }

    /// <summary>1x, then 2x, then 4x, then 1x again.</summary>
    public void NextSpeed()
    {
        world.playbackSpeed = world.playbackSpeed switch { 1 => 2, 2 => 4, _ => 1 };
        ShowSpeed();
    }

    public void Skip() => world.SkipAhead(SkipSeconds * 60);

    public void Leave()
    {
        if (left)
        {
            return;
        }

        left = true;
        world.EndRun();
        Time.timeScale = 1f;
        Scenes.LoadAsync(0);
    }

    private void Controls()
    {
        InputSystem input = world.Input;
        if (!input.playingBack && RunBook.watchOutcome.Length == 0)
        {
            return;
        }

        if (input.GetLiveKeyDown(Key.Space) || input.GetLiveKeyDown(Key.P) || Clicked(pauseControl))
        {
            TogglePause();
        }
        else if (input.GetLiveKeyDown(Key.Alpha1))
        {
            SetSpeed(1);
        }
        else if (input.GetLiveKeyDown(Key.Alpha2))
        {
            SetSpeed(2);
        }
        else if (input.GetLiveKeyDown(Key.Alpha4))
        {
            SetSpeed(4);
        }
        else if (Clicked(speedControl))
        {
            NextSpeed();
        }
        else if (input.GetLiveKeyDown(Key.RightArrow) || Clicked(skipControl))
        {
            Skip();
        }
        else if (input.GetLiveKeyDown(Key.Escape) || input.GetLiveKeyDown(Key.Backspace) || Clicked(leaveControl))
        {
            Leave();
        }
    }

    private void SetSpeed(int speed)
    {
        world.playbackSpeed = speed;
        ShowSpeed();
    }

    private void ShowSpeed()
    {
        if (pauseLabel != null)
        {
            pauseLabel.text = Texts.Get(world.playbackSpeed == 0 ? "replay.play" : "replay.pause");
        }

        if (speedLabel != null && world.playbackSpeed > 0)
        {
            speedLabel.text = Texts.Format("replay.speed", world.playbackSpeed);
        }
    }

    private bool Clicked(UiRect? control)
    {
        if (control == null || !world.Input.GetLiveMouseButtonDown(0))
        {
            return false;
        }

        Vec2 p = world.Input.livePointer;
        Vec2 min = control.screenMin;
        Vec2 size = control.screenSize;
        return p.x >= min.x && p.y >= min.y && p.x <= min.x + size.x && p.y <= min.y + size.y;
    }
}
