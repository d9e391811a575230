using System.Globalization;
using System.Text;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// The player's book, opened from the menu's BOOK: three pages behind tabs. COLLECTION lists every card of
/// the shop (seen, bought, or never seen and shown as a dark shape with "?"), every placeable, hat, plane
/// and skin, a page of rows at a time, and the picked entry in full beside them. HISTORY lists the last
/// finished runs, newest first; a run opens its details with the plot of its cash and hearts and WATCH while
/// its replay is kept. STATISTICS holds the lifetime totals. BACK closes a run's details, then the book.
/// </summary>
public sealed class BookView : Component
{
    public const int RowsPerPage = 7;

    /// <summary>The cards a run's details name, in the order bought; the rest are counted.</summary>
    public const int CardsListed = 12;

    public const int Collection = 0, History = 1, Statistics = 2;

    /// <summary>What a card never offered reads as.</summary>
    public const string Unknown = "?";

    [SceneRef]
    public CanvasGroup? panel;
    [SceneRef]
    public SceneSwitcher? switcher;
    [SceneRef]
    public CanvasGroup[] pages = Array.Empty<CanvasGroup>();
    [SceneRef]
    public Image[] tabs = Array.Empty<Image>();
    public Rgba tabOn = UiStyle.Green;
    public Rgba tabOff = UiStyle.Sky;

    // Paging, shared by the collection and the history.
    [SceneRef]
    public CanvasGroup? paging;
    [SceneRef]
    public Button? prevButton;
    [SceneRef]
    public Button? nextButton;
    [SceneRef]
    public Text? pageText;

    // The collection: a page of rows and the picked entry.
    [SceneRef]
    public Button[] entryRows = Array.Empty<Button>();
    [SceneRef]
    public Text[] entryTexts = Array.Empty<Text>();
    [SceneRef]
    public Image[] entryIcons = Array.Empty<Image>();
    [SceneRef]
    public Image? entryIcon;
    [SceneRef]
    public Text? entryTitle;
    [SceneRef]
    public Text? entryBody;

    // The history: a page of runs, and one run's details.
    [SceneRef]
    public Button[] runRows = Array.Empty<Button>();
    [SceneRef]
    public Text[] runTexts = Array.Empty<Text>();
    [SceneRef]
    public Text? noRunsText;
    [SceneRef]
    public CanvasGroup? runDetail;
    [SceneRef]
    public Text? runTitle;
    [SceneRef]
    public Text? runFigures;
    [SceneRef]
    public Text? runCards;
    [SceneRef]
    public RunPlot? plot;
    [SceneRef]
    public Button? watchButton;
    [SceneRef]
    public Text? watchStatus;

    // The statistics.
    [SceneRef]
    public Text? statNames;
    [SceneRef]
    public Text? statValues;

    /// <summary>Every entry of the collection, in the order it lists them.</summary>
    public BookEntry[] entries = Array.Empty<BookEntry>();

    /// <summary>Makes the entries again in the current language, each time the book opens.</summary>
    public Func<BookEntry[]>? entrySource;

    /// <summary>The levels' names as the menu shows them, by level index.</summary>
    public string[] levelNames = Array.Empty<string>();

    public Rgba silhouette = UiStyle.Ink;

    // The progress file's unlock lists as the menu holds them (true where an item is still locked).
    private bool[] hatsLocked = Array.Empty<bool>(), planesLocked = Array.Empty<bool>(), skinsLocked = Array.Empty<bool>();
    private HistoryData history = new();
    private StatsData stats = new();
    private int tab;
    private readonly int[] pageOf = new int[3];
    private int picked = -1;
    private HistoryRun? openRun;
    private bool isOpen;

    public bool open => isOpen;

    /// <summary>The page showing (<see cref="Collection"/>, <see cref="History"/> or <see cref="Statistics"/>).</summary>
    public int page => tab;

    /// <summary>The run whose details are open, or null.</summary>
    public HistoryRun? detail => openRun;

    protected override void OnStart()
    {
        panel?.Show(false);
        runDetail?.Show(false);
    }

    [ControlHandler]
    public void Open()
    {
        if (entrySource is not null)
        {
            entries = entrySource();
        }

        history = RunHistory.Load();
        stats = LifetimeStats.Load();
        Entity? shop = Entity.Find(SkinMenuManager.EntityName);
        if (shop != null && shop.GetComponent<SkinMenuManager>() is SkinMenuManager cosmetics)
        {
            (hatsLocked, planesLocked, skinsLocked) = (cosmetics.hatUnlocks, cosmetics.planeUnlocks, cosmetics.skinUnlocks);
        }

        isOpen = true;
        openRun = null;
        picked = -1;
        panel?.Show(true);
        ShowTab(tab);
    }

