using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content.Tutorial;

/// <summary>One page of the tutorial: its title, what it says and the picture beside the words.</summary>
internal sealed record TutorialPage(string name, Func<UiSprite> picture)
{
    /// <summary>The page's title in the string tables ("tutorial.Aim.title").</summary>
    public string titleKey => "tutorial." + name["Tutorial".Length..] + ".title";

    /// <summary>What the page says, with the controls' placeholders (<see cref="ControlsText"/>).</summary>
    public string bodyKey => "tutorial." + name["Tutorial".Length..] + ".body";

    public string title => Texts.Get(titleKey);

    public string body => Texts.Get(bodyKey);
}

/// <summary>
/// The tutorial level's instruction panels. They come one after another over a soft backdrop, the belts
/// wait until the last one is put away, and a resumed tutorial run skips them all.
/// </summary>
public static class TutorialPanels
{
    /// <summary>Above the HUD and the shop, below the pause panel and the fade.</summary>
    public const int SortingOrder = 400;

    public const string CanvasName = "TutorialCanvas";

    private const float TitleSize = 64f;

    internal static readonly TutorialPage[] Pages =
    [
        new("TutorialAim", TutorialPictures.Slingshot),
        new("TutorialWelcome", TutorialPictures.Suitcase),
        new("TutorialHit", TutorialPictures.Coin),
        new("TutorialHearts", TutorialPictures.Heart),
        new("TutorialShop", TutorialPictures.Shop),
    ];

    /// <summary>
    /// Adds the panels to the tutorial level and holds its belts until the last panel is confirmed. Only
    /// the first panel is shown at the start; each confirm puts its panel away and brings up the next.
    /// Returns the panels in order.
    /// </summary>
    public static Entity[] Add(SpawnController controller, ShopOptionAction shop)
    {
        controller.startWave = false;

        var canvasEntity = new Entity(CanvasName);
        Canvas tutorialCanvas = canvasEntity.AddComponent<Canvas>();
        tutorialCanvas.sortingOrder = SortingOrder;
        tutorialCanvas.minimumSize = ShellUi.LevelLayoutSize;
        AudioClip click = SoundBank.Get().UiPress;

        var panels = new Entity[Pages.Length];
        for (int i = 0; i < Pages.Length; i++)
        {
            panels[i] = Panel(canvasEntity.transform, Pages[i], i, Pages.Length);
        }

        for (int i = 0; i < panels.Length; i++)
        {
            Entity panel = panels[i];
            TutorialText text = panel.AddComponent<TutorialText>();
            text.pressSound = click;
            Button confirm = panel.transform.Find(Pages[i].name + "Box/" + Pages[i].name + "Confirm")!.entity.GetComponent<Button>()!;
            confirm.onClick.AddListener(() => text.Confirm(panel));
            if (i + 1 < panels.Length)
            {
                CanvasGroup next = panels[i + 1].GetComponent<CanvasGroup>()!;
                confirm.onClick.AddListener(() => next.Show(true));
            }
            else
            {
                confirm.onClick.AddListener(() => controller.StartWaveTutorial(true));
            }
        }

        // Whoever resumes a tutorial run has been through the pages already.
        panels[0].AddComponent<TutorialLoadCheck>().shop = shop;
        panels[0].GetComponent<CanvasGroup>()!.Show(true);
        return panels;
    }

    /// <summary>
    /// Puts every tutorial page away and starts the belts, as a player who has read them would; does
    /// nothing outside the tutorial. For harnesses that play the level unattended.
    /// </summary>
    public static void Dismiss(SpawnController controller)
    {
        if (Entity.Find(CanvasName) == null)
        {
            return;
        }

        for (int i = 0; i < Pages.Length; i++)
        {
            CanvasGroup? group = Entity.Find(Pages[i].name)?.GetComponent<CanvasGroup>();
            if (group != null)
            {
                group.Show(false);
            }
        }

        controller.StartWaveTutorial(true);
    }

    private static Entity Panel(Transform parent, TutorialPage page, int index, int count)
    {
        Entity root = ShellUi.Modal(page.name, parent, new Vec2(1180f, 560f), out Entity box);

        Entity pictureFrame = ShellUi.Element(page.name + "PictureFrame", box.transform);
        pictureFrame.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 0.5f), new Vec2(60f, 20f), new Vec2(320f, 320f));
        pictureFrame.AddComponent<Image>().Panel(UiStyle.Sky, radius: 40f, outline: 7f, shadow: 0f).raycastTarget = false;
        Entity picture = ShellUi.Element(page.name + "Picture", pictureFrame.transform);
        picture.GetComponent<UiRect>()!.Stretch(26f);
        Image image = picture.AddComponent<Image>();
        image.sprite = page.picture();
        image.raycastTarget = false;

        // Sized so the longest title still reads on one line above the words.
        Entity title = ShellUi.Label(page.name + "Title", box.transform, page.titleKey, TitleSize, TextAlign.MiddleLeft, UiStyle.Green);
        title.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(430f, -48f), new Vec2(700f, 110f));
        ShellUi.Bold(title);

        // A page that names keys says the player's own (and fits their longer words a size smaller).
        bool namesKeys = page.body.Contains('{', StringComparison.Ordinal);
        Entity body = ShellUi.Label(page.name + "Body", box.transform, ControlsText.Fill(page.body, ControlSettings.active), namesKeys ? 36f : 40f, TextAlign.UpperLeft, UiStyle.Ink);
        body.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(430f, -165f), new Vec2(690f, 240f));
        body.AddComponent<ControlsText>().template = page.bodyKey;

        string step = Texts.Format("tutorial.step", index + 1, count);
        Entity steps = ShellUi.Label(page.name + "Step", box.transform, step, 36f, TextAlign.MiddleLeft, UiStyle.Ink.WithAlpha(0.7f));
        steps.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 0f), new Vec2(430f, 52f), new Vec2(200f, 80f));

        bool last = index == count - 1;
        Entity confirm = ShellUi.MakeButton(page.name + "Confirm", box.transform, last ? "tutorial.go" : "tutorial.gotIt", last ? UiStyle.Green : UiStyle.Accent, 52f);
        confirm.GetComponent<UiRect>()!.Anchor(new Vec2(1f, 0f), new Vec2(-50f, 44f), new Vec2(360f, 110f));
        confirm.GetComponent<Button>()!.autoFocus = true;
        return root;
    }
}
