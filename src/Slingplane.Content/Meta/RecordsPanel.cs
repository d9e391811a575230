using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content.Meta;

/// <summary>
/// The menu's records panel, beside the level card: the shown level's bests and the last daily runs,
/// WATCH BEST and WATCH LAST for the level's replays, and DAILY RUN. Also the end screen's new-best line.
/// </summary>
internal static class RecordsPanel
{
    /// <summary>The panel's lines and notice: capitals of 14 px in a 1280 x 720 window at UI SIZE 100 %.</summary>
    private const float TextSize = 31f;

    public static RecordsView Build(Transform root, SkinMenuManager menu, SceneSwitcher switcher)
    {
        // Its lines and its notice in capitals a player reads at 1280 x 720 (MenuReflow places the panel).
        Entity panel = ShellUi.Element("RecordsPanel", root);
        panel.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(-45f, -240f), new Vec2(300f, 640f));
        panel.AddComponent<Image>().Panel(UiStyle.Panel, radius: 30f, outline: 6f, shadow: 12f);
        RecordsView view = panel.AddComponent<RecordsView>();
        view.menu = menu;
        view.switcher = switcher;

        Entity title = ShellUi.Label("RecordsTitle", panel.transform, "records.title", 40f, TextAlign.MiddleCenter, UiStyle.Green);
        title.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -10f), new Vec2(280f, 50f));
        ShellUi.Bold(title, 3f);

        Entity lines = ShellUi.Label("RecordLines", panel.transform, "", TextSize, TextAlign.UpperCenter, UiStyle.Ink);
        lines.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -60f), new Vec2(284f, 330f));
        view.lines = lines.GetComponent<Text>();

        Entity status = ShellUi.Label("RecordStatus", panel.transform, "", TextSize, TextAlign.MiddleCenter, UiStyle.Ink);
        status.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0f), new Vec2(0f, 186f), new Vec2(290f, 70f));
        view.status = status.GetComponent<Text>();

        Button(panel, "WatchBestButton", "records.watchBest", UiStyle.Sky, 128f).onClick.AddListener(view.WatchBest);
        Button(panel, "WatchLastButton", "records.watchLast", UiStyle.Sky, 70f).onClick.AddListener(view.WatchLast);
        Button(panel, "DailyButton", "records.dailyRun", UiStyle.Accent, 12f).onClick.AddListener(view.Daily);
        return view;
    }

    /// <summary>"NEW BEST!" on the end screen's panel, shown when the run beat a record of its level.</summary>
    public static void EndScreenMarker(Entity endPanel, RunRecorder recorder)
    {
        Entity marker = ShellUi.Label("NewBest", endPanel.transform, "end.newBest", 44f, TextAlign.MiddleCenter, UiStyle.Green);
        marker.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(300f, -150f), new Vec2(300f, 60f));
        ShellUi.Bold(marker, 3f);
        Text text = marker.GetComponent<Text>()!;
        text.enabled = false;
        recorder.newBestText = text;
    }

    private static Button Button(Entity panel, string name, string caption, Rgba color, float y)
    {
        Entity b = ShellUi.MakeButton(name, panel.transform, caption, color, 30f);
        b.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0f), new Vec2(0f, y), new Vec2(260f, 50f));
        b.GetComponent<Image>()!.cornerRadius = 20f;
        return b.GetComponent<Button>()!;
    }
}
