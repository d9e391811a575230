using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content.Levels;

/// <summary>The level's HUD, shop panel and end screen, all on one canvas.</summary>
internal static class LevelScreens
{
    /// <summary>
    /// The star picture is white, so this pale grey tint alone makes a star look unearned;
    /// EndScreen gives it to all three at the start.
    /// </summary>
    private static readonly Rgba StarUnearned = new(0.78f, 0.8f, 0.86f);

    /// <summary>The level's canvas (HUD figures, shop, end screen): over the hearts and plane slots, under a replay's bar.</summary>
    public const int SortingOrder = 2;

    /// <summary>The hearts and plane slots.</summary>
    public const int HudSortingOrder = 1;

    public static void Build(SpawnController controller, Entity shopOptions)
    {
        var canvasEntity = new Entity("LevelCanvas");
        Canvas levelCanvas = canvasEntity.AddComponent<Canvas>();
        levelCanvas.sortingOrder = SortingOrder;
        levelCanvas.minimumSize = ShellUi.LevelLayoutSize;
        Transform canvas = canvasEntity.transform;

        RunBadge badge = controller.entity.AddComponent<RunBadge>();
        badge.controller = controller;
        Hud(controller, canvas, badge);
        Shop(controller, canvas, shopOptions);
        EndScreen(controller, canvas, badge);
    }

    /// <summary>How many "+N" labels can rise at once before the oldest is reused.</summary>
    public const int PopupCount = 10;

    /// <summary>Words over bags at once ("HOLE!", "ICED"...): two for each of a dozen bags.</summary>
    public const int CueCount = 24;

