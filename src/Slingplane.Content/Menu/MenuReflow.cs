using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content;

/// <summary>
/// Lays the main menu out anew whenever its canvas changes size. A canvas of at least
/// <see cref="WideSize"/> holds the menu side by side at full size: title and main panel on the left, the
/// records in the middle, the cosmetics on the right. A smaller canvas (a narrow window, or a large UI size
/// that makes the canvas small) keeps the main panel at full size, so a bigger UI size really means bigger
/// buttons, and shrinks the title, the records and the cosmetics beside it to the room that is left. Where
/// that would shrink them far (a large UI size), the records fold away behind a BEST button under the
/// cosmetics, which then take the whole room beside the main panel; BEST shows the records in their place
/// (at full size), and the button, now BACK, brings the cosmetics back. Modal boxes larger than the canvas
/// shrink to fit it.
/// </summary>
public sealed class MenuReflow : Component
{
    /// <summary>The smallest canvas the side-by-side layout at full size needs.</summary>
    public static readonly Vec2 WideSize = new(1920f, 1000f);

    private const float Margin = 30f;
    private const float Gap = 20f;

    public Canvas? canvas;
    public UiRect? title;
    public UiRect? tagline;
    public UiRect? mainPanel;
    public UiRect? records;
    public UiRect? cosmetics;
    public UiRect? notice;
    public UiRect? spin;

    /// <summary>The records and the cosmetics panel, shown and hidden while the records are folded.</summary>
    public CanvasGroup? recordsGroup;
    public CanvasGroup? cosmeticsGroup;

    /// <summary>BEST (or BACK while the folded records show), under the cosmetics while the records are folded.</summary>
    public UiRect? fold;
    public CanvasGroup? foldGroup;
    public Text? foldLabel;
    public string showRecords = "menu.showRecords";
    public string showCosmetics = "common.back";

    /// <summary>The least scale the records and the cosmetics are shown at side by side; below it the records fold.</summary>
    public const float LeastSideBySide = 0.8f;

    /// <summary>The frog's stand in the yard, moved to wherever the layout leaves lawn, and its largest size.</summary>
    public Transform? frog;
    public float frogSize = 1f;
    public MenuDioramaMotion? motion;

    /// <summary>Boxes of modal panels, each shrunk to fit the canvas when it is smaller than the box.</summary>
    public List<UiRect> boxes = new();

    private Vec2 laidOutFor = new(-1f, -1f);

    /// <summary>Whether the last layout was the compact one.</summary>
    public bool compact { get; private set; }

    /// <summary>Whether the last layout folded the records behind BEST.</summary>
    public bool folded { get; private set; }

    /// <summary>Whether the folded records are the ones on show (BEST was pressed), in place of the cosmetics.</summary>
    public bool recordsOpen { get; private set; }

    /// <summary>BEST and BACK: the folded records in place of the cosmetics, or the cosmetics back.</summary>
    public void ToggleRecords()
    {
        recordsOpen = !recordsOpen;
        if (canvas is not null && canvas.size.x > 0f && canvas.size.y > 0f)
        {
            Reflow(canvas.size);
        }
    }

    protected override void OnLateUpdate()
    {
        if (canvas is null)
        {
            return;
        }

        Vec2 size = canvas.size;
        if (size.x <= 0f || size.y <= 0f || size == laidOutFor)
        {
            return;
        }

        laidOutFor = size;
        Reflow(size);
    }

    /// <summary>Places every group for a canvas of <paramref name="size"/> canvas units.</summary>
    public void Reflow(Vec2 size)
    {
        // A unit short of the wide size is float rounding (1024 / (1024 / 1920)), not a smaller canvas.
        compact = size.x < WideSize.x - 1f || size.y < WideSize.y - 1f;
        folded = false;
        if (compact)
        {
            Compact(size);
        }
        else
        {
            Wide();
        }

        recordsGroup?.Show(!folded || recordsOpen);
        cosmeticsGroup?.Show(!folded || !recordsOpen);
        foldGroup?.Show(folded);
        if (fold?.GetComponent<Button>() is { } foldButton)
        {
            // Open, the folded records close with Escape or the pad's B, as any panel does.
            foldButton.isCancel = folded && recordsOpen;
        }

        if (foldLabel is not null)
        {
            // The key, not the words, so that a change of language shows the fold's words in the new one.
            LocalText.Bind(foldLabel.entity, folded && recordsOpen ? showCosmetics : showRecords);
        }

        for (int i = 0; i < boxes.Count; i++)
        {
            UiRect box = boxes[i];
            if (box.GetComponent<CanvasFit>() is not null)
            {
                continue;
            }

            Vec2 natural = box.sizeDelta;
            float fit = MathF.Min(1f, MathF.Min((size.x - 2f * Margin) / natural.x, (size.y - 2f * Margin) / natural.y));
            Scale(box, fit);
        }
    }

