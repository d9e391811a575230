/*
 * Assembles the whole cosmetics menu in code and hands the finished pieces to the managers that
 * run it. Build puts SkinMenuManager, AchievementMenuManager and RainbowScript on one entity, then
 * fills their fields: Frog gives the model and its anchors, Catalogue the item data, and Picker,
 * LevelCard and AchievementList the widgets. Buttons call back into the managers through
 * listeners, so the behaviour after a click lives there and not here. The order matters: Frog must
 * run before SpinButton, and Catalogue before LevelCard, which counts its cards from the level
 * names.
 */
using Slingplane.Content.Levels;
using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content.Meta;

/// <summary>
/// The cosmetics menu of the main menu ("SkinUI"): the flies balance, skin, hat and plane pickers with
/// prices and buy buttons, the level card with its stars, and the achievement list with its expanded view.
/// The menu's frog stands in the yard between the menu's panels, with a button that sets it spinning.
/// </summary>
public static class CosmeticsMenu
{
    /// <summary>The menu's frog turns to look at the camera, a little towards the cosmetics panel.</summary>
    public const float FrogYaw = 195f;

    /// <summary>Degrees per second the frog turns while spinning.</summary>
    public const float SpinSpeed = 90f;

    private static readonly Rgba LockedText = new(0.42f, 0.43f, 0.5f);

