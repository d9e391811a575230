using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content.Levels;

/// <summary>The level's HUD, shop panel and end screen, all on one canvas.</summary>
internal static class LevelScreens
{
    private static readonly Rgba StarUnearned = new(0.78f, 0.8f, 0.86f);

    public static void Build(SpawnController controller, Entity shopOptions)
    {
        var canvasEntity = new Entity("LevelCanvas");
        canvasEntity.AddComponent<Canvas>().sortingOrder = 1;
        Transform canvas = canvasEntity.transform;

        Hud(controller, canvas);
        Shop(controller, canvas, shopOptions);
        EndScreen(controller, canvas);
    }

    // Wave and cash in the top left corner, the interest to come just under the cash.
    private static void Hud(SpawnController controller, Transform canvas)
    {
        Entity hud = ShellUi.Element("Hud", canvas);
        hud.GetComponent<UiRect>()!.Stretch();

        Entity wave = ShellUi.Label("WaveCaption", hud.transform, "WAVE", 40f, TextAlign.MiddleLeft, Rgba.white);
        wave.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(40f, -30f), new Vec2(150f, 64f));
        ShellUi.Bold(wave, 4f);
        Entity round = ShellUi.Label("RoundText", hud.transform, "0", 56f, TextAlign.MiddleLeft, Rgba.white);
        round.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(185f, -24f), new Vec2(240f, 72f));
        ShellUi.Bold(round, 4f);
        controller.roundText = round.GetComponent<Text>();

        Entity coin = ShellUi.Element("CashIcon", hud.transform);
        coin.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(44f, -112f), new Vec2(48f, 48f));
        coin.AddComponent<Image>().Panel(Palette.Coin, radius: 24f, outline: 5f, shadow: 4f).raycastTarget = false;
        Entity cash = ShellUi.Label("CashText", hud.transform, "0", 48f, TextAlign.MiddleLeft, UiStyle.Accent);
        cash.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(108f, -104f), new Vec2(560f, 64f));
        ShellUi.Bold(cash, 4f);
        controller.cashText = cash.GetComponent<Text>();

        Entity plus = ShellUi.Label("Plus", hud.transform, "+", 36f, TextAlign.MiddleLeft, controller.greenCol);
        plus.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(108f, -168f), new Vec2(40f, 48f));
        ShellUi.Bold(plus, 4f);
        Entity invest = ShellUi.Label("InvestAmount", hud.transform, "0", 36f, TextAlign.MiddleLeft, controller.greenCol);
        invest.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(140f, -168f), new Vec2(480f, 48f));
        ShellUi.Bold(invest, 4f);
        controller.plus = plus.GetComponent<Text>();
        controller.investAmount = invest.GetComponent<Text>();

        // Interest shows only once the investments upgrade is bought.
        controller.plus!.enabled = false;
        controller.investAmount!.enabled = false;
    }

    // The shop panel with its offers, reroll and sell buttons and the next-round button.
    private static void Shop(SpawnController controller, Transform canvas, Entity shopOptions) =>
        Content.Shop.ShopScreen.Build(controller, canvas, shopOptions);

    private static void EndScreen(SpawnController controller, Transform canvas)
    {
        Entity backdrop = ShellUi.Element("EndScreen", canvas);
        backdrop.GetComponent<UiRect>()!.Stretch();
        backdrop.AddComponent<Image>().color = UiStyle.Backdrop;
        CanvasGroup group = backdrop.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.interactable = false;
        group.blocksRaycasts = false;
        controller.endUI = group;

        // Tall enough that the MENU button sits clear below the last line.
        Entity panel = Panel("EndPanel", backdrop.transform, new Vec2(0f, 0f), new Vec2(900f, 800f));
        Entity title = ShellUi.Label("GameOver", panel.transform, "SPLAT!", 96f, TextAlign.MiddleCenter, UiStyle.Danger);
        title.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -40f), new Vec2(800f, 120f));
        ShellUi.Bold(title, 4f);

        var stars = new Image[3];
        UiSprite star = StarSprite(96);
        for (int i = 0; i < stars.Length; i++)
        {
            Entity s = ShellUi.Element("Star" + (i + 1), panel.transform);
            s.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2((i - 1) * 190f, i == 1 ? -190f : -215f), new Vec2(i == 1 ? 170f : 140f, i == 1 ? 170f : 140f));
            Image img = s.AddComponent<Image>();
            img.sprite = star;
            img.color = StarUnearned;
            img.raycastTarget = false;
            stars[i] = img;
        }

        controller.stars = stars;
        Meta.RecordsPanel.EndScreenMarker(panel, controller.GetComponent<RunRecorder>()!);
        controller.waveEndText = EndLine(panel, "WaveEnd", -400f, "Wave 0", UiStyle.Ink);

        // The cash reached and the flies it earns, each a caption on the left and its figure on the right.
        controller.coinEndText = CaptionedLine(panel, "CoinCaption", "CASH", "CoinEnd", -470f, UiStyle.Accent, 52f);
        Text flies = CaptionedLine(panel, "FliesCaption", "FLIES", "StartCoinEnd", -545f, UiStyle.Green, 48f);
        controller.startCoinEndText = flies;

        Entity menu = ButtonElement("Menu", panel.transform, "MENU", UiStyle.Accent, new Vec2(0.5f, 0f), new Vec2(0f, 40f), new Vec2(360f, 110f));
        menu.GetComponent<Button>()!.onClick.AddListener(() => Scenes.LoadAsync(GameScenes.MainMenu));
    }

    private static Text CaptionedLine(Entity panel, string captionName, string caption, string name, float y, Rgba color, float size)
    {
        Entity c = ShellUi.Label(captionName, panel.transform, caption, 34f, TextAlign.MiddleRight, color);
        c.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(-110f, y), new Vec2(200f, 64f));
        Entity figure = ShellUi.Label(name, panel.transform, "0", size, TextAlign.MiddleLeft, color);
        figure.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(210f, y), new Vec2(400f, 64f));
        ShellUi.Bold(figure, 4f);
        return figure.GetComponent<Text>()!;
    }

    private static Text EndLine(Entity panel, string name, float y, string text, Rgba color)
    {
        Entity e = ShellUi.Label(name, panel.transform, text, 52f, TextAlign.MiddleCenter, color);
        e.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, y), new Vec2(760f, 64f));
        ShellUi.Bold(e, 4f);
        return e.GetComponent<Text>()!;
    }

    private static Entity Panel(string name, Transform parent, Vec2 at, Vec2 size)
    {
        Entity e = ShellUi.Element(name, parent);
        e.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0.5f), at, size);
        e.AddComponent<Image>().Panel(UiStyle.Panel, radius: 40f, outline: 8f, shadow: 16f);
        return e;
    }

    private static Entity ButtonElement(string name, Transform parent, string caption, Rgba color, Vec2 anchor, Vec2 at, Vec2 size)
    {
        Entity e = ShellUi.MakeButton(name, parent, caption, color, MathF.Min(56f, size.y * 0.45f));
        e.GetComponent<UiRect>()!.Anchor(anchor, at, size);
        return e;
    }

    /// <summary>A five-pointed star, white on clear, soft at the edges.</summary>
    private static UiSprite StarSprite(int size)
    {
        var pixels = new Rgba[size * size];
        float c = (size - 1) * 0.5f;
        const int samples = 3;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int inside = 0;
                for (int sy = 0; sy < samples; sy++)
                {
                    for (int sx = 0; sx < samples; sx++)
                    {
                        float px = x + (sx + 0.5f) / samples - 0.5f - c;
                        float py = y + (sy + 0.5f) / samples - 0.5f - c;
                        if (InStar(px / c, py / c))
                        {
                            inside++;
                        }
                    }
                }

                pixels[y * size + x] = new Rgba(1f, 1f, 1f, inside / (float)(samples * samples));
            }
        }

        return new UiSprite(size, size, pixels);
    }

    // Point-in-star by angle: the radius bound swings between the outer tips and the inner notches.
    private static bool InStar(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        float a = MathF.Atan2(x, y);
        const float outer = 0.98f;
        const float inner = 0.42f;
        float sector = MathF.PI * 2f / 5f;
        float t = MathF.Abs(((a % sector) + sector) % sector - sector * 0.5f) / (sector * 0.5f);

        // t = 1 at a tip, 0 at a notch; the edge between them is straight.
        float tip = outer;
        float notch = inner;
        float half = sector * 0.5f;
        float theta = (1f - t) * half;
        var tipPoint = new Vec2(0f, tip);
        var notchPoint = new Vec2(MathF.Sin(half) * notch, MathF.Cos(half) * notch);
        Vec2 dir = new(MathF.Sin(theta), MathF.Cos(theta));
        Vec2 edge = notchPoint - tipPoint;
        float denom = dir.x * edge.y - dir.y * edge.x;
        float bound = MathF.Abs(denom) < 1e-6f ? tip : (tipPoint.x * edge.y - tipPoint.y * edge.x) / denom;
        return r <= bound;
    }
}