    private void Wide()
    {
        Vec2 size = canvas!.size;
        Place(title, new Vec2(0f, 1f), new Vec2(60f, -50f), 1f);
        Place(tagline, new Vec2(0f, 1f), new Vec2(60f, -225f), 1f);
        const float PanelTop = 290f;
        Place(mainPanel, new Vec2(0f, 1f), new Vec2(110f, -PanelTop), 1f);
        Place(records, new Vec2(0f, 1f), new Vec2(110f + Width(mainPanel) + 35f, -PanelTop), 1f);
        Place(notice, new Vec2(1f, 1f), new Vec2(-50f, -40f), 1f);
        Place(cosmetics, new Vec2(1f, 0.5f), new Vec2(-50f, -40f), 1f);

        // The frog and SPIN in the lawn under the main panel.
        Lawn(110f, 10f, 110f + Width(mainPanel), size.y - PanelTop - Height(mainPanel) - 10f);
    }

    private void Compact(Vec2 size)
    {
        // The title over the main panel, smaller; the main panel at full size under it.
        const float TitleScale = 0.62f;
        Place(title, new Vec2(0f, 1f), new Vec2(Margin, -12f), TitleScale);
        Place(tagline, new Vec2(0f, 1f), new Vec2(Margin, -12f - 112f), TitleScale);
        float panelTop = 12f + 112f + 40f + 12f;
        Place(mainPanel, new Vec2(0f, 1f), new Vec2(Margin, -panelTop), 1f);

        // Beside it, the records and the cosmetics share what is left, at one scale, and the frog stands
        // under the cosmetics.
        float left = Margin + Width(mainPanel) + Gap;
        float room = size.x - left - Margin;
        float recordsW = Width(records), recordsH = Height(records);
        float noticeH = Height(notice) + 10f;
        float cosmeticsW = Width(cosmetics), cosmeticsH = Height(cosmetics) + noticeH;
        float s = MathF.Min(1f, (room - Gap) / (recordsW + cosmeticsW));
        s = MathF.Min(s, (size.y - 2f * Margin - LeastLawn) / cosmeticsH);
        s = MathF.Min(s, (size.y - panelTop - Margin) / recordsH);
        if (s < LeastSideBySide && fold is not null)
        {
            Folded(size, left, room, cosmeticsW, cosmeticsH, noticeH);
            return;
        }

        Place(notice, new Vec2(1f, 1f), new Vec2(-Margin, -Margin * 0.5f), s);
        Place(cosmetics, new Vec2(1f, 1f), new Vec2(-Margin, -Margin * 0.5f - noticeH * s), s);
        float cosmeticsLeft = size.x - Margin - cosmeticsW * s;
        Place(records, new Vec2(0f, 1f), new Vec2(cosmeticsLeft - Gap - recordsW * s, -panelTop), s);
        Lawn(cosmeticsLeft, 10f, size.x - Margin, size.y - Margin * 0.5f - cosmeticsH * s - 10f);
    }

