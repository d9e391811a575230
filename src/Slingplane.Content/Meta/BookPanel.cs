/*
 * Assembles the book's whole widget tree once and hands the pieces to a BookView, which the
 * buttons call back into. Build makes the modal and its view, then the tabs, the three pages, the
 * detail of a single run, and the bottom row. The page builders create a fixed set of row slots
 * and mostly empty labels, and store them in the view's fields for it to fill. Positions are
 * worked out by hand against the box's size, so changing one height or offset usually means
 * checking its neighbours.
 */
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content.Meta;

/// <summary>
/// The book's screen, a hidden modal of the menu: tabs COLLECTION, HISTORY and STATISTICS along the top
/// (Q / E and the shoulder buttons step through them), the page below, and PREV, the page number, NEXT and
/// BACK along the bottom. It fits a 1280 x 720 window at the largest UI size, as the settings panel does.
/// </summary>
internal static class BookPanel
{
    public const string Name = "BookPanel";

    private static readonly Vec2 Size = new(1220f, 680f);
    private const float RowHeight = 58f;
    /// <summary>
    /// The tabs start 22 below the top and are 84 high, so they end at 106 and leave 14 free above
    /// the page. The page is 7 * 58 + 20 = 426 high and ends at 546; the bottom row reaches up to
    /// 115 from the lower edge, which is 565 from the top.
    /// </summary>
    private const float PageTop = -120f;
    /// <summary>
    /// The frame, the plot's inner size and the caption's offset are all worked out from this.
    /// Starting 78 down, the plot ends at 294, its caption runs from 298 to 338, and the cards'
    /// text begins at 346, so a higher plot would push the caption into the cards.
    /// </summary>
    private const float PlotHeight = 216f;

    /// <summary>The book's smallest text (rows, details, captions): capitals of 14 px in a 1280 x 720 window at UI SIZE 100 %.</summary>
    private const float SmallText = 30.5f;

    public static BookView Build(Transform root, SceneSwitcher switcher, string[] levelNames)
    {
        Entity modal = ShellUi.Modal(Name, root, Size, out Entity box);
        // The view sits on the modal itself, next to the CanvasGroup it takes as its panel, while
        // the visible content goes into the box. It must exist before the tabs and pages are
        // built, because they bind its methods and fill its fields.
        BookView view = modal.AddComponent<BookView>();
        view.panel = modal.GetComponent<CanvasGroup>();
        view.switcher = switcher;
        view.levelNames = levelNames;
        // The view gets both the finished list and the function that makes it. The list's words
        // are fixed at the moment of the call, so only calling the function again gives entries in
        // a language chosen later.
        view.entries = BookEntries.All();
        view.entrySource = BookEntries.All;

        // These three arrays run in parallel: position i gives one tab its entity name, its
        // caption key and its action. The pages array further down follows the same order, so a
        // new or moved tab has to change in all four.
        string[] names = ["COLLECTION", "HISTORY", "STATISTICS"];
        string[] captions = ["book.collection", "book.history", "book.statistics"];
        Action[] opens = [view.ShowCollection, view.ShowHistory, view.ShowStatistics];
        view.tabs = new Image[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            Entity tab = ShellUi.MakeButton("Book" + names[i] + "Tab", box.transform, captions[i], UiStyle.Sky, 40f);
            // i - 1 places the three tabs at -340, 0 and 340 around the middle; at 320 wide they
            // leave gaps of 20. A fourth tab would need a different centring.
            tab.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2((i - 1) * 340f, -22f), new Vec2(320f, 84f));
            tab.GetComponent<Button>()!.onClick.AddListener(opens[i]);
            // Only the first tab asks for the focus, so the tabs do not compete for it.
            tab.GetComponent<Button>()!.autoFocus = i == 0;
            view.tabs[i] = tab.GetComponent<Image>()!;
        }

        ShellUi.AddHint(TabStepper(box, "BookPreviousTab", view.PreviousTab), Key.Q, "Q", PadButton.LeftBumper, "LB");
        ShellUi.AddHint(TabStepper(box, "BookNextTab", view.NextTab), Key.E, "E", PadButton.RightBumper, "RB");

