using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content;

/// <summary>
/// The main menu: the title, the play button with its resume panel, full screen and quit on the left;
/// the right half stays open for the cosmetics menu ("SkinUI"); a little 3D yard plays behind.
/// </summary>
public static partial class GameScenes
{
    static partial void RegisterMenu(SceneManager scenes) => scenes.Register(MainMenu, "MainMenu", _ => BuildMainMenu());

    internal static void BuildMainMenu()
    {
        Animator transition = ShellUi.AddTransition();

        var switcherEntity = new Entity("SceneSwitcher");
        SceneSwitcher switcher = ShellUi.AddSwitcher(switcherEntity, transition);
        DeleteSaveDataPrompt prompt = switcherEntity.AddComponent<DeleteSaveDataPrompt>();
        prompt.pressSFX = SoundBank.Get().UiPress;
        prompt.backSFX = SoundBank.Get().UiBack;
        switcherEntity.AddComponent<AdjustWindow>();

        Transform frogStand = MenuDiorama.Build();

        var canvasEntity = new Entity("MenuCanvas");
        canvasEntity.AddComponent<Canvas>();
        Transform root = canvasEntity.transform;

        Entity title = ShellUi.Label("Title", root, "SLINGPLANE", 150f, TextAlign.MiddleCenter, UiStyle.Green);
        title.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(60f, -50f), new Vec2(860f, 180f));
        ShellUi.Bold(title, 7f);
        Entity tagline = ShellUi.Label("Tagline", root, "Knock the luggage off the belts!", 42f, TextAlign.MiddleCenter, Rgba.white);
        tagline.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(60f, -225f), new Vec2(860f, 60f));
        ShellUi.Bold(tagline, 3f);
        Entity notice = ShellUi.Label("SaveNotice", root, SaveNotice.NoticeText, 36f, TextAlign.MiddleCenter, UiStyle.Danger);
        notice.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(60f, -285f), new Vec2(860f, 50f));
        ShellUi.Bold(notice, 3f);
        notice.AddComponent<SaveNotice>();

        var music = new Entity("SceneMusic").AddComponent<SceneMusic>();
        music.sceneMusic = SoundBank.Get().MenuMusic;
        music.wind = SoundBank.Get().Wind;
        music.windVolume = 0.25f;

        MainPanel(root, switcher, prompt, out CanvasGroup menu);
        prompt.menuCg = menu;
        Meta.CosmeticsMenu.Build(root, frogStand);
        ResumePanel(root, prompt);
    }

    private static void MainPanel(Transform root, SceneSwitcher switcher, DeleteSaveDataPrompt prompt, out CanvasGroup group)
    {
        Entity panel = ShellUi.Element("MainPanel", root);
        panel.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 0.5f), new Vec2(170f, -110f), new Vec2(640f, 600f));
        panel.AddComponent<Image>().Panel(UiStyle.Panel, radius: 48f, outline: 8f, shadow: 18f);
        group = panel.AddComponent<CanvasGroup>();

        Entity play = ShellUi.MakeButton("PlayButton", panel.transform, "PLAY", UiStyle.Green, 120f);
        play.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -50f), new Vec2(540f, 210f));
        play.GetComponent<Image>()!.cornerRadius = 48f;
        play.GetComponentInChildren<Outline>()!.effectDistance = new Vec2(6f, 6f);
        play.GetComponent<Button>()!.onClick.AddListener(prompt.PlayButton);

        Entity full = ShellUi.MakeButton("FullScreenButton", panel.transform, "FULL SCREEN", UiStyle.Accent, 50f);
        full.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0f), new Vec2(0f, 170f), new Vec2(540f, 110f));
        full.GetComponent<Button>()!.onClick.AddListener(() => AudioManager.Instance.PlayUI(SoundBank.Get().UiPress));
        full.GetComponent<Button>()!.onClick.AddListener(switcher.FullscreenToggle);

        Entity quit = ShellUi.MakeButton("QuitButton", panel.transform, "QUIT", UiStyle.Danger, 50f);
        quit.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0f), new Vec2(0f, 45f), new Vec2(540f, 110f));
        quit.GetComponent<Button>()!.onClick.AddListener(switcher.ExitGame);
    }

    /// <summary>The resume panel: the saved level's picture, name and wave, resume or start over.</summary>
    private static void ResumePanel(Transform root, DeleteSaveDataPrompt prompt)
    {
        Entity modal = ShellUi.Modal("ResumePanel", root, new Vec2(1060f, 700f), out Entity box);
        prompt.loadCg = modal.GetComponent<CanvasGroup>();

        Entity heading = ShellUi.Label("ResumeTitle", box.transform, "CONTINUE YOUR RUN?", 70f, TextAlign.MiddleCenter, UiStyle.Green);
        heading.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -40f), new Vec2(900f, 100f));
        ShellUi.Bold(heading);

        Entity frame = ShellUi.Element("LevelFrame", box.transform);
        frame.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 0.5f), new Vec2(70f, 30f), new Vec2(496f, 316f));
        frame.AddComponent<Image>().Panel(UiStyle.Ink, radius: 22f, outline: 0f, shadow: 12f);
        Entity picture = ShellUi.Element("LevelImage", frame.transform);
        picture.GetComponent<UiRect>()!.Stretch(8f);
        Image levelImage = picture.AddComponent<Image>();
        levelImage.raycastTarget = false;
        prompt.levelImages = LevelPictures.All();
        levelImage.sprite = prompt.levelImages[0];
        prompt.levelImage = levelImage;

        Entity level = ShellUi.Label("LevelText", box.transform, DeleteSaveDataPrompt.LevelName(0), 80f, TextAlign.MiddleLeft, UiStyle.Accent);
        level.GetComponent<UiRect>()!.Anchor(new Vec2(1f, 0.5f), new Vec2(-40f, 100f), new Vec2(400f, 110f));
        ShellUi.Bold(level);
        prompt.levelText = level.GetComponent<Text>();

        Entity wave = ShellUi.Label("WaveText", box.transform, "Wave 1", 62f, TextAlign.MiddleLeft, UiStyle.Ink);
        wave.GetComponent<UiRect>()!.Anchor(new Vec2(1f, 0.5f), new Vec2(-40f, -5f), new Vec2(400f, 90f));
        prompt.waveText = wave.GetComponent<Text>();

        Entity resume = ShellUi.MakeButton("ResumeButton", box.transform, "RESUME", UiStyle.Green, 58f);
        resume.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0f), new Vec2(230f, 55f), new Vec2(420f, 130f));
        resume.GetComponent<Button>()!.onClick.AddListener(prompt.PlayLoad);

        Entity fresh = ShellUi.MakeButton("NewGameButton", box.transform, "NEW GAME", UiStyle.Accent, 58f);
        fresh.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0f), new Vec2(-230f, 55f), new Vec2(420f, 130f));
        fresh.GetComponent<Button>()!.onClick.AddListener(prompt.Play);

        Entity close = ShellUi.MakeButton("CloseButton", box.transform, "X", UiStyle.Danger, 54f);
        close.GetComponent<UiRect>()!.Anchor(new Vec2(1f, 1f), new Vec2(30f, 30f), new Vec2(100f, 100f));
        close.GetComponent<Image>()!.cornerRadius = 50f;
        close.GetComponent<Button>()!.onClick.AddListener(() => prompt.ToggleLoadPrompt(false));
    }
}
