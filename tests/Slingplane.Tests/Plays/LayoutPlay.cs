using Slingplane.Content;
using Slingplane.Content.Levels;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Plays;

/// <summary>
/// Every screen the game offers, opened by a player and looked at in a table of window sizes (from the
/// smallest window the game allows, 4:3 to 21:9, up to 4K) and UI sizes: no control or text leaves the
/// window, no two controls on show overlap, every control on show can be pressed; and in a level, every
/// belt from where luggage appears to the hole is in the camera's view and clear of the HUD's controls.
/// </summary>
public class LayoutPlay
{
    /// <summary>The smallest window the game allows at 16:9, 4:3 and 21:9, then common windows up to 4K.</summary>
    public static readonly (int w, int h)[] Windows =
    [
        (WindowHost.MinWidth, WindowHost.MinHeight), (WindowHost.MinWidth, 600), (1050, WindowHost.MinHeight),
        (1024, 768), (1280, 720), (1536, 864), (1920, 1080), (2560, 1080), (3840, 2160),
    ];

    public static readonly float[] UiSizes = [1f, 1.25f, 1.5f];

    /// <summary>Looks at the screen as it is in every window and UI size, then goes back to the window the play started in.</summary>
    internal static void Sweep(GamePlay game, string screen, List<string> faults, Action<List<string>>? more = null)
    {
        PlayerDriver player = game.player;
        foreach ((int w, int h) in Windows)
        {
            foreach (float ui in UiSizes)
            {
                player.Resize(w, h, ui);
                var found = player.LayoutFaults();
                more?.Invoke(found);
                foreach (string f in found)
                {
                    faults.Add($"{screen} at {w}x{h}, UI {ui * 100f:0} %: {f}");
                }
            }
        }

        player.Resize(1280, 720);
    }

    private static float PlayHeight(PlayerDriver player, int w, int h, float ui)
    {
        player.Resize(w, h, ui);
        return player.ShownControls().Find(c => c.entity.name == "PlayButton")!.screenSize.y;
    }

    /// <summary>
    /// A larger UI size really draws these parts larger, in 16:9 windows the screen already fills at 100 %:
    /// at least 1.15 times as tall at 125 % and 1.3 times at 150 %.
    /// </summary>
    private static void Grows(GamePlay game, string screen, string[] parts)
    {
        foreach ((int w, int h) in new[] { (1280, 720), (1920, 1080) })
        {
            foreach (string part in parts)
            {
                float at100 = HeightOf(game, part, w, h, 1f);
                float at125 = HeightOf(game, part, w, h, 1.25f);
                float at150 = HeightOf(game, part, w, h, 1.5f);
                Assert.True(at125 >= 1.15f * at100 && at150 >= 1.3f * at100, $"{screen}: {part} in {w}x{h} is {at100:0} px tall at 100 %, {at125:0} px at 125 %, {at150:0} px at 150 %");
            }
        }

        game.player.Resize(1280, 720);
    }

    private static float HeightOf(GamePlay game, string entity, int w, int h, float ui)
    {
        game.player.Resize(w, h, ui);
        UiRect? heart = entity == "Heart" ? game.world.AllEntities(includeInactive: false).Find(e => e.GetComponent<Heart>() is not null)?.GetComponent<UiRect>() : null;
        return (heart ?? game.Find<UiRect>(entity)).screenSize.y;
    }

    private static void NoFaults(List<string> faults) =>
        Assert.True(faults.Count == 0, faults.Count + " layout faults:\n" + string.Join("\n", faults.Distinct().Take(40)));

    /// <summary>The height of the records' title and of the cosmetics' FLIES; folded records are opened with BEST to be measured, and closed again.</summary>
    private static (float records, float cosmetics) SideTexts(PlayerDriver player, int w, int h, float ui)
    {
        player.Resize(w, h, ui);
        float cosmetics = TextHeight(player, "FliesCaption");
        if (!player.CanPress("RecordsFoldButton"))
        {
            return (TextHeight(player, "RecordsTitle"), cosmetics);
        }

        player.Tap("RecordsFoldButton");
        Assert.False(player.Shows("FLIES"), "the cosmetics, with the folded records on show");
        float records = TextHeight(player, "RecordsTitle");
        player.Tap("RecordsFoldButton");
        Assert.True(player.Shows("FLIES"), "the cosmetics again after BACK");
        return (records, cosmetics);
    }

    private static float TextHeight(PlayerDriver player, string entity)
    {
        Text text = Entity.Find(entity)?.GetComponent<Text>() ?? throw new InvalidOperationException("no text " + entity);
        Assert.True(player.Shows(text.text), $"{entity} (\"{text.text}\") on show");
        return text.GetComponent<UiRect>()!.screenSize.y;
    }