        view.pages = [CollectionPage(box, view), HistoryPage(box, view), StatisticsPage(box, view)];
        // The run's detail is a child of the box, not of the history page, and covers the same
        // area. It therefore has a CanvasGroup of its own and can be shown while the history page
        // is hidden.
        RunDetail(box, view);

        // Groups PREV, the page number and NEXT under one CanvasGroup, so they can be shown or
        // hidden together while BACK stays. In its 760 units, 220 + 280 + 220 leaves a gap of 20
        // on each side of the number.
        Entity paging = ShellUi.Element("BookPaging", box.transform);
        paging.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 0f), new Vec2(30f, 25f), new Vec2(760f, 90f));
        paging.AddComponent<CanvasGroup>();
        view.paging = paging.GetComponent<CanvasGroup>();
        Entity prev = ShellUi.MakeButton("BookPrev", paging.transform, "book.prev", UiStyle.Accent, 40f);
        prev.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 0.5f), Vec2.zero, new Vec2(220f, 86f));
        prev.GetComponent<Button>()!.onClick.AddListener(view.PreviousPage);
        view.prevButton = prev.GetComponent<Button>();
        Entity pageText = ShellUi.Label("BookPageText", paging.transform, "1 / 1", 38f, TextAlign.MiddleCenter, UiStyle.Ink);
        pageText.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0.5f), Vec2.zero, new Vec2(280f, 86f));
        view.pageText = pageText.GetComponent<Text>();
        Entity next = ShellUi.MakeButton("BookNext", paging.transform, "book.next", UiStyle.Accent, 40f);
        next.GetComponent<UiRect>()!.Anchor(new Vec2(1f, 0.5f), Vec2.zero, new Vec2(220f, 86f));
        next.GetComponent<Button>()!.onClick.AddListener(view.NextPage);
        view.nextButton = next.GetComponent<Button>();

        Entity back = ShellUi.MakeButton("BookBack", box.transform, "common.back", UiStyle.Green, 48f);
        back.GetComponent<UiRect>()!.Anchor(new Vec2(1f, 0f), new Vec2(-30f, 25f), new Vec2(330f, 90f));
        Button backButton = back.GetComponent<Button>()!;
        backButton.onClick.AddListener(view.Back);
        // The cancel role is set on the button itself, and the hint below is added with shortcut:
        // false, unlike the hints of the tab arrows, which keep the default.
        backButton.isCancel = true;
        ShellUi.AddHint(back, Key.Escape, "ESC", PadButton.East, "B", shortcut: false);
        return view;
    }

    // A small arrow at a side of the tab row; its key cap names the key and pad button that step the tabs.
    private static Entity TabStepper(Entity box, string name, Action press)
    {
        // The side, the sign and the offset all follow from the entity's name: "BookPreviousTab"
        // contains "Previous" and goes to the left with "<", while any other name goes to the
        // right with ">". The match is case-sensitive, so renaming an arrow can move it.
        bool left = name.Contains("Previous", StringComparison.Ordinal);
        Entity b = ShellUi.MakeButton(name, box.transform, left ? "<" : ">", UiStyle.Accent, 40f);
        b.GetComponent<UiRect>()!.Anchor(new Vec2(left ? 0f : 1f, 1f), new Vec2(left ? 24f : -24f, -22f), new Vec2(64f, 84f));
        b.GetComponent<Image>()!.cornerRadius = 20f;
        b.GetComponent<Button>()!.onClick.AddListener(press);
        return b;
    }

    /// <summary>
    /// Makes an empty page in the area all three tabs share, 1160 by 426, and returns its
    /// CanvasGroup for the view to switch. It does not hide the page. The height is written for
    /// seven rows, so it has to be changed along with BookView.RowsPerPage.
    /// </summary>
    private static CanvasGroup Page(Entity box, string name)
    {
        Entity page = ShellUi.Element(name, box.transform);
        page.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, PageTop), new Vec2(Size.x - 60f, 7 * RowHeight + 20f));
        return page.AddComponent<CanvasGroup>();
    }

    /// <summary>
    /// Rows on the left, the picked entry's detail on the right: 600 and 540 out of 1160, with 20
    /// between them. The rows are reusable slots, so the loop stores each one's button, text and
    /// icon at the same index r.
    /// </summary>
    private static CanvasGroup CollectionPage(Entity box, BookView view)
    {
        CanvasGroup page = Page(box, "BookCollection");
        Transform t = page.transform;
        view.entryRows = new Button[BookView.RowsPerPage];
        view.entryTexts = new Text[BookView.RowsPerPage];
        view.entryIcons = new Image[BookView.RowsPerPage];
        for (int r = 0; r < BookView.RowsPerPage; r++)
        {
            Entity row = Row(t, "BookEntry" + r, new Vec2(0f, -r * RowHeight), 600f, out Text text);
            // Replaces the button's own text placement to make room for the icon, which takes up
            // 10 to 54; the text runs from 64 to 584 in a row of 600.
            text.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 0.5f), new Vec2(64f, 0f), new Vec2(520f, RowHeight - 10f));
            // A for loop has one variable for all its rounds, so a lambda using r would see its
            // final value in every row. The copy fixes each row's own number, which is its slot on
            // the page and not the entry's index in the list.
            int at = r;
            row.GetComponent<Button>()!.onClick.AddListener(() => view.PickRow(at));
            Entity icon = ShellUi.Element("BookEntryIcon" + r, row.transform);
            icon.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 0.5f), new Vec2(10f, 0f), new Vec2(44f, 44f));
            Image image = icon.AddComponent<Image>();
            image.raycastTarget = false;
            view.entryRows[r] = row.GetComponent<Button>()!;
            view.entryTexts[r] = text;
            view.entryIcons[r] = image;
        }

        Entity detail = ShellUi.Element("BookEntryDetail", t);
        detail.GetComponent<UiRect>()!.Anchor(new Vec2(1f, 1f), Vec2.zero, new Vec2(540f, 7 * RowHeight));
        detail.AddComponent<Image>().Panel(Rgba.white, radius: 24f, outline: 5f, shadow: 0f);
        Entity big = ShellUi.Element("BookEntryPicture", detail.transform);
        big.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(20f, -20f), new Vec2(110f, 110f));
        view.entryIcon = big.AddComponent<Image>();
        view.entryIcon.raycastTarget = false;
        Entity title = ShellUi.Label("BookEntryTitle", detail.transform, "", 44f, TextAlign.MiddleLeft, UiStyle.Ink);
        title.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(150f, -20f), new Vec2(370f, 110f));
        view.entryTitle = title.GetComponent<Text>();
        Entity body = ShellUi.Label("BookEntryText", detail.transform, "", SmallText, TextAlign.UpperLeft, UiStyle.Ink);
        // Starts 128 down and is 406 - 130 = 276 high, so it ends at 404, just inside the 406 of
        // the detail panel.
        body.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(20f, -128f), new Vec2(500f, 7 * RowHeight - 130f));
        body.GetComponent<Text>()!.lineSpacing = 0.05f;
        view.entryBody = body.GetComponent<Text>();
        return page;
    }

    /// <summary>
    /// The same slot scheme as the collection, but with rows across the full page and no icons. Its
    /// buttons call the same PickRow with the slot's number, so the view has to tell from its own
    /// state which page was meant.
    /// </summary>
    private static CanvasGroup HistoryPage(Entity box, BookView view)
    {
        CanvasGroup page = Page(box, "BookHistory");
        Transform t = page.transform;
        view.runRows = new Button[BookView.RowsPerPage];
        view.runTexts = new Text[BookView.RowsPerPage];
        for (int r = 0; r < BookView.RowsPerPage; r++)
        {
            Entity row = Row(t, "BookRun" + r, new Vec2(0f, -r * RowHeight), Size.x - 60f, out Text text);
            text.GetComponent<UiRect>()!.Stretch(12f);
            int at = r;
            row.GetComponent<Button>()!.onClick.AddListener(() => view.PickRow(at));
            view.runRows[r] = row.GetComponent<Button>()!;
            view.runTexts[r] = text;
        }

        Entity none = ShellUi.Label("BookNoRuns", t, "book.noRuns", 40f, TextAlign.MiddleCenter, UiStyle.Ink);
        none.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -120f), new Vec2(900f, 100f));
        view.noRunsText = none.GetComponent<Text>();
        return page;
    }

    /// <summary>
    /// Builds the screen for one picked run and leaves its parts in the view's fields. The left
    /// column and the plot share the width: the figures end at 470 and the plot, 680 wide from the
    /// right edge, begins at 480.
    /// </summary>
    private static void RunDetail(Entity box, BookView view)
    {
        Entity detail = ShellUi.Element("BookRunDetail", box.transform);
        detail.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, PageTop), new Vec2(Size.x - 60f, 7 * RowHeight + 20f));
        view.runDetail = detail.AddComponent<CanvasGroup>();
        // Hidden from the start, since it lies over the same area as the pages.
        view.runDetail.Show(false);
        Transform t = detail.transform;

        Entity title = ShellUi.Label("BookRunTitle", t, "", 40f, TextAlign.MiddleLeft, UiStyle.Green);
        title.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(10f, 0f), new Vec2(700f, 56f));
        ShellUi.Bold(title, 3f);
        view.runTitle = title.GetComponent<Text>();
        Entity figures = ShellUi.Label("BookRunFigures", t, "", SmallText, TextAlign.UpperLeft, UiStyle.Ink);
        // From 60 down and 282 high, this ends at 342, four units above the cards' text at 346.
        // The cards are 78 high and end at 424 in a page of 426, so neither text has room for
        // another line.
        figures.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(10f, -60f), new Vec2(460f, 282f));
        figures.GetComponent<Text>()!.lineSpacing = 0.05f;
        view.runFigures = figures.GetComponent<Text>();
        // The cards along the bottom, the whole width of the page.
        Entity cards = ShellUi.Label("BookRunCards", t, "", SmallText, TextAlign.UpperLeft, UiStyle.Ink);
        cards.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(10f, -346f), new Vec2(Size.x - 80f, 78f));
        view.runCards = cards.GetComponent<Text>();

        view.plot = Plot(t);

        Entity watch = ShellUi.MakeButton("BookWatch", t, "book.watch", UiStyle.Sky, 40f);
        watch.GetComponent<UiRect>()!.Anchor(new Vec2(1f, 1f), new Vec2(0f, 0f), new Vec2(240f, 70f));
        watch.GetComponent<Image>()!.cornerRadius = 24f;
        watch.GetComponent<Button>()!.onClick.AddListener(view.Watch);
        view.watchButton = watch.GetComponent<Button>();
        Entity status = ShellUi.Label("BookWatchStatus", t, "", SmallText, TextAlign.MiddleRight, UiStyle.Ink);
        // Sits to the left of the watch button: 260 is the button's width of 240 plus a gap of 20,
        // so a wider button needs a larger offset here.
        status.GetComponent<UiRect>()!.Anchor(new Vec2(1f, 1f), new Vec2(-260f, 0f), new Vec2(400f, 70f));
        view.watchStatus = status.GetComponent<Text>();
    }

    // Cash bars in green and hearts as red dots, over a white ground, with the scale written under it.
    private static RunPlot Plot(Transform parent)
    {
        Entity frame = ShellUi.Element("BookPlotFrame", parent);
        frame.GetComponent<UiRect>()!.Anchor(new Vec2(1f, 1f), new Vec2(0f, -78f), new Vec2(680f, PlotHeight));
        frame.AddComponent<Image>().Panel(Rgba.white, radius: 16f, outline: 4f, shadow: 0f);
        Entity area = ShellUi.Element("BookPlot", frame.transform);
        area.GetComponent<UiRect>()!.Stretch(14f);
        RunPlot plot = area.AddComponent<RunPlot>();
        // The area inside the frame after the 14-unit inset on each side: 680 - 28 = 652 by 216 -
        // 28 = 188. It is written out by hand, so it must change together with the frame's size
        // and the Stretch above.
        plot.size = new Vec2(680f - 28f, PlotHeight - 28f);
        plot.bars = new Image[RunHistory.MaxSamples];
        plot.dots = new Image[RunHistory.MaxSamples];
        // One bar and one dot are made ahead for every sample a run can hold. Separate loops put
        // all the dots after all the bars among the area's children; a single loop would
        // interleave them.
        for (int i = 0; i < RunHistory.MaxSamples; i++)
        {
            plot.bars[i] = Mark(area.transform, "BookPlotCash" + i, UiStyle.Green, 0f);
        }

        for (int i = 0; i < RunHistory.MaxSamples; i++)
        {
            plot.dots[i] = Mark(area.transform, "BookPlotHearts" + i, UiStyle.Danger, 6f);
        }

        Entity caption = ShellUi.Label("BookPlotCaption", parent, "", SmallText, TextAlign.MiddleRight, UiStyle.Ink);
        caption.GetComponent<UiRect>()!.Anchor(new Vec2(1f, 1f), new Vec2(0f, -78f - PlotHeight - 4f), new Vec2(680f, 40f));
        plot.caption = caption.GetComponent<Text>();
        return plot;
    }

    /// <summary>
    /// Makes one bar or dot of the plot without a place or size, which have to be set later. It
    /// starts disabled, so marks without a sample stay invisible until they are enabled. The radius
    /// sets the shape: 0 gives the bars square corners, 6 rounds the dots.
    /// </summary>
    private static Image Mark(Transform parent, string name, Rgba color, float radius)
    {
        Entity e = ShellUi.Element(name, parent);
        Image image = e.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        image.raycastTarget = false;
        image.enabled = false;
        return image;
    }

    /// <summary>
    /// Names and values are two separate labels, matched up only line by line. They share the text
    /// size of 32, the line spacing of 0.1 and the top offset of 16; changing one of these on one
    /// side alone would shift the values against their names.
    /// </summary>
    private static CanvasGroup StatisticsPage(Entity box, BookView view)
    {
        CanvasGroup page = Page(box, "BookStatistics");
        Transform t = page.transform;
        Entity ground = ShellUi.Element("BookStatsGround", t);
        ground.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), Vec2.zero, new Vec2(820f, 7 * RowHeight));
        ground.AddComponent<Image>().Panel(Rgba.white, radius: 24f, outline: 5f, shadow: 0f);
        Entity names = ShellUi.Label("BookStatNames", ground.transform, "", 32f, TextAlign.UpperLeft, UiStyle.Ink);
        names.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(30f, -16f), new Vec2(420f, 7 * RowHeight - 30f));
        names.GetComponent<Text>()!.lineSpacing = 0.1f;
        view.statNames = names.GetComponent<Text>();
        Entity values = ShellUi.Label("BookStatValues", ground.transform, "", 32f, TextAlign.UpperRight, UiStyle.Ink);
        values.GetComponent<UiRect>()!.Anchor(new Vec2(1f, 1f), new Vec2(-30f, -16f), new Vec2(360f, 7 * RowHeight - 30f));
        values.GetComponent<Text>()!.lineSpacing = 0.1f;
        view.statValues = values.GetComponent<Text>();
        return page;
    }

    /// <summary>
    /// Turns a standard button into a flat list row and hands its text back, so that each page can
    /// place it in its own way. It is 8 lower than RowHeight, which leaves that gap between rows
    /// set RowHeight apart.
    /// </summary>
    private static Entity Row(Transform parent, string name, Vec2 at, float width, out Text text)
    {
        Entity row = ShellUi.MakeButton(name, parent, "", UiStyle.Cream, SmallText);
        row.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), at, new Vec2(width, RowHeight - 8f));
        Image image = row.GetComponent<Image>()!;
        image.cornerRadius = 16f;
        image.outlineWidth = 4f;
        image.shadowOffset = Vec2.zero;
        row.GetComponent<Button>()!.hoverScale = 1.02f;
        // Relies on MakeButton creating a child Text with an Outline even for an empty caption; if
        // either were missing, the lines below would throw. Wrapping is switched off because a row
        // has room for a single line.
        text = row.GetComponentInChildren<Text>()!;
        text.color = UiStyle.Ink;
        text.alignment = TextAlign.MiddleLeft;
        text.wrap = false;
        text.GetComponent<Outline>()!.enabled = false;
        return row;
    }
}