    /// <summary>Builds the cosmetics menu under the menu's canvas, with the award service and the pop-up spawn point.</summary>
    /// <param name="canvasRoot">The menu's canvas.</param>
    /// <param name="frogStand">Where the menu's frog stands in the yard; the scene's origin when null.</param>
    public static SkinMenuManager Build(Transform canvasRoot, Transform? frogStand = null)
    {
        // One carrier template serves both users: the award service placed on the next line and
        // the menu's own spawnFM below.
        Entity carrierTemplate = AchievementUi.CarrierTemplate();
        AchievementUi.PlaceService(carrierTemplate);
        AchievementUi.AddSpawnPoint(corner: true);

        Entity skinUi = ShellUi.Element(SkinMenuManager.EntityName, canvasRoot);
        skinUi.GetComponent<UiRect>()!.Stretch();
        SkinMenuManager menu = skinUi.AddComponent<SkinMenuManager>();
        AchievementMenuManager achievements = skinUi.AddComponent<AchievementMenuManager>();
        RainbowScript rainbow = skinUi.AddComponent<RainbowScript>();

        SoundBank sounds = SoundBank.Get();
        menu.pressSFX = sounds.UiPress;
        menu.noSFX = sounds.Refuse;
        menu.unlockSFX = sounds.Unlock;
        menu.spawnFM = carrierTemplate;
        menu.lockedTextCol = LockedText;

        // The frog is kept because SpinButton needs it at the end. It is also stored in the menu,
        // together with its renderers and anchors.
        Entity frog = Frog(menu, rainbow, frogStand);
        // Must come before LevelCard, which reads menu.levelNames to know how many cards to make.
        Catalogue(menu);

        Entity panel = ShellUi.Element("CosmeticsPanel", skinUi.transform);
        panel.GetComponent<UiRect>()!.Anchor(new Vec2(1f, 0.5f), new Vec2(-60f, -40f), new Vec2(760f, 860f));
        panel.AddComponent<Image>().Panel(UiStyle.Panel, radius: 44f, outline: 8f, shadow: 16f);

        Entity flies = ShellUi.Label("FlyText", panel.transform, "0", 64f, TextAlign.MiddleRight, UiStyle.Accent);
        flies.GetComponent<UiRect>()!.Anchor(new Vec2(1f, 1f), new Vec2(-40f, -30f), new Vec2(360f, 80f));
        ShellUi.Bold(flies, 4f);
        menu.flyText = flies.GetComponent<Text>();
        Entity fliesCaption = ShellUi.Label("FliesCaption", panel.transform, "cosmetics.flies", 44f, TextAlign.MiddleLeft, UiStyle.Ink);
        fliesCaption.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(40f, -30f), new Vec2(300f, 80f));
        Entity notice = ShellUi.Label("FliesNotice", panel.transform, "cosmetics.notEnoughFlies", 30f, TextAlign.MiddleCenter, UiStyle.Danger);
        notice.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -98f), new Vec2(440f, 36f));
        ShellUi.Bold(notice, 3f);
        menu.noticeText = notice.GetComponent<Text>();
        // Only the text component is switched off; the entity stays active, so showing the notice
        // means enabling noticeText again.
        menu.noticeText!.enabled = false;

        // The number given to Buy is the kind of item, and it does not follow the order of the
        // rows: 1 is the skin, 0 the hat, 2 the plane. Rows are 130 high and start 150 apart,
        // which leaves 20 between them; the level card continues the same step at -590.
        Picker(panel.transform, "Skin", -140f, menu.FrogButton, () => menu.Buy(1), out menu.skinText, out menu.skinCost, out menu.skinCostBG, out menu.skinUnlockButton);
        Picker(panel.transform, "Hat", -290f, menu.HatButton, () => menu.Buy(0), out menu.hatText, out menu.hatCost, out menu.hatCostBG, out menu.hatUnlockButton);
        Picker(panel.transform, "Plane", -440f, menu.PlaneButton, () => menu.Buy(2), out menu.planeText, out menu.planeCost, out menu.planeCostBG, out menu.planeUnlockButton);
        LevelCard(panel.transform, menu);

        Entity random = ShellUi.MakeButton("RandomButton", panel.transform, "cosmetics.random", UiStyle.Accent, 40f);
        random.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 0f), new Vec2(40f, 30f), new Vec2(220f, 84f));
        random.GetComponent<Button>()!.onClick.AddListener(menu.SetRandomSkin);
        Entity list = ShellUi.MakeButton("AchievementsButton", panel.transform, "achievements.title", UiStyle.Green, 40f);
        list.GetComponent<UiRect>()!.Anchor(new Vec2(1f, 0f), new Vec2(-40f, 30f), new Vec2(420f, 84f));

        // Hangs on the menu's root and not on the panel, so it is anchored to the bottom middle of
        // the menu, away from the cosmetics panel on the right.
        SpinButton(skinUi.transform, frog);
        // The button stands in the panel but the list it opens is a modal under the menu's root,
        // so the button is passed along to be wired there.
        AchievementList(skinUi.transform, achievements, list.GetComponent<Button>()!);
        return menu;
    }

    /// <summary>
    /// The menu's frog on its stand in the yard, turned to face the camera, with its hat and hand anchors
    /// and the spin it shows off with.
    /// </summary>
    private static Entity Frog(SkinMenuManager menu, RainbowScript rainbow, Transform? stand)
    {
        Entity frog = FrogArt.Create(stand, Vec3.zero);
        frog.name = PlayerFunction.EntityName;
        frog.transform.localRotation = Quat.Euler(0f, FrogYaw, 0f);
        frog.AddComponent<SkinController>();
        ConstantSpin spin = frog.AddComponent<ConstantSpin>();
        spin.speed = SpinSpeed;
        // The speed is set now but the spin starts switched off, so the frog faces the camera
        // until the button is pressed.
        spin.on = false;
        menu.frog = frog;
        // Body and legs are found by child index, so the order of children in FrogArt must agree
        // with SkinController's constants. The anchors are added only after these lookups.
        menu.frogBody = frog.transform.GetChild(SkinController.BodyChild).GetComponent<MeshRenderer>();
        menu.frogLegs = frog.transform.GetChild(SkinController.LegsChild).GetComponent<MeshRenderer>();
        // The rainbow script gets the same two renderers as the menu, so both work on the same
        // body and legs.
        rainbow.rends = [menu.frogBody, menu.frogLegs];

        // Both anchors are children of the frog with positions in its own space, so a hat or plane
        // hung on them turns with the frog when it spins.
        var head = new Entity("HatAnchor");
        head.transform.SetParent(frog.transform, false);
        head.transform.localPosition = new Vec3(0f, 1.05f, 0.05f);
        menu.hatTransform = head.transform;
        var hand = new Entity("HandAnchor");
        hand.transform.SetParent(frog.transform, false);
        hand.transform.localPosition = new Vec3(0.55f, 0.5f, 0.25f);
        menu.handTransform = hand.transform;
        menu.handScale = 0.6f;

        // Held at the side, nose forward and a little out, so the plane reads against the lawn.
        menu.yRot = 35f;
        return frog;
    }

    /// <summary>A round button under the frog that starts and stops its spin.</summary>
    private static void SpinButton(Transform parent, Entity frog)
    {
        // The script sits on the frog it turns, beside the ConstantSpin that Frog has already
        // added, while the button that calls it belongs to the menu's canvas.
        MenuRotateFrog rotate = frog.AddComponent<MenuRotateFrog>();
        rotate.frog = frog;
        rotate.pressSFX = SoundBank.Get().UiPress;

        Entity button = ShellUi.MakeButton("SpinButton", parent, "cosmetics.spin", UiStyle.Accent, 40f);
        button.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0f), new Vec2(-5f, 30f), new Vec2(200f, 84f));
        button.GetComponent<Button>()!.onClick.AddListener(rotate.RotateFrog);
    }

    /// <summary>Names, prices, models and the progress of a first start.</summary>
    private static void Catalogue(SkinMenuManager menu)
    {
        // The arrays of one kind run in parallel: index 3 is the crown in hats, its key in
        // hatNames, its price of 120 in hatCosts and its state in hatUnlocks. A change to one
        // array needs the same change in the others.
        menu.hats = CosmeticModels.Hats();
        // These are string table keys and not the translated names, so the text can be looked up
        // in whichever language is current.
        menu.hatNames = CosmeticsCatalogue.HatKeys;
        // This is the catalogue's own static array, not a copy: writing to menu.hatCosts would
        // change the price for other users too. The same holds for the hat and plane keys and the
        // plane prices, whereas the unlock arrays are new on each call.
        menu.hatCosts = CosmeticsCatalogue.HatCosts;
        // In the unlock arrays true means still locked, despite the name. For eight hats this
        // gives false for hat 0 and true for hats 1 to 7.
        menu.hatUnlocks = CosmeticsCatalogue.StartingUnlocks(menu.hats.Length);
        menu.handPlanes = CosmeticModels.HandPlanes();
        menu.planeNames = CosmeticsCatalogue.PlaneKeys;
        menu.planeCosts = CosmeticsCatalogue.PlaneCosts;
        menu.planeUnlocks = CosmeticsCatalogue.StartingUnlocks(menu.handPlanes.Length);
        menu.skinNames = CosmeticsCatalogue.SkinKeys();
        menu.skinCosts = CosmeticsCatalogue.SkinCosts();
        // Skins use a sparse list of 28 slots. Slots 8, 9, 18 and 19 have empty names and count as
        // owned, so they are not items to sell; slot 27, the rainbow, starts locked.
        menu.skinUnlocks = CosmeticsCatalogue.StartingSkinUnlocks();

        // At least one level is kept even if the layout list is empty, so the level arrays always
        // have an entry 0 to show. Its name then comes from the numbered form in LevelKey.
        int levels = Math.Max(1, LevelLayout.All.Count);
        menu.levelNames = new string[levels];
        for (int i = 0; i < levels; i++)
        {
            menu.levelNames[i] = CosmeticsCatalogue.LevelKey(i);
        }

        // With five levels, 0 and 1 start open and 2, 3 and 4 start locked; true means locked here
        // as well.
        menu.levelUnlocks = CosmeticsCatalogue.StartingLevelUnlocks(levels);
        // A new int array is all zeros, so a first start shows no stars earned.
        menu.levelStarCount = new int[levels];
    }

    /// <summary>One row: previous, the item's name, next; under it the price and the buy button.</summary>
    private static void Picker(Transform panel, string kind, float y, Action<int> step, Action buy, out Text? name, out Text? cost, out Image? costBg, out Entity? buyButton)
    {
        // The kind names the row's entities and also ends its caption key below. The widgets go
        // back through the out parameters because each row fills different fields of the menu.
        Entity row = ShellUi.Element(kind + "Picker", panel);
        row.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, y), new Vec2(680f, 130f));

        Entity prev = ShellUi.MakeButton(kind + "Prev", row.transform, "<", UiStyle.Green, 56f);
        prev.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), Vec2.zero, new Vec2(90f, 80f));
        // The direction codes are easy to swap: 1 steps back and 0 steps forward. The level card's
        // arrows use the same pair.
        prev.GetComponent<Button>()!.onClick.AddListener(() => step(1));
        Entity next = ShellUi.MakeButton(kind + "Next", row.transform, ">", UiStyle.Green, 56f);
        next.GetComponent<UiRect>()!.Anchor(new Vec2(1f, 1f), Vec2.zero, new Vec2(90f, 80f));
        next.GetComponent<Button>()!.onClick.AddListener(() => step(0));

        Entity label = ShellUi.Label(kind + "Text", row.transform, "", 46f, TextAlign.MiddleCenter, Rgba.white);
        label.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), Vec2.zero, new Vec2(480f, 80f));
        ShellUi.Bold(label, 4f);
        name = label.GetComponent<Text>();

        Entity bg = ShellUi.Element(kind + "CostBG", row.transform);
        // The background and the price text have the same anchor, offset and size, so they cover
        // each other exactly. The background is made first, and moving one means moving the other.
        bg.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0f), new Vec2(-90f, 0f), new Vec2(170f, 50f));
        costBg = bg.AddComponent<Image>().Panel(UiStyle.Ink, radius: 20f, outline: 0f, shadow: 4f);
        Entity price = ShellUi.Label(kind + "Cost", row.transform, "", 36f, TextAlign.MiddleCenter, UiStyle.Accent);
        price.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0f), new Vec2(-90f, 0f), new Vec2(170f, 50f));
        cost = price.GetComponent<Text>();

        // Crosses the price while the flies do not cover it (the menu shows it; the price's first child).
        Entity strike = ShellUi.Element(kind + "CostStrike", price.transform);
        strike.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0.5f), Vec2.zero, new Vec2(150f, 7f));
        strike.transform.localRotation = Quat.Euler(0f, 0f, -12f);
        // Takes no pointer events, since it is only a mark over the price.
        strike.AddComponent<Image>().Panel(UiStyle.Danger, radius: 3f, outline: 0f, shadow: 0f).raycastTarget = false;
        // Starts hidden, and is switched by activating the entity. The menu reaches it as the
        // price's first child, so nothing may be put under the price before it.
        strike.SetActive(false);

        // What the row chooses, in the row's bottom left corner: a little below the row's foot, clear of the
        // shadow under the previous button, so the accents on capitals ("AVIÓN", "CHAPÉU") show whole.
        string caption = "cosmetics.caption." + kind;
        Entity rowLabel = ShellUi.Label(kind + "Caption", row.transform, caption, 30f, TextAlign.MiddleLeft, UiStyle.Ink);
        rowLabel.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 0f), new Vec2(10f, -12f), new Vec2(150f, 50f));

        // The menu receives the entity and not just its Button, so it can reach the CanvasGroup
        // added next as well as the button. Placed at +90 against the price's -90, the two stand
        // side by side around the row's middle.
        buyButton = ShellUi.MakeButton(kind + "Buy", row.transform, "cosmetics.buy", UiStyle.Accent, 34f);
        buyButton.AddComponent<CanvasGroup>();
        buyButton.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 0f), new Vec2(90f, 0f), new Vec2(150f, 50f));
        buyButton.GetComponent<Image>()!.cornerRadius = 20f;
        buyButton.GetComponent<Button>()!.onClick.AddListener(buy);
    }

    /// <summary>
    /// Makes one picture card per level, stacked in the same place, with one lock mark, one name,
    /// one hint and one set of stars shared by them. The menu gets the cards as an array in level
    /// order.
    /// </summary>
    private static void LevelCard(Transform panel, SkinMenuManager menu)
    {
        Entity row = ShellUi.Element("LevelPicker", panel);
        row.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -590f), new Vec2(680f, 150f));

        Entity prev = ShellUi.MakeButton("LevelPrev", row.transform, "<", UiStyle.Green, 56f);
        prev.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 0.5f), Vec2.zero, new Vec2(90f, 80f));
        prev.GetComponent<Button>()!.onClick.AddListener(() => menu.LevelButton(1));
        Entity next = ShellUi.MakeButton("LevelNext", row.transform, ">", UiStyle.Green, 56f);
        next.GetComponent<UiRect>()!.Anchor(new Vec2(1f, 0.5f), Vec2.zero, new Vec2(90f, 80f));
        next.GetComponent<Button>()!.onClick.AddListener(() => menu.LevelButton(0));

        List<UiSprite?> pictures = LevelPictures.All();
        // One card for each name Catalogue has set; run before it, this would have no proper
        // count.
        menu.levels = new Entity?[menu.levelNames.Length];
        for (int i = 0; i < menu.levels.Length; i++)
        {
            Entity card = ShellUi.Element("LevelCard" + i, row.transform);
            card.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 0.5f), new Vec2(110f, 0f), new Vec2(200f, 125f));
            Image image = card.AddComponent<Image>();
            // Levels beyond the last picture reuse it: with three pictures, levels 2, 3 and 4 all
            // show picture 2. With no pictures at all the card has no sprite.
            image.sprite = pictures.Count == 0 ? null : pictures[Math.Min(i, pictures.Count - 1)];
            image.raycastTarget = false;
            menu.levels[i] = card;
        }

        // Over whichever picture is on the card, shown while it is a locked level's.
        Entity mark = ShellUi.Element("LevelLockMark", row.transform);
        // Centred on the card: the card spans 110 to 310, so its middle is 210, which is also 175
        // plus half of the mark's 70.
        mark.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 0.5f), new Vec2(175f, 0f), new Vec2(70f, 70f));
        Image lockMark = mark.AddComponent<Image>();
        lockMark.sprite = AchievementUi.LockedBadge();
        lockMark.raycastTarget = false;
        // Hidden through the image's enabled flag, so the menu holds the Image and not the entity.
        lockMark.enabled = false;
        menu.levelLockMark = lockMark;

        // Long names ("BAGGAGE HALL") stay on one line; under a locked level's name, what opens it.
        Entity label = ShellUi.Label("LevelText", row.transform, "", 32f, TextAlign.MiddleLeft, Rgba.white);
        label.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 0.5f), new Vec2(330f, 30f), new Vec2(250f, 60f));
        ShellUi.Bold(label, 4f);
        Text name = label.GetComponent<Text>()!;
        name.wrap = false;
        menu.levelText = name;

        // The hint begins where the stars do, at 330, and at nearly the same height, so text in it
        // and visible stars would lie over each other.
        Entity hint = ShellUi.Label("LevelLockText", row.transform, "", 21f, TextAlign.MiddleLeft, UiStyle.Ink);
        hint.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 0.5f), new Vec2(330f, -36f), new Vec2(250f, 60f));
        menu.levelLockText = hint.GetComponent<Text>();

        // The sprite is painted once and shared by the three stars; they differ only in position
        // and in the colour set on each Image.
        UiSprite star = StarSprite();
        menu.stars = new Image?[3];
        for (int i = 0; i < 3; i++)
        {
            Entity s = ShellUi.Element("Star" + i, row.transform);
            // Steps of 72 with stars 62 wide leave gaps of 10: they start at 330, 402 and 474.
            s.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 0.5f), new Vec2(330f + 72f * i, -40f), new Vec2(62f, 62f));
            Image img = s.AddComponent<Image>();
            img.sprite = star;
            img.raycastTarget = false;
            menu.stars[i] = img;
        }

        menu.redStarCol = Palette.Danger;
        menu.grayStarCol = new Rgba(0.72f, 0.72f, 0.78f);
    }

    /// <summary>The list of achievements: a grid of badges and the expanded view of the one clicked.</summary>
    private static void AchievementList(Transform skinUi, AchievementMenuManager manager, Button open)
    {
        // Modal hands back two entities: the outer one, whose CanvasGroup shows and hides the
        // whole list, and the box that the content goes into.
        Entity modal = ShellUi.Modal("AchievementList", skinUi, new Vec2(1500f, 900f), out Entity box);
        CanvasGroup group = modal.GetComponent<CanvasGroup>()!;
        open.onClick.AddListener(() => group.Show(true));

        Entity title = ShellUi.Label("AchievementsTitle", box.transform, "achievements.title", 72f, TextAlign.MiddleCenter, UiStyle.Green);
        title.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(-400f, -30f), new Vec2(620f, 100f));
        ShellUi.Bold(title);
        // Starts as none out of the full number; the manager keeps the text to write later counts.
        Entity count = ShellUi.Label("AchievementsCount", box.transform, AchievementMenuManager.CountLine(0, AchievementTexts.All.Length), 56f, TextAlign.MiddleLeft, UiStyle.Accent);
        count.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(40f, -30f), new Vec2(220f, 100f));
        ShellUi.Bold(count, 4f);
        manager.countText = count.GetComponent<Text>();
        Entity how = ShellUi.Label("AchievementsHow", box.transform, "achievements.how", 32f, TextAlign.MiddleCenter, UiStyle.Ink);
        how.GetComponent<UiRect>()!.Anchor(new Vec2(1f, 1f), new Vec2(-40f, -110f), new Vec2(460f, 84f));
        Entity close = ShellUi.MakeButton("AchievementsClose", box.transform, "common.close", UiStyle.Danger, 54f);
        close.GetComponent<UiRect>()!.Anchor(new Vec2(1f, 1f), new Vec2(30f, 30f), new Vec2(100f, 100f));
        close.GetComponent<Image>()!.cornerRadius = 50f;
        close.GetComponent<Button>()!.isCancel = true;
        // The expanded view is reset before the list is hidden, so the next opening does not begin
        // with the entry viewed last.
        close.GetComponent<Button>()!.onClick.AddListener(() =>
        {
            manager.ResetExpand();
            group.Show(false);
        });

        // Ten columns are what fits: the tenth cell ends at 40 + 94 × 9 + 84 = 970, and the
        // expanded view starts at 1000 in the 1500 wide box. An eleventh column would run under
        // it.
        const int Columns = 10;
        AudioClip click = SoundBank.Get().UiPress;
        for (int n = 0; n < AchievementTexts.All.Length; n++)
        {
            AchievementTexts.Entry text = AchievementTexts.All[n];
            Entity cell = ShellUi.Element("AchievementEntry" + n, box.transform);
            // Fills row by row from the top left. Entry 23 is in column 3 of row 2, so it lies at
            // x 322 and y -370.
            cell.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 1f), new Vec2(40f + 94f * (n % Columns), -150f - 110f * (n / Columns)), new Vec2(84f, 84f));
            Achievement entry = cell.AddComponent<Achievement>();
            entry.achievementImage = cell.AddComponent<Image>();
            // Slot 0 is the locked look and slot 1 the unlocked one; flavaText below keeps the
            // same order, so one index can serve both.
            entry.images = [AchievementUi.LockedBadge(), AchievementUi.Badge(n)];
            entry.name = text.titleKey;
            entry.flavaText = [text.lockedKey, text.unlockedKey];
            entry.clickSound = click;
            // Called after the image, badges and texts are set, so that the entry can show its
            // locked state at once.
            entry.UpdateAchievement(false);
            cell.AddComponent<Button>().onClick.AddListener(entry.OnClick);
            // Entries are added in the order of AchievementTexts.All, so position n in the
            // manager's list has text n and badge n.
            manager.achievementObjects.Add(entry);
        }

        Entity expanded = ShellUi.Element("ExpandedView", box.transform);
        expanded.GetComponent<UiRect>()!.Anchor(new Vec2(1f, 0.5f), new Vec2(-40f, -40f), new Vec2(460f, 640f));
        expanded.AddComponent<Image>().Panel(UiStyle.Ink, radius: 36f, outline: 0f, shadow: 12f);
        // Transparent from the start, which agrees with the animator's closed state. The group
        // must stay on this entity, because the animation tracks use an empty path and so act on
        // the entity that has the Animator.
        expanded.AddComponent<CanvasGroup>().alpha = 0f;
        Entity picture = ShellUi.Element("ExpandedImage", expanded.transform);
        picture.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -40f), new Vec2(220f, 220f));
        manager.expandedImage = picture.AddComponent<Image>();
        // The name and description stay empty until the manager writes the clicked entry into
        // them.
        Entity name = ShellUi.Label("ExpandedName", expanded.transform, "", 50f, TextAlign.MiddleCenter, UiStyle.Accent);
        name.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -290f), new Vec2(420f, 80f));
        manager.nameExpanded = name.GetComponent<Text>();
        Entity desc = ShellUi.Label("ExpandedDesc", expanded.transform, "", 36f, TextAlign.UpperCenter, Rgba.white);
        desc.GetComponent<UiRect>()!.Anchor(new Vec2(0.5f, 1f), new Vec2(0f, -390f), new Vec2(400f, 220f));
        manager.descExpanded = desc.GetComponent<Text>();
        manager.dullCol = new Rgba(0.62f, 0.63f, 0.7f);

        Animator anim = expanded.AddComponent<Animator>();
        anim.controller = ExpandController();
        // Runs on unscaled time, so the view still opens and closes when the game's time scale is
        // zero.
        anim.unscaledTime = true;
        manager.expandedAnim = anim;
    }

    /// <summary>
    /// Two states joined by one bool parameter, which the manager sets to open or close the view.
    /// </summary>
    private static AnimatorController ExpandController()
    {
        const float Open = 0.2f;
        var c = new AnimatorController().AddBool(AchievementMenuManager.ExpandedParameter);
        AnimState closed = c.AddState("Closed");
        // Closed holds only the alpha at 0; the scale is driven by the Open state alone.
        closed.Track("", AnimProperty.CanvasGroupAlpha).Key(0f, 0f);
        AnimState opening = c.AddState("Open", Open);
        opening.Track("", AnimProperty.CanvasGroupAlpha).Key(0f, 0f).Key(Open, 1f);
        opening.Track("", AnimProperty.LocalScale).Key(0f, new Vec3(0.85f, 0.85f, 1f)).Key(Open, Vec3.one);
        // No blend on the way in, because the Open clip does the fade and the growth from 0.85
        // itself over 0.2 seconds. On the way out the 0.15 second blend is what fades the view, as
        // Closed is a single key.
        c.AddTransition(closed, opening, 0f).When(AchievementMenuManager.ExpandedParameter);
        c.AddTransition(opening, closed, 0.15f).When(AchievementMenuManager.ExpandedParameter, false);
        return c;
    }

    /// <summary>
    /// Paints a star as five thick strokes from the centre of a 64 by 64 picture. It is pure white,
    /// so the red or grey the menu sets on the Image comes out unchanged.
    /// </summary>
    private static UiSprite StarSprite()
    {
        var p = new PixelPainter(64, 64);
        for (int i = 0; i < 5; i++)
        {
            // Strokes are 72 degrees apart and 28 long: stroke 0 ends at (32, 60), stroke 1 at
            // about (58.6, 40.7).
            float a = i * MathF.Tau / 5f;
            p.Line(32f, 32f, 32f + MathF.Sin(a) * 28f, 32f + MathF.Cos(a) * 28f, 14f, Rgba.white);
        }

        // Fills the middle, where the strokes meet, into one solid body.
        p.Ellipse(32f, 32f, 14f, 14f, Rgba.white);
        return p.ToSprite();
    }
}
