using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// The main menu's play prompt: a new game straight away, or, when a run is saved, the resume panel
/// with the saved level's picture, name and wave. Sits on the same entity as the menu's <see cref="SceneSwitcher"/>.
/// </summary>
public sealed class DeleteSaveDataPrompt : Component
{

    [SceneRef]
    public AudioClip? pressSFX;
    [SceneRef]
    public AudioClip? backSFX;
    [SceneRef]
    public CanvasGroup? cg;
    [SceneRef]
    public CanvasGroup? loadCg;
    [SceneRef]
    public CanvasGroup? ignoreCg;
    [SceneRef]
    public List<UiSprite?> levelImages = new();

    /// <summary>Each level's name as the menu shows it, by level index.</summary>
    public string[] levelNames = [];

    [SceneRef]
    public Image? levelImage;
    [SceneRef]
    public Text? levelText;
    [SceneRef]
    public Text? waveText;
    [SceneRef]
    public CanvasGroup? menuCg;

    /// <summary>The resume panel's line saying what the kept run is: the daily run, a run from a code, or nothing.</summary>
    [SceneRef]
    public Text? runKindText;

    // What START OVER starts once the saved run is gone: the chosen level, the day's run or a code's run.
    private RunKind asked = RunKind.Level;
    private int askedLevel;
    private int askedSeed;

    [ControlHandler]
    public void TogglePrompt(bool on) => Toggle(cg, on);

    [ControlHandler]
    public void ToggleLoadPrompt(bool on) => Toggle(loadCg, on);

    /// <summary>The start-over question (NEW GAME asks it for the chosen level); closing it forgets what it was asked for.</summary>
    [ControlHandler]
    public void ToggleIgnorePrompt(bool on)
    {
        asked = RunKind.Level;
        Toggle(ignoreCg, on);
    }

    /// <summary>
    /// Starts the day's run or a code's run (<paramref name="kind"/>, on <paramref name="level"/> with
    /// <paramref name="codeSeed"/> for a code), or, when a run is saved, first asks the question NEW GAME asks:
    /// START OVER throws the saved run away and starts this one, BACK keeps it.
    /// </summary>
    public void StartOrAsk(RunKind kind, int level = 0, int codeSeed = 0)
    {
        if (SaveSystem.LoadGameState() is null)
        {
            Start(kind, level, codeSeed);
            return;
        }

        Toggle(ignoreCg, true);
        (asked, askedLevel, askedSeed) = (kind, level, codeSeed);
    }

    [ControlHandler]
    public void ToggleMenu(bool on) => Toggle(menuCg, on);

    /// <summary>Plays at once, or offers the saved run first.</summary>
    [ControlHandler]
    public void PlayButton()
    {
        if (SaveSystem.LoadGameState() is null)
        {
            Play();
            return;
        }

        ToggleLoadPrompt(true);
        DescribeRun();
    }

    protected override void OnStart()
    {
        relabel = Relabel;
        Texts.Listen(relabel);
    }

    protected override void OnDestroyed()
    {
        if (relabel is not null)
        {
            Texts.Unlisten(relabel);
        }
    }

    private Action? relabel;
    private bool described;

    // A language changed: the resume panel's figures, once written, in the new one.
    private void Relabel()
    {
        if (described)
        {
            DescribeRun();
        }
    }

    // The saved run's level, wave and kind on the resume panel.
    private void DescribeRun()
    {
        // The file is read again: it may have gone in between.
        GameSaveData? run = SaveSystem.LoadGameState();
        if (run is null)
        {
            return;
        }

        described = true;
        int level = run.levelToLoad;
        if (levelText != null)
        {
            levelText.text = level >= 0 && level < levelNames.Length ? Texts.Show(levelNames[level]) : LevelName(level);
        }

        if (levelImage != null && level >= 0 && level < levelImages.Count)
        {
            levelImage.sprite = levelImages[level];
        }

        if (waveText != null)
        {
            waveText.text = Texts.Format("resume.wave", run.round);
        }

        if (runKindText != null)
        {
            RunTag tag = SavedRunTag.Read();
            runKindText.text = tag.kind switch
            {
                RunKind.Daily => Texts.Format("resume.daily", tag.day.Length >= 10 ? Texts.Day(tag.day, withoutYear: true) : tag.day),
                RunKind.Shared => Texts.Format("run.code", tag.code),
                _ => "",
            };
        }
    }

    /// <summary>A new run: the saved one is thrown away.</summary>
    [ControlHandler]
    public void Play()
    {
        SaveSystem.DeleteGameState();
        (RunKind kind, asked) = (asked, RunKind.Level);
        Start(kind, askedLevel, askedSeed);
    }

    private void Start(RunKind kind, int level, int codeSeed)
    {
        switch (kind)
        {
            case RunKind.Daily:
                RunBook.RequestDaily();
                Switcher()?.GoToLevelIndex(RunBook.DailyLevel());
                break;
            case RunKind.Shared:
                RunBook.RequestShared(codeSeed);
                Switcher()?.GoToLevelIndex(level);
                break;
            default:
                Switcher()?.GoToLevel();
                break;
        }
    }

    /// <summary>Resumes the saved run on its level; with no run saved the level simply starts fresh.</summary>
    [ControlHandler]
    public void PlayLoad()
    {
        FlyManager? carrier = Entity.Find(FlyManager.EntityName)?.GetComponent<FlyManager>();
        if (carrier != null)
        {
            carrier.shouldLoad = true;
        }

        GameSaveData? run = SaveSystem.LoadGameState();
        if (run is not null)
        {
            Settings.SetInt(SceneSwitcher.LevelIndexKey, run.levelToLoad);
        }

        Switcher()?.GoToLevel();
    }

    /// <summary>The name the resume panel shows for a level index without a name in <see cref="levelNames"/>.</summary>
    public static string LevelName(int levelIndex) =>
        levelIndex == 0 ? Texts.Get("level.tutorialWord") : Texts.Format("level.numbered", levelIndex);

    private SceneSwitcher? Switcher() => GetComponent<SceneSwitcher>();

    private void Toggle(CanvasGroup? group, bool on)
    {
        ShellSound.PlayUI(on ? pressSFX : backSFX);
        if (group != null)
        {
            group.Show(on);
        }
    }
}
