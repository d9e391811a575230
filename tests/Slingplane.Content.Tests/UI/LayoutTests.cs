/*
 * Builds the first level's screens and checks by geometry that their parts do not overlap or leave
 * the screen. Each test brings the level to one state, such as the end screen or the open shop,
 * and turns entities into boxes with the ScreenLayout helpers: Of takes an element's rectangle and
 * Ink the area its text covers. AssertApart and AssertOnScreen then judge the boxes. Layout must
 * have run for at least a frame before anything is measured.
 */
using Slingplane.Content.Scenarios;
using Slingplane.Content.Tutorial;
using Slingplane.Game;
using Slingplane.Platform;
using static Slingplane.Tests.UI.ScreenLayout;

namespace Slingplane.Tests.UI;

/// <summary>The real screens of the first level at 1280×720: nothing a player has to read sits under anything else.</summary>
public class LayoutTests
{
    private static Text TextOf(string name) => Entity.Find(name)!.GetComponent<Text>()!;

    private static Box InkOf(string name) => Ink(TextOf(name));

    [Fact]
    public void The_hearts_stand_side_by_side_at_one_spacing_the_starting_three_included()
    {
        using var level = new LevelScenario(0) { autoNextRound = false };
        level.Frame();
        PlayerFunction frog = level.controller.frog!;
        // The level starts with three hearts, so one purchase makes the four expected below and
        // puts a bought heart beside the starting ones.
        level.controller.shop!.BuyItem("heart", null, 0, null, false);
        level.Frame();

        Box[] hearts = frog.heartUIList.Select(Of).ToArray();
        Assert.Equal(4, hearts.Length);
        AssertApart(hearts);
        for (int i = 1; i < hearts.Length; i++)
        {
            // The first gap is the reference for all the others, compared to one decimal place.
            // Hearts at x 10, 50, 90 and 130 pass, while a bought one at 135 would fail.
            Assert.Equal(hearts[1].min.x - hearts[0].min.x, hearts[i].min.x - hearts[i - 1].min.x, 1);
            Assert.Equal(hearts[0].min.y, hearts[i].min.y, 1);
        }

        Array.ForEach(hearts, AssertOnScreen);
    }

    [Fact]
    public void Nine_plane_slots_stack_apart_and_all_stay_on_the_screen()
    {
        using var level = new LevelScenario(0) { autoNextRound = false };
        level.Frame();
        PlayerFunction frog = level.controller.frog!;
        // The loop ends only because each NewPlaneUI call adds to planeUIList. If it stopped
        // adding, the test would hang.
        while (frog.planeUIList.Count < 9)
        {
            frog.NewPlaneUI();
        }

        level.Frame();
        Box[] slots = frog.planeUIList.Select(Of).ToArray();
        AssertApart(slots);
        Array.ForEach(slots, AssertOnScreen);
    }

    [Fact]
    public void The_end_screen_lines_each_have_a_caption_and_the_menu_button_covers_none()
    {
        using var level = new LevelScenario(0) { autoNextRound = false };
        SpawnController sc = level.controller;
        sc.cash = 1234f;
        // The label has to be refreshed after cash is written directly, because the end screen's
        // figure is compared with that label's text further down.
        sc.UpdateCashText();
        sc.EndScreen();
        level.Frame();

        Box menu = Of("Menu");
        // Captions and figures are measured by their ink, since a text's rectangle may be larger
        // than its words. Stars and the button count with their whole rectangles.
        Box[] lines =
        [
            InkOf("GameOver"), Of("Star1"), Of("Star2"), Of("Star3"), InkOf("WaveEnd"),
            InkOf("CoinCaption"), InkOf("CoinEnd"), InkOf("FliesCaption"), InkOf("StartCoinEnd"), menu,
        ];
        AssertApart(lines);
        Assert.Equal("CASH", TextOf("CoinCaption").text);
        Assert.Equal(sc.cashText!.text, TextOf("CoinEnd").text);

        // Every line reads on one row, inside the panel, which clears the pause button.
        Box panel = Of("EndPanel");
        AssertApart(panel, Of("PauseButton"));
        foreach (string name in new[] { "WaveEnd", "CoinCaption", "CoinEnd", "FliesCaption", "StartCoinEnd" })
        {
            // The overlap check alone would accept a wrapped line, so the row count is tested
            // separately.
            Assert.Equal(1, LineCount(TextOf(name)));
            Box ink = InkOf(name);
            Assert.True(ink.min.x >= panel.min.x && ink.max.x <= panel.max.x && ink.min.y >= panel.min.y, ink + " leaves " + panel);
        }
    }