    /// <summary>The records folded behind BEST close with Escape or the pad's B, as BACK closes them; closed, Escape leaves the menu as it is.</summary>
    [Fact]
    public void Escape_and_the_pads_B_close_the_folded_records()
    {
        using var game = new GamePlay();
        PlayerDriver player = game.player;
        player.Resize(1280, 720, 1.5f);
        player.Step(2);
        foreach (Action back in new Action[] { () => player.Press(Key.Escape), () => player.Press(PadButton.East) })
        {
            player.Tap("RecordsFoldButton");
            Assert.True(player.CanPress("WatchBestButton") && !player.Shows("FLIES"), "the folded records on show");
            back();
            player.Step(2);
            Assert.True(player.Shows("FLIES") && !player.CanPress("WatchBestButton"), "the cosmetics back: " + player.VisibleLabels());
            back();
            player.Step(2);
            Assert.True(player.Shows("FLIES") && player.CanPress("RecordsFoldButton"), "the menu as it was: " + player.VisibleLabels());
        }
    }

    [Fact]
    public void The_menu_and_every_panel_it_opens_fit_every_window_and_UI_size()
    {
        var faults = new List<string>();
        using var game = new GamePlay(prepareData: SavedRuns.Write(SavedRuns.Fresh()));
        PlayerDriver player = game.player;
        Sweep(game, "menu", faults);

        // A larger UI size really draws the menu larger, in a 16:9 window the menu already fills at 100 %.
        foreach ((int w, int h) in new[] { (1280, 720), (1920, 1080) })
        {
            float play100 = PlayHeight(player, w, h, 1f);
            Assert.True(PlayHeight(player, w, h, 1.25f) >= 1.15f * play100, $"PLAY at 125 % in {w}x{h}");
            Assert.True(PlayHeight(player, w, h, 1.5f) >= 1.3f * play100, $"PLAY at 150 % in {w}x{h}: {PlayHeight(player, w, h, 1.5f)} px against {play100} px at 100 %");
        }

        // Nor does it shrink the records and the cosmetics beside the main panel: folded behind BEST, the records
        // show at full size in place of the cosmetics.
        foreach ((int w, int h) in Windows)
        {
            (float records, float cosmetics) at100 = SideTexts(player, w, h, 1f);
            foreach (float ui in new[] { 1.25f, 1.5f })
            {
                (float records, float cosmetics) larger = SideTexts(player, w, h, ui);
                Assert.True(larger.records >= at100.records - 0.5f && larger.cosmetics >= at100.cosmetics - 0.5f, $"in {w}x{h} at {ui * 100f:0} %, the records' title is {larger.records:0.0} px and FLIES {larger.cosmetics:0.0} px tall; at 100 % {at100.records:0.0} and {at100.cosmetics:0.0}");
            }
        }

        player.Resize(1280, 720);
        Assert.False(player.CanPress("RecordsFoldButton"), "BEST, with the records beside the cosmetics");

        player.Tap("SETTINGS");
        Sweep(game, "menu settings", faults);
        Slider music = game.Find<Slider>("SettingsSoundMusic");
        Assert.True(player.Shows(SliderFigure.Percent(music.normalizedValue) + "%"), "the music level's figure");
        player.Tap("BACK");

        player.Tap("ACHIEVEMENTS");
        Sweep(game, "achievements", faults);
        player.Tap("X");

        player.Tap("PLAY A CODE");
        Sweep(game, "play a code", faults);
        player.Tap("CodeBackButton");

        player.Tap("ERASE SAVE");
        Sweep(game, "erase prompt", faults);
        player.Tap("KEEP");

        player.Tap("PLAY");
        Sweep(game, "resume panel", faults);
        player.Tap("NEW GAME");
        Sweep(game, "start over", faults);
        player.Tap("StartOverBackButton");
        NoFaults(faults);
    }

