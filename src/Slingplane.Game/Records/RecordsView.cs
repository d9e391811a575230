using System.Globalization;
using System.Text;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// The menu's records panel: the bests of the level the level card shows, the daily runs of the last
/// days, and the buttons that watch the level's best and last run and start the day's run.
/// </summary>
public sealed class RecordsView : Component
{
    [SceneRef]
    public SkinMenuManager? menu;
    [SceneRef]
    public SceneSwitcher? switcher;
    [SceneRef]
    public Text? lines;
    [SceneRef]
    public Text? status;

    private RecordsData records = new();
    private int shownLevel = -1;

    private Action? relabel;

    protected override void OnStart()
    {
        records = RecordsBook.Load();
        Show();
        relabel = Show;
        Texts.Listen(relabel);
    }

    protected override void OnDestroyed()
    {
        if (relabel is not null)
        {
            Texts.Unlisten(relabel);
        }
    }

    protected override void OnUpdate()
    {
        if (menu != null && menu.levelIndex != shownLevel)
        {
            Show();
        }
    }

    [ControlHandler]
    public void WatchBest() => Watch(RunBook.BestPath(level));

    [ControlHandler]
    public void WatchLast() => Watch(RunBook.LastPath(level));

    /// <summary>Starts the day's run (its level and seed come from the date), asking first when a run is saved.</summary>
    [ControlHandler]
    public void Daily()
    {
        DeleteSaveDataPrompt? prompt = switcher == null ? null : switcher.GetComponent<DeleteSaveDataPrompt>();
        if (prompt != null)
        {
            prompt.StartOrAsk(RunKind.Daily);
            return;
        }

        RunBook.RequestDaily();
        switcher?.GoToLevelIndex(RunBook.DailyLevel());
    }

    private int level => menu == null ? 0 : menu.levelIndex;

    private void Watch(string file)
    {
        ReplayFile? replay = RunBook.Read(file);
        if (replay is null)
        {
            Say(Texts.Get("records.noRunToWatch"));
            return;
        }

        if (!RunBook.RequestWatch(replay, out string whyNot))
        {
            Say(whyNot);
            return;
        }

        switcher?.GoToLevelIndex(replay.levelIndex);
    }

    /// <summary>The most characters a line of the panel holds; a longer text (a replay's version, say) is cut short.</summary>
    public const int LineChars = 30;

    /// <summary>The newest daily runs the panel lists: as many as fit under a level's five lines of bests.</summary>
    public const int DailiesShown = 2;

    private void Say(string text)
    {
        if (status != null)
        {
            status.text = Clip(text, LineChars);
        }
    }

    private void Show()
    {
        shownLevel = level;
        if (lines != null)
        {
            lines.text = Lines(records, shownLevel);
        }

        Say("");
    }

    /// <summary>What the panel says about a level's bests and the last daily runs.</summary>
    public static string Lines(RecordsData records, int level)
    {
        var b = new StringBuilder();
        LevelRecord? r = RecordsBook.Level(records, level);
        if (r is null)
        {
            b.Append(Texts.Get("records.noRuns")).Append('\n');
        }
        else
        {
            b.Append(Texts.Format("records.best", r.bestWave, r.bestCash, r.mostBags, r.bestCombo)).Append('\n');
            b.Append(Clip(r.date, LineChars)).Append('\n');
        }

        b.Append('\n').Append(Texts.Get("records.daily")).Append('\n');
        if (records.daily.Count == 0)
        {
            b.Append(Texts.Get("records.dailyNotPlayed"));
        }

        for (int i = 0; i < records.daily.Count && i < DailiesShown; i++)
        {
            DailyRecord d = records.daily[i];
            string day = d.day is null ? "" : d.day.Length == 10 ? Texts.Day(d.day, withoutYear: true) : Clip(d.day, 10);
            b.Append(Texts.Format("records.dailyLine", day, d.wave)).Append('\n');
        }

        return b.ToString().TrimEnd();
    }

    /// <summary>The text cut to at most <paramref name="max"/> characters, with "..." where it was cut.</summary>
    public static string Clip(string? text, int max)
    {
        if (text is null)
        {
            return "";
        }

        return text.Length <= max ? text : string.Concat(text.AsSpan(0, Math.Max(0, max - 3)), "...");
    }
}
