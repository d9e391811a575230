/*
 * Runs the tutorial level in a headless host and checks when its pages show and when the belts
 * start. Panels collects the page entities in the order of TutorialPanels.Pages, Shown reads a
 * page's visibility from its alpha, and BeltsHeld asks the spawn controller's belts whether they
 * are paused. Confirm buttons are pressed through the scripted pointer, so a page that covers
 * another would also be noticed.
 */
using Slingplane.Content;
using Slingplane.Content.Levels;
using Slingplane.Content.Tutorial;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Tutorial;

public class TutorialLevelTests
{
    private static HeadlessHost Level(int levelIndex) =>
        new(new HostOptions { RegisterScenes = GameScenes.Register, StartScene = GameScenes.LevelScene(levelIndex) });

    // The same yard, built as a later level.
    private static HeadlessHost LaterLevel() =>
        new(new HostOptions { RegisterScenes = s => s.Register(2, "Later", _ => LevelBuilder.Build(LevelLayout.Yard, 1)), StartScene = 2 });

    /// <summary>
    /// Throws on a missing page, so a renamed or unbuilt panel fails with its index and not with a
    /// null reference later.
    /// </summary>
    private static Entity[] Panels()
    {
        var panels = new Entity[TutorialPanels.Pages.Length];
        for (int i = 0; i < panels.Length; i++)
        {
            panels[i] = Entity.Find(TutorialPanels.Pages[i].name) ?? throw new InvalidOperationException("no panel " + i);
        }

        return panels;
    }

    private static bool Shown(Entity panel) => panel.GetComponent<CanvasGroup>()!.alpha > 0f;

    private static bool BeltsHeld()
    {
        SpawnController c = Entity.Find("SpawnController")!.GetComponent<SpawnController>()!;
        // All is true for an empty list, so a false result also proves that at least one belt
        // exists and is running.
        return c.belts.All(b => b.GetComponent<ObjectSpawner>()!.paused);
    }

    private static void Click(HeadlessHost host, Entity panel)
    {
        // The button's path is built from the page's name: a page called "A" needs the child
        // "ABox/AConfirm".
        Entity button = panel.transform.Find(panel.name + "Box/" + panel.name + "Confirm")!.entity;
        host.world.Input.Script.Press(button.GetComponent<UiRect>()!.screenCenter).Release();
        host.Step(3);
    }

    [Fact]
    public void A_fresh_tutorial_shows_its_pages_one_at_a_time_and_starts_the_belts_after_the_last()
    {
        using HeadlessHost host = Level(0);
        host.Step(2);
        Entity[] panels = Panels();

        for (int i = 0; i < panels.Length; i++)
        {
            // Exactly one page may show at each stage, namely the one whose turn it is.
            for (int j = 0; j < panels.Length; j++)
            {
                Assert.Equal(i == j, Shown(panels[j]));
            }

            // Checked before each click, the last one included, so only confirming the final page
            // can release the belts.
            Assert.True(BeltsHeld());
            Click(host, panels[i]);
        }

        Assert.DoesNotContain(panels, Shown);
        Assert.False(BeltsHeld());
        // Presses the middle of the screen, where hidden pages could still catch the pointer. If
        // one did, the player could not aim there.
        host.world.Input.Script.Press(new Vec2(640f, 360f));
        host.Step();
        Assert.False(EventSystem.IsPointerOverUi());
    }

    [Fact]
    public void A_resumed_tutorial_hides_the_pages_at_once_and_its_start_control_leaves_the_belts_alone()
    {
        using HeadlessHost host = Level(0);
        SpawnController controller = Entity.Find("SpawnController")!.GetComponent<SpawnController>()!;
        // What the shop's replay of the saved run leaves behind.
        controller.shop!.loaded = true;
        host.Step();

        Assert.DoesNotContain(Panels(), Shown);
        Assert.Contains("True", host.log.Lines);
        // On a resumed run the start control must do nothing to the belts, so they are still
        // paused after the call.
        controller.StartWaveTutorial(true);
        Assert.True(BeltsHeld());
    }

    [Fact]
    public void Other_levels_have_no_tutorial()
    {
        using HeadlessHost host = LaterLevel();
        host.Step();
        // The layout is the same yard and only the level argument differs, so the missing canvas
        // and running belts follow from that argument.
        Assert.Null(Entity.Find(TutorialPanels.CanvasName));
        Assert.False(BeltsHeld());
    }
}