    [Fact]
    public void A_level_its_pause_settings_shop_placement_and_end_screen_fit_every_window_and_UI_size()
    {
        var faults = new List<string>();
        GameSaveData run = SavedRuns.Offers(["Bramble"], cash: 1000f, round: 7, hearts: 1);
        using var game = new GamePlay(prepareData: SavedRuns.Write(run));
        PlayerDriver player = game.player;
        player.Tap("PLAY");
        player.Tap("RESUME");
        player.WaitUntil(() => player.CanPress("NEXT WAVE"), 8f, "the saved run's shop");
        Sweep(game, "shop", faults, found => found.AddRange(Uncovered(game, "ShopPanel", LevelBuilder.CashTextName, "RoundText", "WaveCaption")));
        Grows(game, "the shop and the HUD", ["Bramble", "NextRound", LevelBuilder.CashTextName, "WaveCaption", "Heart"]);

        player.Tap("Bramble");

        // Buying the bramble earns "Prickly": its pop-up names it, clear of the shop's title.
        player.WaitUntil(() => player.Shows("Prickly"), 2f, "the achievement's pop-up");
        UiRect popUp = game.Find<UiRect>("AchievementName").transform.parent!.GetComponent<UiRect>()!;
        UiRect title = game.Find<UiRect>("ShopTitle");
        Assert.True(popUp.screenMin.y >= title.screenMin.y + title.screenSize.y, $"the pop-up {popUp.screenMin} over the shop's title {title.screenMin}+{title.screenSize}");
        Sweep(game, "achievement pop-up", faults, found =>
        {
            foreach (Entity heart in game.world.AllEntities(includeInactive: false).Where(e => e.GetComponent<Heart>() is not null))
            {
                UiRect h = heart.GetComponent<UiRect>()!;
                if (Meets(popUp, h))
                {
                    found.Add($"the pop-up {popUp.screenMin}+{popUp.screenSize} covers a heart at {h.screenMin}+{h.screenSize}");
                }
            }
        });
        player.WaitUntil(() => player.CanPress("PLACE"), 3f, "the placement controls");
        Sweep(game, "placement", faults);

        // The hint speaks of the device in use: the mouse clicks, the keys move the upgrade.
        Assert.True(game.Readable("Click where your upgrade should go"));
        player.Hold(Key.LeftArrow, 3);
        Assert.True(game.Readable("Move it with the arrows, then PLACE"));
        player.Tap("PLACE");
        player.WaitUntil(() => player.CanPress("NEXT WAVE"), 3f, "the shop again");

        player.Tap("NEXT WAVE");
        player.Wait(1f);
        int level = game.level.levelInt;
        Sweep(game, "level", faults, found =>
        {
            found.AddRange(BeltFaults(game, level));
            found.AddRange(HudFaults(game));
        });

        player.Tap("II");
        Sweep(game, "pause", faults);
        player.Tap("SETTINGS");
        Sweep(game, "level settings", faults);
        player.Tap("BACK");
        player.Tap("MENU");
        Sweep(game, "save prompt", faults);
        player.Press(Key.Escape);
        player.Tap("RESUME");

        player.WaitUntil(() => game.frog.dead, 90f, "the last heart lost");
        player.WaitUntil(() => player.CanPress("RETRY"), 6f, "the end screen");
        Sweep(game, "end screen", faults);

        // Escape on the end screen is its MENU, never the pause panel over it.
        player.Press(Key.Escape);
        Assert.False(player.Shows("PAUSED"));
        player.WaitUntil(() => game.scene == GameScenes.MainMenu, 3f, "the menu");
        NoFaults(faults);
    }

    /// <summary>
    /// The shop slides in after a wave to where the UI size lays it out, not where a 100 % shop would stand; with
    /// the investments card its panel keeps clear of the interest to come under the cash too.
    /// </summary>
    [Fact]
    public void The_shop_slides_in_to_its_folded_place_at_a_large_UI_size()
    {
        // No bag costs a heart, so the idle frog sees the wave through.
        using var game = new GamePlay(
            prepareData: SavedRuns.Write(SavedRuns.Offers(["Investments"], round: 1)),
            prepareSettings: file => File.WriteAllText(file, "{ \"ints\": { \"NoFail\": 1 }, \"floats\": {} }"));
        PlayerDriver player = game.player;
        var faults = new List<string>();
        player.Tap("PLAY");
        player.Tap("RESUME");
        player.WaitUntil(() => player.CanPress("NEXT WAVE"), 8f, "the saved run's shop");
        player.Tap("Investments");
        Assert.True(game.Find<Text>("InvestAmount").isActiveAndEnabled, "the interest to come under the cash");
        Sweep(game, "shop with interest", faults, found => found.AddRange(Uncovered(game, "ShopPanel", LevelBuilder.CashTextName, "InvestAmount")));

        player.Resize(1920, 1080, 1.5f);
        player.Tap("NEXT WAVE");
        player.WaitUntil(() => !player.CanPress("NEXT WAVE"), 3f, "the wave");
        player.WaitUntil(() => player.CanPress("NEXT WAVE"), 120f, "the shop after the wave");
        player.Wait(1f);
        faults.AddRange(player.LayoutFaults());
        NoFaults(faults);
    }

    [Fact]
    public void The_books_pages_and_a_runs_details_fit_every_window_and_UI_size()
    {
        var faults = new List<string>();
        using var game = new GamePlay(prepareData: BookPlays.WriteHistory);
        PlayerDriver player = game.player;
        player.Tap("BOOK");
        player.Tap("BookEntry0");
        Sweep(game, "the collection", faults);
        player.Tap("HISTORY");
        Sweep(game, "the history", faults);
        player.Tap("BookRun0");
        Sweep(game, "a run's details", faults);
        player.Tap("BACK");
        player.Tap("STATISTICS");
        Sweep(game, "the statistics", faults);
        NoFaults(faults);
    }