    /// <summary>
    /// The records folded: the cosmetics (or, after BEST, the records) alone beside the main panel, as large as
    /// the room takes above a lawn of <see cref="FoldedLawn"/> for BEST, the frog and SPIN.
    /// </summary>
    private void Folded(Vec2 size, float left, float room, float cosmeticsW, float cosmeticsH, float noticeH)
    {
        folded = true;
        float top = Margin * 0.5f;
        float s = MathF.Min(1f, MathF.Min(room / cosmeticsW, (size.y - top - FoldedLawn) / cosmeticsH));
        float right = size.x - Margin;
        float cosmeticsLeft = right - cosmeticsW * s;
        Place(notice, new Vec2(1f, 1f), new Vec2(-Margin, -top), s);
        Place(cosmetics, new Vec2(1f, 1f), new Vec2(-Margin, -top - noticeH * s), s);

        // The records, when shown, where the cosmetics stand, under the same notice.
        float recordsW = Width(records), recordsH = Height(records);
        float r = MathF.Min(1f, MathF.Min(room / recordsW, (size.y - top - noticeH * s - FoldedLawn) / recordsH));
        Place(records, new Vec2(1f, 1f), new Vec2(-Margin - (cosmeticsW * s - recordsW * r) * 0.5f, -top - noticeH * s), r);
        float lawnTop = size.y - top - cosmeticsH * s - 10f;
        float foldW = Width(fold), foldH = Height(fold);
        Place(fold, new Vec2(0f, 0f), new Vec2(MathF.Max(left, cosmeticsLeft), 10f + MathF.Max(0f, (lawnTop - 10f - foldH) * 0.5f)), 1f);
        Lawn(MathF.Max(left, cosmeticsLeft) + foldW + Gap, 10f, right, lawnTop);
    }

    /// <summary>The height left under the cosmetics for BEST, the frog and SPIN while the records are folded.</summary>
    private const float FoldedLawn = 100f;

    /// <summary>The least height left for the frog and SPIN.</summary>
    private const float LeastLawn = 110f;

    /// <summary>Puts the frog on the lawn in a free rectangle of the canvas (left, bottom, right, top), SPIN beside it.</summary>
    private void Lawn(float x0, float y0, float x1, float y1)
    {
        float spinW = Width(spin), spinH = Height(spin);
        float middle = (x0 + x1) * 0.5f;
        float spinX = MathF.Min(middle + 20f, x1 - spinW);
        Place(spin, new Vec2(0f, 0f), new Vec2(spinX, y0 + MathF.Max(0f, (y1 - y0 - spinH) * 0.5f)), 1f);
        Camera? cam = Camera.main;
        if (frog is null || cam is null || canvas is null)
        {
            return;
        }

        // As tall as the rectangle allows, left of SPIN; the frog's front reaches
        // nearer the camera than its feet, so it is measured from the front of its belly to the top of its head.
        float k = canvas.scaleFactor;
        float x = MathF.Max(x0 + 60f, spinX - 110f) * k;
        float bottom = (y0 + 8f) * k;
        if (!Ground(cam, new Vec3(x, bottom, 0f), out Vec3 ground))
        {
            return;
        }

        float extent = cam.WorldToScreenPoint(ground + FrogTop).y - cam.WorldToScreenPoint(ground + FrogFront).y;
        float room = (y1 - y0 - 16f) * k;
        float scale = extent <= 0f ? frogSize : Math.Clamp(room / extent, 0.2f, frogSize);
        float below = cam.WorldToScreenPoint(ground).y - cam.WorldToScreenPoint(ground + FrogFront * scale).y;
        if (Ground(cam, new Vec3(x, bottom + MathF.Max(0f, below), 0f), out Vec3 lifted))
        {
            ground = lifted;
        }

        frog.position = ground;
        frog.localScale = new Vec3(scale, scale, scale);
        if (motion is not null)
        {
            motion.frogScale = frog.localScale;
        }
    }

    private static bool Ground(Camera cam, Vec3 screen, out Vec3 point)
    {
        Ray ray = cam.ScreenPointToRay(screen);
        point = Vec3.zero;
        if (ray.direction.y > -1e-4f)
        {
            return false;
        }

        point = ray.origin + ray.direction * (-ray.origin.y / ray.direction.y);
        return true;
    }

    // The top of the frog's head and the front of its belly, over and before its feet, at size 1.
    private static readonly Vec3 FrogTop = new(0f, 1.45f, 0f);
    private static readonly Vec3 FrogFront = new(0f, 0f, -0.75f);

    private static float Width(UiRect? r) => r is null ? 0f : r.sizeDelta.x;

    private static float Height(UiRect? r) => r is null ? 0f : r.sizeDelta.y;

    private static void Place(UiRect? r, Vec2 anchor, Vec2 at, float scale)
    {
        if (r is null)
        {
            return;
        }

        r.Anchor(anchor, at, r.sizeDelta);
        Scale(r, scale);
    }

    private static void Scale(UiRect r, float scale) => r.transform.localScale = new Vec3(scale, scale, 1f);
}
