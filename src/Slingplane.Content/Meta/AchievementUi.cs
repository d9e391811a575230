using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content.Meta;

/// <summary>
/// The award service with its pop-up, the pop-ups' spawn point, and the badges of the achievements.
/// Every scene where an award can happen places the service (a second copy removes itself) and a spawn point.
/// </summary>
public static class AchievementUi
{
    public const int PopUpSortingOrder = 400;

    /// <summary>Badges are square pictures this many pixels across.</summary>
    private const int BadgeSize = 96;

    private static readonly Rgba[] GroupColors = [Palette.Teal, Palette.Blue, Palette.Coral, Palette.Purple, Palette.Amber];

    private static UiSprite? lockedBadge;
    private static UiSprite?[]? badges;

    /// <summary>
    /// Places the carrier (when missing) and the award service into the scene being built, so that the
    /// carrier exists before the service starts and awards always have somewhere to go. A service that
    /// survives from an earlier scene stays the only one: the copy placed here removes itself.
    /// </summary>
    /// <param name="carrierTemplate">The carrier to copy when there is none; a fresh one when null.</param>
    /// <param name="placeCarrier">
    /// False in the levels: the carrier comes from the menu, and a level started on its own hands nothing on.
    /// </param>
    public static AchievementNotifManager PlaceService(Entity? carrierTemplate = null, bool placeCarrier = true)
    {
        if (placeCarrier && Entity.Find(FlyManager.EntityName) is null)
        {
            Entity carrier = carrierTemplate is null ? CarrierTemplate() : carrierTemplate;
            Entity copy = EngineObject.Instantiate(carrier, Vec3.zero, Quat.identity);
            copy.name = FlyManager.EntityName;
        }

        var e = new Entity("AchievementNotifManager");
        AchievementNotifManager service = e.AddComponent<AchievementNotifManager>();
        service.notifTemplate = PopUpTemplate();
        service.achievementImages = [.. Badges()];
        foreach (AchievementTexts.Entry entry in AchievementTexts.All)
        {
            service.achievementNames.Add(entry.titleKey);
        }

        return service;
    }

    /// <summary>The template of the flies carrier.</summary>
    public static Entity CarrierTemplate()
    {
        Entity t = Entity.CreateTemplate(FlyManager.EntityName);
        t.AddComponent<FlyManager>();
        return t;
    }

    /// <summary>
    /// Adds the pop-ups' spawn point <paramref name="fromTop"/> down, on a canvas of its own above the scene's UI:
    /// at the top in the middle in a level (clear of the HUD in the corners and above the shop panel's title), in
    /// the top right corner on the menu (clear of the title on the left).
    /// </summary>
    public static Entity AddSpawnPoint(float fromTop = 14f, bool corner = false)
    {
        var canvasEntity = new Entity("AchievementCanvas");
        Canvas popUps = canvasEntity.AddComponent<Canvas>();
        popUps.sortingOrder = PopUpSortingOrder;
        popUps.minimumSize = corner ? ShellUi.MenuLayoutSize : ShellUi.LevelLayoutSize;
        Entity spawn = ShellUi.Element(AchievementNotifManager.SpawnPointName, canvasEntity.transform);
        Vec2 at = corner ? new Vec2(1f, 1f) : new Vec2(0.5f, 1f);
        spawn.GetComponent<UiRect>()!.Anchor(at, new Vec2(corner ? -20f : 0f, -fromTop), new Vec2(620f, 124f));
        if (!corner)
        {
            // Between the HUD's corners: narrower than the room the hearts leave in the middle, it shrinks to fit it.
            CanvasFit fit = spawn.AddComponent<CanvasFit>();
            fit.margin = 0f;
            fit.sides = Player.FrogRig.HeartsFromRight + 10f;
        }

        return spawn;
    }

    /// <summary>The image of an earned achievement.</summary>
    public static UiSprite? Badge(int n) => (uint)n < (uint)Badges().Length ? Badges()[n] : null;

    /// <summary>The image of an achievement still to earn.</summary>
    public static UiSprite LockedBadge() => lockedBadge ??= PaintLocked();

