using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content;

/// <summary>The bar along the bottom of a level while a replay plays: how far it has come, PAUSE, speed, SKIP and LEAVE.</summary>
internal static class ReplayBarUi
{
    public static ReplayBar Build()
    {
        var canvasEntity = new Entity("ReplayCanvas");
        Canvas barCanvas = canvasEntity.AddComponent<Canvas>();
        barCanvas.sortingOrder = 5;
        barCanvas.minimumSize = ShellUi.LevelLayoutSize;
        Entity bar = ShellUi.Element("ReplayBar", canvasEntity.transform);
        bar.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0f), new Vec2(0f, 10f), new Vec2(1120f, 90f));
        Image back = bar.AddComponent<Image>().Panel(UiStyle.Panel, radius: 30f, outline: 6f, shadow: 10f);
        back.raycastTarget = false;
        ReplayBar view = bar.AddComponent<ReplayBar>();
        view.group = bar.AddComponent<CanvasGroup>();

        Entity progress = ShellUi.Label("ReplayProgress", bar.transform, "replay.title", 32f, TextAlign.MiddleLeft, UiStyle.Ink);
        progress.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 0.5f), new Vec2(30f, 0f), new Vec2(440f, 60f));
        view.progress = progress.GetComponent<Text>();

        // An assisted run says so above the bar, on a panel of its own so it reads over any lawn.
        Entity tag = ShellUi.Element("ReplayAssistsTag", bar.transform);
        tag.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(0f, 70f), new Vec2(760f, 56f));
        Entity assists = ShellUi.Label("ReplayAssists", tag.transform, "", 30f, TextAlign.MiddleCenter, UiStyle.Ink);
        assists.GetComponent<UiRect>()!.Stretch();
        view.assistsLabel = assists.GetComponent<Text>();
        view.assistsTag = tag;
        Image tagBack = tag.AddComponent<Image>().Panel(UiStyle.Panel, radius: 20f, outline: 4f, shadow: 4f);
        tagBack.raycastTarget = false;

        view.pauseControl = Control(bar, "ReplayPause", "replay.pause", UiStyle.Green, 480f, out Text pause);
        view.pauseLabel = pause;
        view.speedControl = Control(bar, "ReplaySpeed", "1x", UiStyle.Sky, 640f, out Text speed);
        view.speedLabel = speed;
        view.skipControl = Control(bar, "ReplaySkip", "replay.skip", UiStyle.Accent, 800f, out _);
        view.leaveControl = Control(bar, "ReplayLeave", "replay.leave", UiStyle.Danger, 960f, out _);

        // Only a watched replay has the bar; in play it would sit over the lawn.
        canvasEntity.SetActive(RunBook.watching is not null);
        return view;
    }

    // Looks like a button, but is not one: the recorded pointer must never press it.
    private static UiRect Control(Entity bar, string name, string caption, Rgba color, float x, out Text label)
    {
        Entity e = ShellUi.Element(name, bar.transform);
        UiRect rect = e.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 0.5f), new Vec2(x, 0f), new Vec2(140f, 62f));
        Image img = e.AddComponent<Image>().Panel(color, radius: 22f, outline: 4f, shadow: 4f);
        img.raycastTarget = false;
        Entity t = ShellUi.Label(name + "Text", e.transform, caption, 30f, TextAlign.MiddleCenter, Rgba.white);
        t.GetComponent<UiRect>()!.Stretch();
        ShellUi.Bold(t, 3f);
        label = t.GetComponent<Text>()!;
        return rect;
    }
}
