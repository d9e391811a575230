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

    protected override void OnStart()
    {
        records = RecordsBook.Load();
        Show();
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
            Say("NO RUN TO WATCH YET");
            return;
        }

        if (!RunBook.RequestWatch(replay, out string whyNot))
        {
            Say(whyNot);
            return;
        }

        switcher?.GoToLevelIndex(replay.levelIndex);
    }

    private void Say(string text)
    {
        if (status != null)
        {
            status.text = text;
        }
    }

    private void Show()
    {
        shownLevel = level;
        var b = new StringBuilder();
        LevelRecord? r = RecordsBook.Level(records, shownLevel);
        if (r is null)
        {
            b.Append("No runs yet\n");
        }
        else
        {
            b.Append(CultureInfo.InvariantCulture, $"WAVE {r.bestWave}\nCASH {r.bestCash:0}\nBAGS {r.mostBags}\nCOMBO {r.bestCombo}\n{r.date}\n");
        }

        b.Append("\nDAILY\n");
        if (records.daily.Count == 0)
        {
            b.Append("not played yet");
        }

        for (int i = 0; i < records.daily.Count && i < 3; i++)
        {
            DailyRecord d = records.daily[i];
            string day = d.day.Length >= 10 ? d.day[5..] : d.day;
            b.Append(CultureInfo.InvariantCulture, $"{day}  wave {d.wave}\n");
        }

        if (lines != null)
        {
            lines.text = b.ToString().TrimEnd();
        }

        Say("");
    }
}
