using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content.Levels;

/// <summary>
/// What leaving a level mid-run asks: keep the run for later (SAVE, then the menu), end it now (GIVE UP,
/// straight to the end screen) or stay (X, back to the pause panel). It opens from the pause panel's MENU,
/// on a canvas of its own just above the pause panel.
/// </summary>
internal static class SavePrompt
{
    public const string CanvasName = "SavePromptCanvas";

    public static void Build(SpawnController run, SceneSwitcher switcher, PauseMenu pause)
    {
        var canvasEntity = new Entity(CanvasName);
        Canvas canvas = canvasEntity.AddComponent<Canvas>();
        canvas.sortingOrder = ShellUi.SavePromptSortingOrder;
        canvas.minimumSize = ShellUi.LevelLayoutSize;

        Entity modal = ShellUi.Modal("SavePrompt", canvasEntity.transform, new Vec2(860f, 440f), out Entity panel);
        run.saveUI = modal.GetComponent<CanvasGroup>();
        pause.prompt = run.saveUI;

        Entity ask = ShellUi.Label("SaveQuestion", panel.transform, "save.question", 52f, TextAlign.MiddleCenter, UiStyle.Ink);
        ask.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -70f), new Vec2(700f, 120f));

        Entity save = Button("SaveRun", panel.transform, "save.save", UiStyle.Green, new Vec2(-190f, 55f));
        save.GetComponent<Button>()!.onClick.AddListener(run.SaveGame);
        save.GetComponent<Button>()!.onClick.AddListener(switcher.GoToMenu);
        save.GetComponent<Button>()!.autoFocus = true;

        // The run ends at once: time runs again so the end screen shows over the level, not under the pause panel.
        Entity giveUp = Button("GiveUp", panel.transform, "save.giveUp", UiStyle.Danger, new Vec2(190f, 55f));
        giveUp.GetComponent<Button>()!.onClick.AddListener(pause.Pause);
        giveUp.GetComponent<Button>()!.onClick.AddListener(run.CancelSaveGame);

        Entity close = ShellUi.MakeButton("CloseSave", panel.transform, "common.close", UiStyle.Danger, 54f);
        close.GetComponent<UiRect>()!.Anchor(new Vec2(1f, 1f), new Vec2(30f, 30f), new Vec2(100f, 100f));
        close.GetComponent<Image>()!.cornerRadius = 50f;
        close.GetComponent<Button>()!.onClick.AddListener(() => run.ToggleSaveUI(false));
        close.GetComponent<Button>()!.isCancel = true;
    }

    private static Entity Button(string name, Transform parent, string caption, Rgba color, Vec2 at)
    {
        Entity e = ShellUi.MakeButton(name, parent, caption, color, 54f);
        e.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0f), at, new Vec2(340f, 120f));
        return e;
    }
}
