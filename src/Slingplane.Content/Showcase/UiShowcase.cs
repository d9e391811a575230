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

        Entity sky = Element("Backdrop", canvasEntity.transform);
        sky.GetComponent<UiRect>()!.Stretch();
        sky.AddComponent<Image>().color = UiStyle.Sky;
        sky.GetComponent<Image>()!.raycastTarget = false;

        // HUD corners: wave and cash top left, hearts top right.
        Entity wave = Label("Wave", canvasEntity.transform, "WAVE 12", 56f, TextAlign.UpperLeft, Rgba.white);
        wave.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(40f, -30f), new Vec2(420f, 70f));
        wave.GetComponent<Text>()!.shadowOffset = new Vec2(0f, -4f);
        wave.AddComponent<Outline>().effectDistance = new Vec2(4f, 4f);
        Entity cash = Label("Cash", canvasEntity.transform, "$ 1,234,567", 44f, TextAlign.UpperLeft, UiStyle.Accent);
        cash.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(40f, -105f), new Vec2(520f, 60f));
        cash.AddComponent<Outline>().effectDistance = new Vec2(4f, 4f);

        Entity hearts = Element("Hearts", canvasEntity.transform);
        hearts.GetComponent<UiRect>()!.Anchor(new Vec2(1f, 1f), new Vec2(-40f, -40f), new Vec2(70f, 70f));
        for (int i = 0; i < 3; i++)
        {
            Entity heart = Element("Heart", hearts.transform);
            heart.GetComponent<UiRect>()!.sizeDelta = new Vec2(62f, 62f);
            heart.AddComponent<Image>().Panel(UiStyle.Danger, radius: 31f, outline: 5f, shadow: 5f);
            heart.GetComponent<UiRect>()!.anchoredPosition = new Vec2(-85f * i, 0f);
        }

        // The panel in the middle.
        Entity panel = Element("Panel", canvasEntity.transform);
        panel.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0.5f), new Vec2(0f, -20f), new Vec2(900f, 700f));
        panel.AddComponent<Image>().Panel(UiStyle.Panel, radius: 40f, outline: 8f, shadow: 16f);
        panel.AddComponent<CanvasGroup>();

        Entity title = Label("Title", panel.transform, "SLINGPLANE", 96f, TextAlign.MiddleCenter, UiStyle.Green);
        title.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -40f), new Vec2(820f, 120f));
        title.AddComponent<Outline>().effectDistance = new Vec2(5f, 5f);
        title.GetComponent<Text>()!.shadowOffset = new Vec2(0f, -6f);
        Entity sub = Label("Subtitle", panel.transform, "Sling paper planes at the luggage before it drops!", 34f, TextAlign.MiddleCenter, UiStyle.Ink);
        sub.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -170f), new Vec2(800f, 60f));

        Entity play = MakeButton("Play", panel.transform, "PLAY", UiStyle.Green, new Vec2(-190f, 40f));
        play.GetComponent<Button>()!.onClick.AddListener(() => Log.Write("UI showcase: Play clicked"));
        Entity shop = MakeButton("Shop", panel.transform, "SHOP", UiStyle.Accent, new Vec2(190f, 40f));
        shop.GetComponent<Button>()!.onClick.AddListener(() => Log.Write("UI showcase: Shop clicked"));

        Entity musicLabel = Label("MusicLabel", panel.transform, "Music 80%", 40f, TextAlign.MiddleLeft, UiStyle.Ink);
        musicLabel.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0.5f), new Vec2(-250f, -110f), new Vec2(300f, 60f));
        Entity slider = Element("MusicSlider", panel.transform);
        slider.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0.5f), new Vec2(140f, -110f), new Vec2(440f, 44f));
        Slider s = slider.AddComponent<Slider>();
        s.SetValueWithoutNotify(0.8f);
        Text musicText = musicLabel.GetComponent<Text>()!;
        s.onValueChanged.AddListener(v => musicText.text = $"Music {MathF.Round(v * 100f):0}%");

        Entity digits = Label("Digits", panel.transform, "0123456789  x2  $100", 48f, TextAlign.MiddleCenter, UiStyle.Ink);
        digits.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0f), new Vec2(0f, 70f), new Vec2(800f, 70f));
        Entity tiny = Label("Small", panel.transform, "Small print stays crisp at every window size.", 24f, TextAlign.MiddleCenter, new Rgba(0.35f, 0.36f, 0.45f));
        tiny.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0f), new Vec2(0f, 25f), new Vec2(800f, 40f));

        canvasEntity.AddComponent<ShowcaseReporter>().button = play.GetComponent<UiRect>();
    }

    private static Entity Element(string name, Transform parent)
    {
        var e = new Entity(name);
        e.transform.SetParent(parent, false);
        e.AddComponent<UiRect>();
        return e;
    }

    private static Entity Label(string name, Transform parent, string text, float size, TextAlign align, Rgba color)
    {
        Entity e = Element(name, parent);
        Text t = e.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = align;
        t.color = color;
        return e;
    }

    private static Entity MakeButton(string name, Transform parent, string caption, Rgba color, Vec2 at)
    {
        Entity e = Element(name, parent);
        e.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0.5f), at, new Vec2(320f, 120f));
        e.AddComponent<Image>().Panel(color, radius: 32f, outline: 7f, shadow: 9f);
        e.AddComponent<Button>();
        Entity label = Label(name + "Label", e.transform, caption, 60f, TextAlign.MiddleCenter, Rgba.white);
        label.GetComponent<UiRect>()!.Stretch();
        label.AddComponent<Outline>().effectDistance = new Vec2(4f, 4f);
        return e;
    }
}
