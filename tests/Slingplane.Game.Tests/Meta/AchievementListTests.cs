/*
 * Tests the achievement list of the menu: how flags set the look of its entries, and how a click
 * fills and opens the enlarged view. Menu() wires an AchievementMenuManager to its image, texts,
 * animator and entries by hand, and needs a running HeadlessHost first. Flags go in through
 * UpdateAchievements, clicks go through Achievement.OnClick, and the results are read from the
 * entries and the view's parts.
 */
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Tests.Meta;

public class AchievementListTests
{
    private static readonly UiSprite Locked = new(1, 1, [Rgba.black]);
    private static readonly UiSprite Unlocked = new(2, 1, [Rgba.white, Rgba.white]);

    private static (AchievementMenuManager list, Achievement[] entries) Menu(int count)
    {
        var skinUi = new Entity(SkinMenuManager.EntityName);
        AchievementMenuManager list = skinUi.AddComponent<AchievementMenuManager>();
        list.expandedImage = new Entity("ExpandedImage").AddComponent<Image>();
        list.nameExpanded = new Entity("Name").AddComponent<Text>();
        list.descExpanded = new Entity("Desc").AddComponent<Text>();
        list.expandedAnim = new Entity("Expanded").AddComponent<Animator>();
        var controller = new AnimatorController().AddBool(AchievementMenuManager.ExpandedParameter);
        AnimState closed = controller.AddState("Closed");
        AnimState open = controller.AddState("Open", 0.3f);
        // One bool drives both directions, and the zero durations let the state settle within the
        // two steps the test allows.
        controller.AddTransition(closed, open, 0f).When(AchievementMenuManager.ExpandedParameter);
        controller.AddTransition(open, closed, 0f).When(AchievementMenuManager.ExpandedParameter, false);
        list.expandedAnim.controller = controller;

        var entries = new Achievement[count];
        for (int i = 0; i < count; i++)
        {
            Achievement a = new Entity("Entry" + i).AddComponent<Achievement>();
            a.achievementImage = a.entity.AddComponent<Image>();
            // Index 0 is the locked look and index 1 the unlocked one. flavaText below must keep
            // the same order, since one flag picks from both.
            a.images = [Locked, Unlocked];
            a.name = "Title " + i;
            a.flavaText = ["locked " + i, "unlocked " + i];
            list.achievementObjects.Add(a);
            entries[i] = a;
        }

        return (list, entries);
    }

    [Fact]
    public void FlagsChooseEachEntrysLookAndText()
    {
        using var host = new HeadlessHost();
        var (list, entries) = Menu(3);
        list.UpdateAchievements([true, false, true]);

        Assert.Equal([true, false, true], entries.Select(e => e.unlocked));
        Assert.Equal([Unlocked, Locked, Unlocked], entries.Select(e => e.achievementImage!.sprite));
        Assert.Equal(["unlocked 0", "locked 1", "unlocked 2"], entries.Select(e => e.flavaTextToGive));

        // 58 flags for 3 entries must not run past the end of the list, and the entry unlocked
        // before must go back to locked.
        list.UpdateAchievements(new bool[58]); // more flags than entries
        Assert.All(entries, e => Assert.False(e.unlocked));
    }

    [Fact]
    public void ClickingAnEntryOpensTheViewAndASecondClickOnlyRefillsIt()
    {
        using var host = new HeadlessHost();
        var (list, entries) = Menu(2);
        list.UpdateAchievements([true, false]);
        // Lets the new components start before the first click.
        host.Step();

        entries[0].OnClick();
        host.Step(2);
        // Entry 0 is unlocked, so the view shows its unlocked text in white. Entry 1 below is
        // locked and gets dullCol.
        Assert.Equal(("Title 0", "unlocked 0", Unlocked), (list.nameExpanded!.text, list.descExpanded!.text, list.expandedImage!.sprite));
        Assert.Equal(Rgba.white, list.descExpanded.color);
        Assert.Equal("Open", list.expandedAnim!.currentState);

        entries[1].OnClick();
        // Read without a step in between: the click itself fills the texts and image, and the
        // animator has no part in it.
        Assert.Equal(("Title 1", "locked 1", Locked), (list.nameExpanded.text, list.descExpanded.text, list.expandedImage.sprite));
        Assert.Equal(list.dullCol, list.descExpanded.color);
        // The parameter stays true after the second click, so clicking another entry does not
        // toggle the view shut. ResetExpand closes it.
        Assert.True(list.expandedAnim.GetBool(AchievementMenuManager.ExpandedParameter));

        list.ResetExpand();
        host.Step(2);
        Assert.Equal("Closed", list.expandedAnim.currentState);
    }
}