    /// <summary>BACK: a run's details close first, then the book.</summary>
    [ControlHandler]
    public void Back()
    {
        if (openRun is not null)
        {
            CloseRun();
            return;
        }

        isOpen = false;
        panel?.Show(false);
    }

    [ControlHandler]
    public void ShowCollection() => ShowTab(Collection);

    [ControlHandler]
    public void ShowHistory() => ShowTab(History);

    [ControlHandler]
    public void ShowStatistics() => ShowTab(Statistics);

    /// <summary>The shoulder buttons and Q / E step through the tabs.</summary>
    [ControlHandler]
    public void NextTab() => ShowTab((tab + 1) % 3);

    [ControlHandler]
    public void PreviousTab() => ShowTab((tab + 2) % 3);

    [ControlHandler]
    public void NextPage() => Turn(1);

    [ControlHandler]
    public void PreviousPage() => Turn(-1);

    /// <summary>A row of the page showing was pressed: an entry of the collection is shown in full, a run opens.</summary>
    public void PickRow(int row)
    {
        int i = (pageOf[tab] * RowsPerPage) + row;
        if (tab == Collection && i < entries.Length)
        {
            picked = i;
            ShowEntry();
        }
        else if (tab == History && i < history.runs.Count)
        {
            OpenRun(history.runs[i]);
        }
    }

    /// <summary>WATCH in a run's details: its kept replay plays.</summary>
    [ControlHandler]
    public void Watch()
    {
        if (openRun is null)
        {
            return;
        }

        ReplayFile? replay = PlayerBook.HasReplay(openRun) ? RunBook.Read(PlayerBook.ReplayPath(openRun.id)) : null;
        if (replay is null)
        {
            Say(Texts.Get("book.replayGone"));
            return;
        }

        if (!RunBook.RequestWatch(replay, out string whyNot))
        {
            Say(whyNot);
            return;
        }

        switcher?.GoToLevelIndex(replay.levelIndex);
    }

    private void ShowTab(int which)
    {
        tab = Math.Clamp(which, 0, 2);
        if (openRun is not null)
        {
            CloseRun();
        }

        for (int i = 0; i < pages.Length; i++)
        {
            pages[i].Show(i == tab);
        }

        for (int i = 0; i < tabs.Length; i++)
        {
            tabs[i].color = i == tab ? tabOn : tabOff;
        }

        paging?.Show(tab != Statistics);
        if (tab == Collection)
        {
            ShowEntries();
        }
        else if (tab == History)
        {
            ShowRuns();
        }
        else
        {
            ShowStats();
        }
    }

    private int Count => tab == Collection ? entries.Length : tab == History ? history.runs.Count : 0;

    private int Pages => Math.Max(1, (Count + RowsPerPage - 1) / RowsPerPage);

    private void Turn(int by)
    {
        if (tab == Statistics)
        {
            return;
        }

        // The ends stop: PREV on the first page and NEXT on the last are drawn disabled.
        pageOf[tab] = Math.Clamp(pageOf[tab] + by, 0, Pages - 1);
        ShowTab(tab);
    }

    private void ShowPageText()
    {
        pageOf[tab] = Math.Clamp(pageOf[tab], 0, Pages - 1);
        if (pageText != null)
        {
            pageText.text = string.Create(CultureInfo.InvariantCulture, $"{pageOf[tab] + 1} / {Pages}");
        }

        if (prevButton != null)
        {
            prevButton.interactable = pageOf[tab] > 0;
        }

        if (nextButton != null)
        {
            nextButton.interactable = pageOf[tab] < Pages - 1;
        }
    }

    private void ShowEntries()
    {
        ShowPageText();
        int first = pageOf[Collection] * RowsPerPage;
        for (int r = 0; r < entryRows.Length; r++)
        {
            int i = first + r;
            bool on = i < entries.Length;
            entryRows[r].entity.SetActive(on);
            if (!on)
            {
                continue;
            }

            BookEntry e = entries[i];
            bool known = Known(e);
            if (r < entryTexts.Length)
            {
                entryTexts[r].text = (known ? e.title : Unknown) + "   " + Mark(e);
            }

            if (r < entryIcons.Length)
            {
                entryIcons[r].sprite = e.icon;
                entryIcons[r].color = known ? e.iconColor : silhouette;
            }
        }

        if (picked < first || picked >= first + RowsPerPage || picked >= entries.Length)
        {
            picked = first < entries.Length ? first : -1;
        }

        ShowEntry();
    }

