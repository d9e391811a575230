using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content.Meta;

/// <summary>
/// The menu's records panel, beside the level card: the shown level's bests and the last daily runs,
/// WATCH BEST and WATCH LAST for the level's replays, and DAILY RUN. Also the end screen's new-best line.
/// </summary>
internal static class RecordsPanel
{
    public static RecordsView Build(Transform root, SkinMenuManager menu, SceneSwitcher switcher)
    {
        Entity panel = ShellUi.Element("RecordsPanel", root);
        panel.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(8f, -212f), new Vec2(252f, 470f));
        panel.AddComponent<Image>().Panel(UiStyle.Panel, radius: 30f, outline: 6f, shadow: 12f);
        RecordsView view = panel.AddComponent<RecordsView>();
        view.menu = menu;
        view.switcher = switcher;

        Entity title = ShellUi.Label("RecordsTitle", panel.transform, "BEST", 40f, TextAlign.MiddleCenter, UiStyle.Green);
        title.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -12f), new Vec2(240f, 50f));
        ShellUi.Bold(title, 3f);

        Entity lines = ShellUi.Label("RecordLines", panel.transform, "", 20f, TextAlign.UpperCenter, UiStyle.Ink);
        lines.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -62f), new Vec2(240f, 220f));
        view.lines = lines.GetComponent<Text>();

        Entity status = ShellUi.Label("RecordStatus", panel.transform, "", 15f, TextAlign.MiddleCenter, UiStyle.Danger);
        status.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0f), new Vec2(0f, 176f), new Vec2(250f, 30f));
        view.status = status.GetComponent<Text>();

        Button(panel, "WatchBestButton", "WATCH BEST", UiStyle.Sky, 122f).onClick.AddListener(view.WatchBest);
        Button(panel, "WatchLastButton", "WATCH LAST", UiStyle.Sky, 66f).onClick.AddListener(view.WatchLast);
        Button(panel, "DailyButton", "DAILY RUN", UiStyle.Accent, 10f).onClick.AddListener(view.Daily);
        return view;
    }

    /// <summary>"NEW BEST!" on the end screen's panel, shown when the run beat a record of its level.</summary>
    public static void EndScreenMarker(Entity endPanel, RunRecorder recorder)
    {
        Entity marker = ShellUi.Label("NewBest", endPanel.transform, "NEW BEST!", 44f, TextAlign.MiddleCenter, UiStyle.Green);
        marker.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(300f, -150f), new Vec2(300f, 60f));
        ShellUi.Bold(marker, 3f);
        Text text = marker.GetComponent<Text>()!;
        text.enabled = false;
        recorder.newBestText = text;
    }

    private static Button Button(Entity panel, string name, string caption, Rgba color, float y)
    {
        Entity b = ShellUi.MakeButton(name, panel.transform, caption, color, 30f);
        b.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0f), new Vec2(0f, y), new Vec2(230f, 50f));
        b.GetComponent<Image>()!.cornerRadius = 20f;
        return b.GetComponent<Button>()!;
    }
}