    /// <summary>Paints every badge now (a worker thread calls it at launch).</summary>
    public static void PaintBadges()
    {
        foreach (UiSprite? badge in Badges())
        {
            badge?.Paint();
        }

        LockedBadge().Paint();
    }

    private static UiSprite?[] Badges()
    {
        if (badges is null)
        {
            badges = new UiSprite?[AchievementNotifManager.AchievementCount];
            for (int i = 0; i < badges.Length; i++)
            {
                int n = i;
                badges[i] = new UiSprite(BadgeSize, BadgeSize, () => PaintBadge(n).pixels);
            }
        }

        return badges;
    }

    private static Entity PopUpTemplate()
    {
        Entity t = Entity.CreateTemplate("AchievementNotif");
        t.AddComponent<UiRect>().Stretch();
        t.AddComponent<Image>().Panel(UiStyle.Panel, radius: 36f, outline: 7f, shadow: 12f);
        AchievementNotification notif = t.AddComponent<AchievementNotification>();

        Entity icon = ShellUi.Element("Badge", t.transform);
        icon.GetComponent<UiRect>()!.Anchor(new Vec2(0f, 0.5f), new Vec2(18f, 0f), new Vec2(120f, 120f));
        notif.notifImg = icon.AddComponent<Image>();
        notif.notifImg.raycastTarget = false;

        Entity label = ShellUi.Label("Caption", t.transform, "achievements.unlocked", 34f, TextAlign.MiddleCenter, UiStyle.Green);
        // On one line over the name, right of the badge: wrapped, its second line ran into the name.
        label.GetComponent<UiRect>()!.Anchor(new Vec2(1f, 1f), new Vec2(-16f, -10f), new Vec2(460f, 56f));
        ShellUi.Bold(label, 3f);
        label.GetComponent<Text>()!.wrap = false;
        Entity name = ShellUi.Label("AchievementName", t.transform, "", 40f, TextAlign.MiddleCenter, UiStyle.Ink);
        name.GetComponent<UiRect>()!.Anchor(new Vec2(1f, 0f), new Vec2(-20f, 12f), new Vec2(440f, 60f));
        notif.nameText = name.GetComponent<Text>();
        t.GetComponent<Image>()!.raycastTarget = false;
        return t;
    }

    /// <summary>A round badge: the group's colour, a ring, and a star whose points count the group's rank.</summary>
    private static UiSprite PaintBadge(int n)
    {
        Rgba fill = n >= 52 ? Palette.Coin : GroupColors[n % GroupColors.Length];
        var p = new PixelPainter(BadgeSize, BadgeSize);
        p.Ellipse(48f, 46f, 44f, 44f, UiStyle.Shadow);
        p.Ellipse(48f, 50f, 44f, 44f, Palette.Outline);
        p.Ellipse(48f, 50f, 38f, 38f, fill);
        p.Ellipse(48f, 56f, 30f, 24f, Rgba.Lerp(fill, Rgba.white, 0.25f));
        int points = 3 + n % 4;
        for (int i = 0; i < points; i++)
        {
            float a = i * MathF.Tau / points;
            p.Line(48f, 50f, 48f + MathF.Sin(a) * 22f, 50f + MathF.Cos(a) * 22f, 9f, Rgba.white);
        }

        p.Ellipse(48f, 50f, 10f, 10f, Rgba.white);
        return p.ToSprite();
    }

    private static UiSprite PaintLocked()
    {
        var p = new PixelPainter(96, 96);
        p.Ellipse(48f, 50f, 44f, 44f, Palette.Outline);
        p.Ellipse(48f, 50f, 38f, 38f, new Rgba(0.62f, 0.63f, 0.7f));
        p.RoundRect(32f, 30f, 64f, 56f, 6f, Palette.Outline);
        p.Line(38f, 56f, 38f, 66f, 6f, Palette.Outline);
        p.Line(58f, 56f, 58f, 66f, 6f, Palette.Outline);
        p.Line(38f, 68f, 58f, 68f, 6f, Palette.Outline);
        return p.ToSprite();
    }
}