    [Fact]
    public void A_watched_runs_bar_fits_every_window_and_UI_size()
    {
        byte[] replay = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Replays", "tutorial-short" + RunBook.Extension));
        using var game = new GamePlay(prepareData: dir => File.WriteAllBytes(Path.Combine(dir, "level1-last" + RunBook.Extension), replay));
        game.player.Tap("WATCH LAST");
        game.player.WaitUntil(() => game.scene == 1, 5f, "the replay's level");
        game.player.Wait(1.5f);
        var faults = new List<string>();
        Sweep(game, "watching", faults);
        NoFaults(faults);
    }

    /// <summary>Level 1 is the tutorial: its panels are on show as it starts.</summary>
    [Fact]
    public void Every_levels_belts_stay_in_view_and_clear_of_the_HUD_at_every_aspect()
    {
        var faults = new List<string>();
        for (int level = 1; level <= LevelLayout.All.Count; level++)
        {
            using var game = new GamePlay(startScene: GameScenes.LevelScene(level - 1));
            int index = level;
            if (level > 1)
            {
                Assert.True(game.player.Shows(LevelLayout.All[level - 1].theme.title), "the level's name as it starts");
            }

            Sweep(game, "level " + level, faults, found => found.AddRange(BeltFaults(game, index)));
        }

        NoFaults(faults);
    }

    /// <summary>Texts a panel drawn over them would hide: none of them meets it.</summary>
    internal static List<string> Uncovered(GamePlay game, string panel, params string[] texts)
    {
        var faults = new List<string>();
        UiRect over = game.Find<UiRect>(panel);
        foreach (string name in texts)
        {
            UiRect t = game.Find<UiRect>(name);
            if (Meets(t, over))
            {
                faults.Add($"{panel} covers {name}: {t.screenMin}+{t.screenSize} under {over.screenMin}+{over.screenSize}");
            }
        }

        return faults;
    }

    private static bool Meets(UiRect a, UiRect b)
    {
        Vec2 aEnd = a.screenMin + a.screenSize, bEnd = b.screenMin + b.screenSize;
        float w = MathF.Min(aEnd.x, bEnd.x) - MathF.Max(a.screenMin.x, b.screenMin.x);
        float h = MathF.Min(aEnd.y, bEnd.y) - MathF.Max(a.screenMin.y, b.screenMin.y);
        return w > 0.5f && h > 0.5f;
    }

    /// <summary>The HUD's pictures that are neither controls nor texts, the hearts and the plane slots: each inside the window.</summary>
    internal static List<string> HudFaults(GamePlay game)
    {
        var faults = new List<string>();
        float w = Screen.width, h = Screen.height;
        foreach (Entity e in game.world.AllEntities(includeInactive: false))
        {
            if ((e.GetComponent<Heart>() is not null || e.GetComponent<PlaneLoad>() is not null) && e.GetComponent<UiRect>() is UiRect r)
            {
                Vec2 a = r.screenMin, b = r.screenMin + r.screenSize;
                if (a.x < -0.5f || a.y < -0.5f || b.x > w + 0.5f || b.y > h + 0.5f)
                {
                    faults.Add($"{e.name} shows at {a}+{r.screenSize}, outside the window");
                }
            }
        }

        return faults;
    }

    /// <summary>
    /// Every belt's path, from where luggage appears through its waypoints to the hole, sampled along each
    /// stretch and seen through the level's camera: inside the window and under no control of the HUD.
    /// </summary>
    internal static List<string> BeltFaults(GamePlay game, int level)
    {
        var faults = new List<string>();
        LevelLayout layout = LevelLayout.All[level - 1];
        float w = Screen.width, h = Screen.height;
        List<UiRect> controls = game.player.ShownControls();
        for (int b = 0; b < layout.belts.Length; b++)
        {
            BeltLayout belt = layout.belts[b];
            Vec3 from = belt.start;
            for (int i = 0; i <= belt.waypoints.Length; i++)
            {
                Vec3 to = i < belt.waypoints.Length ? belt.waypoints[i] : from;
                for (int k = 0; k < 4; k++)
                {
                    Vec3 p = Vec3.Lerp(from, to, k / 4f);
                    Vec2 s = game.player.ScreenPoint(p);
                    if (s.x < 0f || s.y < 0f || s.x > w || s.y > h)
                    {
                        faults.Add($"belt {b + 1} at {p} shows at {s}, outside the window");
                    }
                    else if (controls.Find(c => c.ContainsScreenPoint(s)) is UiRect over)
                    {
                        faults.Add($"belt {b + 1} at {p} runs under the control {over.entity.name}");
                    }
                }

                from = to;
            }
        }

        return faults;
    }
}