    private void ShowEntry()
    {
        if (picked < 0 || picked >= entries.Length)
        {
            Set(entryTitle, "");
            Set(entryBody, "");
            return;
        }

        BookEntry e = entries[picked];
        bool known = Known(e);
        if (entryIcon != null)
        {
            entryIcon.sprite = e.icon;
            entryIcon.color = known ? e.iconColor : silhouette;
        }

        Set(entryTitle, known ? e.title : Unknown);
        var b = new StringBuilder();
        b.Append(e.group);
        if (e.price.Length > 0)
        {
            b.Append("   ").Append(e.price);
        }

        b.Append('\n').Append(e.card >= 0 ? Mark(e) : Texts.Get(Owned(e) ? "book.owned" : "book.notOwned")).Append("\n\n");
        b.Append(known ? e.text : Texts.Get("book.notOffered")).Append("\n\n");
        b.Append(e.needs);
        Set(entryBody, b.ToString());
    }

    /// <summary>A card is known once a shop offered it; what is not a card is always shown.</summary>
    public bool Known(BookEntry e) => e.card < 0 || Marked(e.card).seen > 0 || Marked(e.card).bought > 0;

    /// <summary>
    /// What the entry's row says of it: a card BOUGHT (how often), SEEN, or NEVER SEEN; a hat, plane, skin or
    /// placeable OWNED, or what it costs while it is not.
    /// </summary>
    public string Mark(BookEntry e)
    {
        if (e.card < 0)
        {
            return Owned(e) ? Texts.Get("book.owned") : e.price;
        }

        CardMark m = Marked(e.card);
        return m.bought > 0 ? Texts.Format("book.bought", m.bought) : Texts.Get(m.seen > 0 ? "book.seen" : "book.neverSeen");
    }

    /// <summary>
    /// A cosmetic is owned when the progress file's unlock list does not lock it (past the list's end counts as
    /// owned, as the menu has it); a placeable once its card was bought in some run.
    /// </summary>
    public bool Owned(BookEntry e)
    {
        if (e.placeCard >= 0)
        {
            return Marked(e.placeCard).bought > 0;
        }

        bool[] locked = e.cosmetic switch
        {
            BookEntry.Hats => hatsLocked,
            BookEntry.Planes => planesLocked,
            BookEntry.Skins => skinsLocked,
            _ => Array.Empty<bool>(),
        };
        return e.cosmetic != 0 && !((uint)e.unlockIndex < (uint)locked.Length && locked[e.unlockIndex]);
    }

    private CardMark Marked(int card) => LifetimeStats.Mark(stats, card) ?? NoMark;

    private static readonly CardMark NoMark = new();

    private void ShowRuns()
    {
        ShowPageText();
        int first = pageOf[History] * RowsPerPage;
        for (int r = 0; r < runRows.Length; r++)
        {
            int i = first + r;
            bool on = i < history.runs.Count;
            runRows[r].entity.SetActive(on);
            if (on && r < runTexts.Length)
            {
                runTexts[r].text = RunLine(history.runs[i]);
            }
        }

        if (noRunsText != null)
        {
            noRunsText.enabled = history.runs.Count == 0;
        }
    }

    /// <summary>A run's row: its level, day, wave and cash, and ASSISTED for a run that had help.</summary>
    public string RunLine(HistoryRun r) =>
        Texts.Format("book.runLine", LevelName(r.level), Texts.Day(r.date), r.wave, r.cash, StarText(r.stars)) + (r.assisted ? Texts.Get("book.runAssisted") : "");

    /// <summary>What a run's details say of its help before its cards: "ASSISTED: SPEED 50 %, NO-FAIL. ", or nothing.</summary>
    public static string AssistsLine(HistoryRun r)
    {
        if (!r.assisted)
        {
            return "";
        }

        return r.assists != 0 && Assists.TryUnpack(r.assists, out Assists used) && used.any ? Texts.Format("book.assistedNamed", used.Named()) : Texts.Get("book.assisted");
    }

    private static string StarText(int stars) => stars <= 0 ? "" : new string('*', Math.Min(stars, RunHistory.MaxStars));