    [Fact]
    public void Every_tutorial_title_fits_on_one_line_above_its_page()
    {
        using var level = new LevelScenario(0) { autoNextRound = false };
        level.Frame();
        foreach (TutorialPage page in TutorialPanels.Pages)
        {
            Text title = TextOf(page.name + "Title");
            Assert.True(LineCount(title) == 1, "\"" + page.title + "\" wraps");
            Box titleRect = Of(title.entity);
            Box ink = Ink(title);
            // A single line can still be too tall for its rectangle, so the ink's height is
            // checked as well as the line count.
            Assert.True(ink.min.y >= titleRect.min.y && ink.max.y <= titleRect.max.y, ink + " spills out of " + titleRect);
            AssertApart(ink, InkOf(page.name + "Body"), Of(page.name + "PictureFrame"), InkOf(page.name + "Step"), Of(page.name + "Confirm"));
            // The vertical axis points up, so text that runs out at the bottom has a smaller min.y
            // than its box.
            Assert.True(Ink(TextOf(page.name + "Body")).min.y >= Of(page.name + "Body").min.y, page.name + " body runs out of its box");
        }
    }

    [Fact]
    public void The_shop_panel_clears_the_pause_button_and_the_tumbling_dice_clear_the_reroll_labels()
    {
        using var level = new LevelScenario(0) { autoNextRound = false };
        SpawnController sc = level.controller;
        sc.StartRoutine(sc.OpenShop());
        // Gives the opening routine time to finish, so the panel is measured at rest and not part
        // of the way in.
        level.Run(1.5f);
        Assert.True(sc.shopShowing);

        AssertApart(Of("ShopPanel"), Of("PauseButton"));
        AssertOnScreen(Of("ShopPanel"));
        AssertApart(InkOf("ShopTitle"), Of("RerollFee"), Of("Offer1"));
        for (int i = 0; i < ShopOptionAction.SlotCount; i++)
        {
            Entity die = Entity.Find("Reroll" + i)!.transform.Find("Die")!.entity;
            Box face = Of(die);

            // However far it has turned, the die stays within the circle round its face.
            float reach = face.size.magnitude * 0.5f;
            // Reach is half the face's diagonal. A face of 30 by 40 has a diagonal of 50, so reach
            // is 25 and the sweep is a square of side 50 about the face's centre.
            Vec2 c = face.min + face.size * 0.5f;
            var sweep = new Box("Die" + i, c - new Vec2(reach, reach), new Vec2(reach * 2f, reach * 2f));
            // The die sits inside the reroll button, so it is compared with the button's label and
            // not with the button's own rectangle.
            AssertApart(sweep, InkOf("Reroll" + i + "Label"), InkOf("Sell" + i + "Label"), Of("Offer" + i));
            AssertApart(Of("Reroll" + i), Of("Sell" + i), Of("Offer" + i), Of("Description"));
        }
    }

    [Fact]
    public void The_placing_hint_and_achievement_pop_ups_clear_the_pause_button_the_place_button_and_each_other()
    {
        // Buying a placeable unlocks an achievement and brings up the placing hint at the same moment.
        using var level = new LevelScenario(0) { autoNextRound = false };
        level.Frame();

        // Nothing is bought here: the places where the hint and the pop-up appear are measured
        // directly, so they can be compared without timing a purchase.
        AssertApart(Of("PauseButton"), Of(AchievementNotifManager.SpawnPointName), InkOf("PlaceHint"), Of("PlaceLock"));
        AssertOnScreen(Of(AchievementNotifManager.SpawnPointName));
        AssertOnScreen(InkOf("PlaceHint"));
    }
}

