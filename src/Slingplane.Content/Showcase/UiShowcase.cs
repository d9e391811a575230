/*
 * Builds a screen that exercises the UI toolkit without any game state behind it. The scene
 * callback runs BuildUiShowcase, which creates the canvas first and then hangs the backdrop, the
 * corner displays and the central panel under it; everything inside the panel is parented to the
 * panel. Button clicks only write log lines, and the slider only rewrites its own label. At the
 * end the Play button's rectangle goes to a ShowcaseReporter, which logs its position on its third
 * update.
 */
using Slingplane.Platform;

namespace Slingplane.Content;

/// <summary>The UI toolkit on one screen: a panel, buttons that react to the pointer, a slider, labels.</summary>
public static partial class GameScenes
{
    static partial void RegisterUiShowcase(SceneManager scenes) => scenes.Register(UiShowcase, "UiShowcase", _ => BuildUiShowcase());

    internal static void BuildUiShowcase()
    {
        var canvasEntity = new Entity("Canvas");
        canvasEntity.AddComponent<Canvas>();

        Entity sky = ShellUi.Element("Backdrop", canvasEntity.transform);
        sky.GetComponent<UiRect>()!.Stretch();
        sky.AddComponent<Image>().color = UiStyle.Sky;
        // The backdrop fills the whole canvas, so it is taken out of pointer hits and cannot catch
        // clicks meant for the controls.
        sky.GetComponent<Image>()!.raycastTarget = false;

        // HUD corners: wave and cash top left, hearts top right.
        Entity wave = ShellUi.Label("Wave", canvasEntity.transform, "WAVE 12", 56f, TextAlign.UpperLeft, Rgba.white);
        // The anchor is the top left corner and y grows upwards, so a negative y offset moves the
        // label down into the screen.
        wave.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(40f, -30f), new Vec2(420f, 70f));
        wave.GetComponent<Text>()!.shadowOffset = new Vec2(0f, -4f);
        wave.AddComponent<Outline>().effectDistance = new Vec2(4f, 4f);
        Entity cash = ShellUi.Label("Cash", canvasEntity.transform, "$ 1,234,567", 44f, TextAlign.UpperLeft, UiStyle.Accent);
        cash.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(40f, -105f), new Vec2(520f, 60f));
        cash.AddComponent<Outline>().effectDistance = new Vec2(4f, 4f);

        Entity hearts = ShellUi.Element("Hearts", canvasEntity.transform);
        hearts.GetComponent<UiRect>()!.Anchor(new Vec2(1f, 1f), new Vec2(-40f, -40f), new Vec2(70f, 70f));
        for (int i = 0; i < 3; i++)
        {
            Entity heart = ShellUi.Element("Heart", hearts.transform);
            heart.GetComponent<UiRect>()!.sizeDelta = new Vec2(62f, 62f);
            // A radius of 31 is half of the 62 unit side, which rounds the square into a disc.
            heart.AddComponent<Image>().Panel(UiStyle.Danger, radius: 31f, outline: 5f, shadow: 5f);
            // Hearts run leftwards from the corner at 0, -85 and -170; with a width of 62 that
            // leaves 23 between neighbours.
            heart.GetComponent<UiRect>()!.anchoredPosition = new Vec2(-85f * i, 0f);
        }

        // The panel in the middle.
        Entity panel = ShellUi.Element("Panel", canvasEntity.transform);
        panel.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0.5f), new Vec2(0f, -20f), new Vec2(900f, 700f));
        panel.AddComponent<Image>().Panel(UiStyle.Panel, radius: 40f, outline: 8f, shadow: 16f);
        panel.AddComponent<CanvasGroup>();

        Entity title = ShellUi.Label("Title", panel.transform, "SLINGPLANE", 96f, TextAlign.MiddleCenter, UiStyle.Green);
        title.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -40f), new Vec2(820f, 120f));
        title.AddComponent<Outline>().effectDistance = new Vec2(5f, 5f);
        title.GetComponent<Text>()!.shadowOffset = new Vec2(0f, -6f);
        Entity sub = ShellUi.Label("Subtitle", panel.transform, "Sling paper planes at the luggage before it drops!", 34f, TextAlign.MiddleCenter, UiStyle.Ink);
        sub.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -170f), new Vec2(800f, 60f));

        // The two buttons sit 380 apart and are 320 wide, so a gap of 60 stays between them.
        Entity play = MakeButton("Play", panel.transform, "PLAY", UiStyle.Green, new Vec2(-190f, 40f));
        play.GetComponent<Button>()!.onClick.AddListener(() => Log.Write("UI showcase: Play clicked"));
        Entity shop = MakeButton("Shop", panel.transform, "SHOP", UiStyle.Accent, new Vec2(190f, 40f));
        shop.GetComponent<Button>()!.onClick.AddListener(() => Log.Write("UI showcase: Shop clicked"));

        Entity musicLabel = ShellUi.Label("MusicLabel", panel.transform, "Music 80%", 40f, TextAlign.MiddleLeft, UiStyle.Ink);
        musicLabel.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0.5f), new Vec2(-250f, -110f), new Vec2(300f, 60f));
        Entity slider = ShellUi.Element("MusicSlider", panel.transform);
        slider.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0.5f), new Vec2(140f, -110f), new Vec2(440f, 44f));
        Slider s = slider.AddComponent<Slider>();
        // The starting value is set silently and matches the "Music 80%" already typed into the
        // label; change one and the other must follow.
        s.SetValueWithoutNotify(0.8f);
        Text musicText = musicLabel.GetComponent<Text>()!;
        // The listener captures the Text itself, so a drag needs no lookup. A value of 0.456
        // becomes 45.6 and shows as 46%.
        s.onValueChanged.AddListener(v => musicText.text = $"Music {MathF.Round(v * 100f):0}%");

        Entity digits = ShellUi.Label("Digits", panel.transform, "0123456789  x2  $100", 48f, TextAlign.MiddleCenter, UiStyle.Ink);
        digits.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0f), new Vec2(0f, 70f), new Vec2(800f, 70f));
        Entity tiny = ShellUi.Label("Small", panel.transform, "Small print stays crisp at every window size.", 24f, TextAlign.MiddleCenter, new Rgba(0.35f, 0.36f, 0.45f));
        tiny.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0f), new Vec2(0f, 25f), new Vec2(800f, 40f));

        canvasEntity.AddComponent<ShowcaseReporter>().button = play.GetComponent<UiRect>();
    }

    /// <summary>
    /// Wraps the shell's button with this screen's caption size and a fixed 320 by 120 box, where
    /// the position is an offset from the parent's centre.
    /// </summary>
    private static Entity MakeButton(string name, Transform parent, string caption, Rgba color, Vec2 at)
    {
        Entity e = ShellUi.MakeButton(name, parent, caption, color, 60f);
        e.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0.5f), at, new Vec2(320f, 120f));
        return e;
    }
}