    private string LevelName(int level) => level >= 0 && level < levelNames.Length ? Texts.Show(levelNames[level]) : Texts.Format("level.numbered", level + 1);

    /// <summary>The title of a card by its number, as the collection names it.</summary>
    public string CardTitle(int card)
    {
        for (int i = 0; i < entries.Length; i++)
        {
            if (entries[i].card == card)
            {
                return entries[i].title;
            }
        }

        return ((UpgradeType)card).ToString();
    }

    private void OpenRun(HistoryRun r)
    {
        openRun = r;
        pages[History].Show(false);
        paging?.Show(false);
        runDetail?.Show(true);
        Set(runTitle, Texts.Format("book.runTitle", LevelName(r.level), Texts.Day(r.date)));
        Set(runFigures, Figures(r));
        var cards = new StringBuilder(AssistsLine(r)).Append(Texts.Get("book.cardsBought"));
        if (r.cards.Count == 0)
        {
            cards.Append(Texts.Get("book.cardsNone"));
        }

        for (int i = 0; i < r.cards.Count && i < CardsListed; i++)
        {
            cards.Append(i == 0 ? "" : Texts.Get("list.separator")).Append(CardTitle(r.cards[i]));
        }

        if (r.cards.Count > CardsListed)
        {
            cards.Append(Texts.Format("book.cardsMore", r.cards.Count - CardsListed));
        }

        Set(runCards, cards.ToString());
        plot?.Show(r.waves);
        bool kept = PlayerBook.HasReplay(r);
        if (watchButton != null)
        {
            watchButton.interactable = kept;
        }

        Say(kept ? "" : Texts.Get("book.replayNotKept"));
    }

    /// <summary>The figures of a run's details, one per line.</summary>
    public static string Figures(HistoryRun r)
    {
        string kind = r.kind switch
        {
            "daily" => Texts.Get("book.kind.daily"),
            "code" => Texts.Get("book.kind.code"),
            "resumed" => Texts.Get("book.kind.resumed"),
            _ => Texts.Get("book.kind.run"),
        };
        string end = Texts.Get(r.end == RunHistory.Ends[1] ? "book.end.gaveUp" : "book.end.outOfHearts");
        return Texts.Format("book.figures", kind, end, r.wave, r.cash, r.bags, r.combo, r.planes, r.stars, Clock(r.seconds));
    }

    private void CloseRun()
    {
        openRun = null;
        runDetail?.Show(false);
        if (tab == History)
        {
            pages[History].Show(true);
            paging?.Show(true);
        }
    }

    private void ShowStats()
    {
        Set(statNames, Texts.Get("book.statNames"));
        Set(statValues, StatLines(stats));
    }

    /// <summary>
    /// The values beside the statistics' names, one per line. The totals count every run; the bests are of
    /// runs without help, with the assisted runs' best beside them in brackets once there is one.
    /// </summary>
    public string StatLines(StatsData s)
    {
        int most = LifetimeStats.MostBought(s);
        string ratio = s.planes == 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"{100.0 * s.bags / s.planes:0}%");
        return string.Create(CultureInfo.InvariantCulture,
            $"{s.runs}\n{s.planes}\n{s.bags}\n{ratio}\n{s.waves}\n{s.cash:0}\n{Clock(s.seconds)}\n{(most < 0 ? "-" : CardTitle(most))}\n{Best(s.bestCombo, s.assistedBestCombo)}\n{Best(s.bestWave, s.assistedBestWave)}");
    }

    /// <summary>"12", or "12 (ASSISTED 15)" once an assisted run has a best of its own.</summary>
    public static string Best(int plain, int assisted) => assisted <= 0
        ? plain.ToString(CultureInfo.InvariantCulture)
        : Texts.Format("book.bestAssisted", plain, assisted);

    /// <summary>Seconds as hours, minutes and seconds ("1:02:03", "4:05").</summary>
    public static string Clock(double seconds)
    {
        long t = double.IsFinite(seconds) ? (long)Math.Clamp(seconds, 0, 1e12) : 0;
        return t >= 3600
            ? string.Create(CultureInfo.InvariantCulture, $"{t / 3600}:{t / 60 % 60:00}:{t % 60:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{t / 60}:{t % 60:00}");
    }

    private void Say(string text) => Set(watchStatus, text);

    private static void Set(Text? t, string s)
    {
        if (t != null)
        {
            t.text = s;
        }
    }
}