    /// <summary>
    /// The feel of play on a canvas under the HUD: the rising "+N" labels, the red vignette of a lost heart and the
    /// wave banner. Returns the parts for the feel components.
    /// </summary>
    public static (Text[] popups, Image vignette, Text banner, CanvasGroup bannerGroup, Text levelLine, Text[] cues) Feel()
    {
        var canvasEntity = new Entity("FeelCanvas");
        Canvas feelCanvas = canvasEntity.AddComponent<Canvas>();
        feelCanvas.sortingOrder = 0;
        feelCanvas.minimumSize = ShellUi.LevelLayoutSize;
        Transform canvas = canvasEntity.transform;

        Entity edge = ShellUi.Element("HurtVignette", canvas);
        edge.GetComponent<UiRect>()!.Stretch();
        Image vignette = edge.AddComponent<Image>();
        vignette.sprite = Vignette;
        vignette.color = Palette.Danger with { a = 0f };
        vignette.raycastTarget = false;

        var popups = new Text[PopupCount];
        for (int i = 0; i < popups.Length; i++)
        {
            Entity p = ShellUi.Label("CashPopup" + i, canvas, "", 46f, TextAlign.MiddleCenter, Palette.Coin);
            p.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 0f), Vec2.zero, new Vec2(200f, 70f));
            ShellUi.Bold(p, 4f);
            Text t = p.GetComponent<Text>()!;
            t.wrap = false;
            popups[i] = t;
        }

        var cues = new Text[CueCount];
        for (int i = 0; i < cues.Length; i++)
        {
            Entity c = ShellUi.Label("BagCue" + i, canvas, "", 40f, TextAlign.MiddleCenter, Rgba.white);
            // Placed by its middle, over the bag.
            c.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 0f), Vec2.zero, new Vec2(260f, 56f)).pivot = new Vec2(0.5f, 0.5f);
            ShellUi.Bold(c, 4f);
            Text t = c.GetComponent<Text>()!;
            t.wrap = false;
            cues[i] = t;
        }

        Entity bannerBox = ShellUi.Element("WaveBanner", canvas);
        bannerBox.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -190f), new Vec2(1000f, 150f));
        CanvasGroup group = bannerBox.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        group.interactable = false;
        Entity bannerText = ShellUi.Label("WaveBannerText", bannerBox.transform, "", 104f, TextAlign.MiddleCenter, Rgba.white);
        bannerText.GetComponent<UiRect>()!.Stretch();
        ShellUi.Bold(bannerText, 7f);
        Text banner = bannerText.GetComponent<Text>()!;
        banner.wrap = false;

        // Under the first banner of a level, the level's name.
        Entity levelLine = ShellUi.Label("LevelNameText", bannerBox.transform, "", 60f, TextAlign.MiddleCenter, UiStyle.Accent);
        levelLine.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0f), new Vec2(0f, -80f), new Vec2(1000f, 80f));
        ShellUi.Bold(levelLine, 5f);
        Text level = levelLine.GetComponent<Text>()!;
        level.wrap = false;
        return (popups, vignette, banner, group, level, cues);
    }

    // The hurt vignette and the end screen's star, painted the first time they show (or by the picture warm-up)
    // and shared by every level.
    private static readonly UiSprite Vignette = new(VignetteWidth, VignetteHeight, VignettePixels);
    /// <summary>
    /// StarPixels takes a size, so it is wrapped in a lambda; the size passed must match the
    /// sprite's width and height, or the pixel array would not fit.
    /// </summary>
    private static readonly UiSprite Star = new(StarSize, StarSize, () => StarPixels(StarSize));

    /// <summary>
    /// These are constants, so the sprite fields above can use them although static fields are
    /// initialised in textual order. The vignette is small with a 16:9 shape, since it is a soft
    /// gradient stretched over the screen.
    /// </summary>
    private const int VignetteWidth = 96;
    private const int VignetteHeight = 54;
    private const int StarSize = 96;

    /// <summary>The pictures of the level screens, for <see cref="PictureWarmUp"/>.</summary>
    internal static UiSprite[] Pictures => [Vignette, Star];

    /// <summary>Clear in the middle, thickening to full at the screen's edges and corners.</summary>
    private static Rgba[] VignettePixels()
    {
        const int W = VignetteWidth, H = VignetteHeight;
        var pixels = new Rgba[W * H];
        for (int y = 0; y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                // Pixel centres mapped to -1..1 on both axes: column 0 gives about -0.99 and
                // column 95 about 0.99. Each axis is scaled by its own size, so the clear middle
                // becomes an ellipse on a wide screen.
                float u = ((x + 0.5f) / W * 2f) - 1f, v = ((y + 0.5f) / H * 2f) - 1f;
                float d = MathF.Sqrt((u * u * 0.8f) + (v * v * 0.8f));
                // Clear up to d = 0.55 and full from d = 1.15. The middle of a side has d of about
                // 0.89, so a is 0.57 and the squared alpha about 0.33; a corner has d of about
                // 1.26 and clamps to 1.
                float a = Math.Clamp((d - 0.55f) / 0.6f, 0f, 1f);
                // Squaring makes the alpha rise slowly at first, so no visible ring marks where
                // the vignette begins. Pixels are stored row by row.
                pixels[(y * W) + x] = new Rgba(1f, 1f, 1f, a * a);
            }
        }

        return pixels;
    }

    // Where the HUD's figures start: right of the pause button in the top left corner.
    private const float HudLeft = ShellUi.PauseButtonRight;

    // The wave caption's box and the room between it and the wave's figure.
    private const float WaveCaptionWidth = 136f;
    private const float WaveNumberGap = 16f;

    // Wave and cash in the top left corner beside the pause button, the interest to come just under the cash.
    private static void Hud(SpawnController controller, Transform canvas, RunBadge badge)
    {
        Entity hud = ShellUi.Element("Hud", canvas);
        hud.GetComponent<UiRect>()!.Stretch();

        // The caption shrinks in its own box rather than run up to the number: a longer word ("ВОЛНА")
        // still leaves a gap before the figure.
        Entity wave = ShellUi.Label("WaveCaption", hud.transform, "hud.wave", 40f, TextAlign.MiddleLeft, Rgba.white);
        wave.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(HudLeft + 40f, -30f), new Vec2(WaveCaptionWidth, 64f));
        ShellUi.Bold(wave, 4f);
        Entity round = ShellUi.Label("RoundText", hud.transform, "0", 56f, TextAlign.MiddleLeft, Rgba.white);
        round.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(HudLeft + 40f + WaveCaptionWidth + WaveNumberGap, -24f), new Vec2(240f, 72f));
        ShellUi.Bold(round, 4f);
        controller.roundText = round.GetComponent<Text>();

        Entity coin = ShellUi.Element("CashIcon", hud.transform);
        coin.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(HudLeft + 44f, -112f), new Vec2(48f, 48f));
        coin.AddComponent<Image>().Panel(Palette.Coin, radius: 24f, outline: 5f, shadow: 4f).raycastTarget = false;
        Entity cash = ShellUi.Label(LevelBuilder.CashTextName, hud.transform, "0", 48f, TextAlign.MiddleLeft, UiStyle.Accent);
        cash.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(HudLeft + 108f, -104f), new Vec2(560f, 64f));
        ShellUi.Bold(cash, 4f);
        controller.cashText = cash.GetComponent<Text>();

        Entity plus = ShellUi.Label("Plus", hud.transform, "+", 36f, TextAlign.MiddleLeft, controller.greenCol);
        plus.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(HudLeft + 108f, -168f), new Vec2(40f, 48f));
        ShellUi.Bold(plus, 4f);
        Entity invest = ShellUi.Label("InvestAmount", hud.transform, "0", 36f, TextAlign.MiddleLeft, controller.greenCol);
        invest.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(HudLeft + 140f, -168f), new Vec2(480f, 48f));
        ShellUi.Bold(invest, 4f);
        controller.plus = plus.GetComponent<Text>();
        controller.investAmount = invest.GetComponent<Text>();

        // What run this is, at the top in the middle: "DAILY", or the code a run was started from.
        Entity kind = ShellUi.Label("RunKindText", hud.transform, "", 44f, TextAlign.MiddleCenter, UiStyle.Accent);
        kind.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -30f), new Vec2(520f, 64f));
        ShellUi.Bold(kind, 4f);
        badge.hudText = kind.GetComponent<Text>();

        // Interest shows only once the investments upgrade is bought.
        controller.plus!.enabled = false;
        controller.investAmount!.enabled = false;
    }

    // The shop panel with its offers, reroll and sell buttons and the next-round button.
    private static void Shop(SpawnController controller, Transform canvas, Entity shopOptions) =>
        Content.Shop.ShopScreen.Build(controller, canvas, shopOptions);

    /// <summary>Icon slots on the end screen for the upgrades bought; the last one says "+N" when there are more.</summary>
    public const int EndIconSlots = 12;

    /// <summary>
    /// Column positions are offsets from the panel's centre line. Each marks the gap between
    /// caption and figure, with the caption to its left and the figure to its right.
    /// </summary>
    private const float LeftColumn = -330f;
    private const float RightColumn = 300f;

    private static void EndScreen(SpawnController controller, Transform canvas, RunBadge badge)
    {
        Entity backdrop = ShellUi.Element("EndScreen", canvas);
        backdrop.GetComponent<UiRect>()!.Stretch();
        backdrop.AddComponent<Image>().color = UiStyle.Backdrop;
        CanvasGroup group = backdrop.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.interactable = false;
        group.blocksRaycasts = false;
        controller.endUI = group;

        // Tall enough that the buttons sit clear below the last line; between the pause button and a watched
        // replay's bar.
        Entity panel = Panel("EndPanel", backdrop.transform, new Vec2(0f, -20f), new Vec2(1300f, 840f));
        panel.AddComponent<CanvasFit>().margin = 20f;
        Entity title = ShellUi.Label("GameOver", panel.transform, "end.title", 96f, TextAlign.MiddleCenter, TitleRed);
        title.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -25f), new Vec2(800f, 120f));
        ShellUi.Bold(title, 4f);

        var stars = new Image[3];
        UiSprite star = Star;
        for (int i = 0; i < stars.Length; i++)
        {
            Entity s = ShellUi.Element("Star" + (i + 1), panel.transform);
            s.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2((i - 1) * 190f, i == 1 ? -140f : -165f), new Vec2(i == 1 ? 170f : 140f, i == 1 ? 170f : 140f));
            Image img = s.AddComponent<Image>();
            img.sprite = star;
            img.color = StarUnearned;
            img.raycastTarget = false;
            stars[i] = img;
        }

        controller.stars = stars;
        EndScreenDetails details = backdrop.AddComponent<EndScreenDetails>();
        controller.endDetails = details;

        // A ribbon by the title when the wave reached beats every earlier run on this level.
        Entity best = ShellUi.Element("NewBest", panel.transform);
        best.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(440f, -45f), new Vec2(280f, 86f));
        best.AddComponent<Image>().Panel(UiStyle.Accent, radius: 30f, outline: 6f, shadow: 8f).raycastTarget = false;
        Entity bestText = ShellUi.Label("NewBestText", best.transform, "end.newBest", 40f, TextAlign.MiddleCenter, UiStyle.Ink);
        bestText.GetComponent<UiRect>()!.Stretch();
        best.SetActive(false);
        details.newBest = best;

        // Across from it, the run's code to share (under "DAILY" for the day's run).
        Entity code = ShellUi.Element("RunCode", panel.transform);
        code.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(-440f, -45f), new Vec2(300f, 100f));
        code.AddComponent<Image>().Panel(UiStyle.Sky, radius: 30f, outline: 6f, shadow: 8f).raycastTarget = false;
        Entity codeText = ShellUi.Label("RunCodeText", code.transform, "", 34f, TextAlign.MiddleCenter, UiStyle.Ink);
        codeText.GetComponent<UiRect>()!.Stretch();
        badge.endRibbon = code;
        badge.endText = codeText.GetComponent<Text>();

        // Under the code, a ribbon saying the run was assisted and by what: its records are kept apart.
        Entity assisted = ShellUi.Element("AssistedRun", panel.transform);
        assisted.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(-440f, -170f), new Vec2(320f, 140f));
        assisted.AddComponent<Image>().Panel(UiStyle.Sky, radius: 30f, outline: 6f, shadow: 8f).raycastTarget = false;
        Entity assistedText = ShellUi.Label("AssistedRunText", assisted.transform, "", 30f, TextAlign.MiddleCenter, UiStyle.Ink);
        assistedText.GetComponent<UiRect>()!.Stretch(10f);
        assisted.SetActive(false);
        details.assisted = assisted;
        details.assistedText = assistedText.GetComponent<Text>();

        Entity next = ShellUi.Label("NextStar", panel.transform, "", 32f, TextAlign.MiddleCenter, UiStyle.Ink);
        next.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -318f), new Vec2(900f, 48f));
        details.nextStarText = next.GetComponent<Text>();

        controller.waveEndText = EndLine(panel, "WaveEnd", -368f, "Wave 0", UiStyle.Ink);

        // The cash reached and the run's other figures, each a caption on the left and its figure on the right.
        controller.coinEndText = CaptionedLine(panel, LeftColumn, "CoinCaption", "end.cash", "CoinEnd", -445f, UiStyle.Accent, 48f);
        details.bagsText = CaptionedLine(panel, LeftColumn, "BagsCaption", "end.bagsHit", "BagsEnd", -505f, UiStyle.Sky, 44f);
        details.comboText = CaptionedLine(panel, LeftColumn, "ComboCaption", "end.bestCombo", "ComboEnd", -565f, Palette.Coral, 44f);
        Text flies = CaptionedLine(panel, RightColumn, "FliesCaption", "end.flies", "StartCoinEnd", -445f, UiStyle.Green, 48f);
        controller.startCoinEndText = flies;
        details.earnedText = CaptionedLine(panel, RightColumn, "EarnedCaption", "end.earned", "EarnedEnd", -505f, UiStyle.Accent, 44f);
        UpgradeIcons(panel, details);

        Entity retry = ButtonElement("Retry", panel.transform, "end.retry", UiStyle.Green, new Vec2(0.5f, 0f), new Vec2(-200f, 40f), new Vec2(340f, 110f));
        int level = controller.levelInt;
        retry.GetComponent<Button>()!.onClick.AddListener(() =>
        {
            RunBook.RequestAgain();
            Scenes.LoadAsync(GameScenes.LevelScene(level - 1));
        });
        Entity menu = ButtonElement("Menu", panel.transform, "common.menu", UiStyle.Accent, new Vec2(0.5f, 0f), new Vec2(200f, 40f), new Vec2(340f, 110f));
        menu.GetComponent<Button>()!.onClick.AddListener(() => Scenes.LoadAsync(GameScenes.MainMenu));
        menu.GetComponent<Button>()!.isCancel = true;
    }

    /// <summary>"UPGRADES" and a row of icons of the upgrades bought, from the shop's own pictures.</summary>
    private static void UpgradeIcons(Entity panel, EndScreenDetails details)
    {
        const float Y = -565f, IconSize = 48f, Gap = 6f;
        Entity caption = ShellUi.Label("UpgradesCaption", panel.transform, "end.upgrades", 34f, TextAlign.MiddleRight, UiStyle.Ink);
        caption.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(RightColumn - 130f, Y), new Vec2(240f, 64f));
        var icons = new Image[EndIconSlots];
        for (int i = 0; i < icons.Length; i++)
        {
            int row = i / 6, column = i % 6;
            Entity e = ShellUi.Element("EndIcon" + i, panel.transform);
            e.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(RightColumn + 10f + (IconSize * 0.5f) + (column * (IconSize + Gap)), Y + 2f - (row * (IconSize + Gap))), new Vec2(IconSize, IconSize));
            Image img = e.AddComponent<Image>();
            img.raycastTarget = false;
            icons[i] = img;
            e.SetActive(false);
        }

        Entity more = ShellUi.Label("MoreUpgrades", panel.transform, "", 30f, TextAlign.MiddleCenter, UiStyle.Ink);
        more.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(RightColumn + 10f + (IconSize * 0.5f) + (5 * (IconSize + Gap)), Y + 2f - (IconSize + Gap)), new Vec2(IconSize + 10f, IconSize));
        more.SetActive(false);
        details.upgradeIcons = icons;
        details.moreUpgrades = more.GetComponent<Text>();
        details.iconsByType = Content.Shop.ShopScreen.IconsByType();
    }

    /// <summary>The end screen's red title: a shade lighter than the game's red, to stand 4.5 to 1 against its ink outline.</summary>
    private static readonly Rgba TitleRed = Rgba.Hex("#FF6166");

    // The caption in ink on the cream panel; the figure beside it in the line's colour, outlined in ink.
    private static Text CaptionedLine(Entity panel, float column, string captionName, string caption, string name, float y, Rgba color, float size)
    {
        Entity c = ShellUi.Label(captionName, panel.transform, caption, 34f, TextAlign.MiddleRight, UiStyle.Ink);
        c.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(column - 130f, y), new Vec2(240f, 64f));
        Entity figure = ShellUi.Label(name, panel.transform, "0", size, TextAlign.MiddleLeft, color);
        figure.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(column + 135f, y), new Vec2(250f, 64f));
        ShellUi.Bold(figure, 4f);
        Text t = figure.GetComponent<Text>()!;
        t.wrap = false;
        return t;
    }

    private static Text EndLine(Entity panel, string name, float y, string text, Rgba color)
    {
        Entity e = ShellUi.Label(name, panel.transform, text, 52f, TextAlign.MiddleCenter, color);
        e.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, y), new Vec2(760f, 64f));
        ShellUi.Bold(e, 4f);
        return e.GetComponent<Text>()!;
    }

    /// <summary>
    /// Anchored to the parent's centre, so "at" is the offset from the middle; the end panel hangs
    /// 20 units below it.
    /// </summary>
    private static Entity Panel(string name, Transform parent, Vec2 at, Vec2 size)
    {
        Entity e = ShellUi.Element(name, parent);
        e.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0.5f), at, size);
        e.AddComponent<Image>().Panel(UiStyle.Panel, radius: 40f, outline: 8f, shadow: 16f);
        return e;
    }

    private static Entity ButtonElement(string name, Transform parent, string caption, Rgba color, Vec2 anchor, Vec2 at, Vec2 size)
    {
        // Text is 45% of the button's height, capped at 56: the 110-high buttons get 49.5, and the
        // cap takes over from a height of about 124.
        Entity e = ShellUi.MakeButton(name, parent, caption, color, MathF.Min(56f, size.y * 0.45f));
        e.GetComponent<UiRect>()!.Anchor(anchor, at, size);
        return e;
    }

    /// <summary>A five-pointed star, white on clear, soft at the edges.</summary>
    private static Rgba[] StarPixels(int size)
    {
        var pixels = new Rgba[size * size];
        // The middle of the pixel grid, 47.5 for size 96, which falls between two pixels and keeps
        // the star symmetric.
        float c = (size - 1) * 0.5f;
        // Nine samples per pixel give ten possible alpha steps, which smooths the slanted edges.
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
                        // The samples lie a third of a pixel before the pixel's centre, on it and
                        // a third after it, measured from the middle of the picture.
                        float px = x + (sx + 0.5f) / samples - 0.5f - c;
                        float py = y + (sy + 0.5f) / samples - 0.5f - c;
                        if (InStar(px / c, py / c))
                        {
                            inside++;
                        }
                    }
                }

                // The cast matters: whole-number division would give 0 for every pixel not fully
                // inside.
                pixels[y * size + x] = new Rgba(1f, 1f, 1f, inside / (float)(samples * samples));
            }
        }

        return pixels;
    }

    // Point-in-star by angle: the radius bound swings between the outer tips and the inner notches.
    private static bool InStar(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        // With x first, the angle is measured from the +y axis, so one tip lies exactly on that
        // axis. The centre gives angle 0 and radius 0 and counts as inside.
        float a = MathF.Atan2(x, y);
        const float outer = 0.98f;
        const float inner = 0.42f;
        float sector = MathF.PI * 2f / 5f;
        // Atan2 can be negative and % keeps the sign, so the angle is wrapped twice into 0..72
        // degrees. An angle of -90 becomes -18, then 54, and t = |54 - 36| / 36 = 0.5, halfway
        // between tip and notch.
        float t = MathF.Abs(((a % sector) + sector) % sector - sector * 0.5f) / (sector * 0.5f);

        // t = 1 at a tip, 0 at a notch; the edge between them is straight.
        float tip = outer;
        float notch = inner;
        float half = sector * 0.5f;
        // The angle away from the nearest tip, 0 to 36 degrees. Every edge of the star is a turned
        // or mirrored copy of one, so testing against that one is enough.
        float theta = (1f - t) * half;
        var tipPoint = new Vec2(0f, tip);
        var notchPoint = new Vec2(MathF.Sin(half) * notch, MathF.Cos(half) * notch);
        Vec2 dir = new(MathF.Sin(theta), MathF.Cos(theta));
        Vec2 edge = notchPoint - tipPoint;
        float denom = dir.x * edge.y - dir.y * edge.x;
        // Where the ray from the centre crosses the line from tip to notch, found with cross
        // products. It gives 0.98 at a tip and 0.42 at a notch; halfway, at 18 degrees, it gives
        // about 0.56, not the average 0.70, which is what keeps the edge straight. The guard
        // avoids dividing by nearly zero when ray and edge are parallel.
        float bound = MathF.Abs(denom) < 1e-6f ? tip : (tipPoint.x * edge.y - tipPoint.y * edge.x) / denom;
        return r <= bound;
    }
}
