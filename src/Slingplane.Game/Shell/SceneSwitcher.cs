using System.Collections;
using System.Globalization;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Moves between the menu and the levels behind the transition fade, quits, and switches full screen.
/// Scene 0 is the menu; the level with level index i is scene i + 1.
/// </summary>
public sealed class SceneSwitcher : Component
{
    /// <summary>The settings key of the level index (not the scene index) the menu last chose; scene = level + 1.</summary>
    public const string LevelIndexKey = "LevelIndex";
    public const string StartTrigger = "Start";

    /// <summary>The state a transition animator opens a scene with; played again when a change cannot happen.</summary>
    public const string FadeInState = "FadeIn";

    /// <summary>How long the transition plays before the scene changes, in game seconds.</summary>
    public const float TransitionSeconds = 1f;

    [SceneRef]
    public AudioClip? goSFX;
    [SceneRef]
    public AudioClip? endSFX;
    [SceneRef]
    public Animator? transition;

    private int sceneToLoad;

    /// <summary>The state the transition rests in once the scene shows.</summary>
    public const string IdleState = "Idle";

    // The fade joins one scene to the next; the first scene after launch shows at once.
    protected override void OnStart()
    {
        if (world.Scenes.scenesLoaded == 1 && transition != null)
        {
            transition.Play(IdleState);
        }
    }

    /// <summary>Starts the level chosen in the menu; the play prompt's PLAY, NEW GAME and RESUME lead here.</summary>
    public void GoToLevel()
    {
        ShellSound.PlayUI(goSFX);
        sceneToLoad = Settings.GetInt(LevelIndexKey, 0) + 1;
        StartRoutine(nameof(Transition));
    }

    /// <summary>Starts a level given by its index (a replay's, the daily run's) without changing the menu's choice.</summary>
    public void GoToLevelIndex(int levelIndex)
    {
        ShellSound.PlayUI(goSFX);
        sceneToLoad = levelIndex + 1;
        StartRoutine(nameof(Transition));
    }

    [ControlHandler]
    public void GoToMenu()
    {
        ShellSound.PlayUI(endSFX);
        Time.timeScale = 1f;
        sceneToLoad = 0;
        StartRoutine(nameof(Transition));
    }

    [ControlHandler]
    public void ExitGame()
    {
        ShellSound.PlayUI(endSFX);
        StartRoutine(nameof(TransitionEnd));
    }

    /// <summary>Reloads the menu.</summary>
    [ControlHandler]
    public void RefreshScene() => StartRoutine(nameof(TransitionRefresh));

    /// <summary>
    /// Flips between a window and a borderless full-screen window. The branch keys on the flag as it
    /// stood when the flip was asked for: going full screen covers the display at a 16:9 height of the
    /// current width, leaving it returns to the display's first listed size.
    /// </summary>
    [ControlHandler]
    public void FullscreenToggle()
    {
        // The flip itself happens in SetResolution below, which applies the new mode at once.
        bool wasFullScreen = Screen.fullScreen;
        Log.Write(wasFullScreen ? "True" : "False");
        if (wasFullScreen)
        {
            Resolution[] sizes = Screen.resolutions;
            Resolution first = sizes.Length > 0 ? sizes[0] : new Resolution(1280, 720);
            Screen.SetResolution(first.width, first.height, FullScreenMode.Windowed, first.refreshRate);
            return;
        }

        int w = Screen.currentResolution.width;
        double h = w * 0.0625 * 9;
        Screen.SetResolution(w, (int)Math.Round(h, MidpointRounding.ToEven), FullScreenMode.FullScreenWindow);
        Log.Write(w.ToString(CultureInfo.InvariantCulture) + "X" + h.ToString(CultureInfo.InvariantCulture));
    }

    private IEnumerator Transition()
    {
        FireTransition();
        yield return new WaitSeconds(TransitionSeconds);
        Load(sceneToLoad);
    }

    private IEnumerator TransitionEnd()
    {
        FireTransition();
        yield return new WaitSeconds(TransitionSeconds);
        App.Quit();
    }

    private IEnumerator TransitionRefresh()
    {
        FireTransition();
        yield return new WaitSeconds(TransitionSeconds);
        Load(0);
    }

    private void Load(int buildIndex)
    {
        if (world.Scenes.Has(buildIndex))
        {
            Scenes.LoadAsync(buildIndex);
            return;
        }

        // A stale or damaged level choice: say so and lift the fade rather than leave a dark screen.
        Log.Write($"Scene {buildIndex} is not in the build");
        if (transition != null)
        {
            transition.Play(FadeInState);
        }
    }

    private void FireTransition()
    {
        if (transition != null)
        {
            transition.SetTrigger(StartTrigger);
        }
    }
}
