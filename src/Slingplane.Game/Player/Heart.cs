using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// One heart icon of the frog's row: full or empty, and refilling by itself once the top heart upgrade is
/// bought. An empty heart is drawn as an outline (<see cref="lostSprite"/>), so it tells from a full one by
/// its shape as well as its colour; it fills in again when it is whole.
/// </summary>
public class Heart : Component
{
    public bool alive = true;
    public Rgba dieCol = Rgba.Hex("#3B3F4A");
    public Rgba refreshCol = Rgba.Hex("#FF5A5F");
    public bool regen;
    public float regenTime = 3f;
    public float totalDist;
    public float distancePercent = 1f;
    public float startTime;
    public UiSprite? fullSprite;
    public UiSprite? lostSprite;

    private Image? image;

    private Image? Icon => image ??= GetComponent<Image>();

    protected override void OnUpdate()
    {
        if (!regen || alive)
        {
            return;
        }

        float span = totalDist * distancePercent;
        float t = span > 0f ? (Time.time - startTime) / span : 1f;
        Rgba col = Rgba.Lerp(dieCol, refreshCol, t);
        if (Icon is { } icon)
        {
            icon.color = col;
        }

        if (col == refreshCol)
        {
            alive = true;
            Look(full: true);
        }
    }

    /// <summary>Empties the heart; a refilling heart starts its clock now.</summary>
    public void Dead()
    {
        alive = false;
        if (Icon is { } icon)
        {
            icon.color = dieCol;
        }

        Look(full: false);

        if (regen)
        {
            startTime = Time.time;
            Rgba d = dieCol - refreshCol;
            totalDist = MathF.Sqrt(d.r * d.r + d.g * d.g + d.b * d.b + d.a * d.a);
            distancePercent = regenTime / 0.58f;
        }
    }

    /// <summary>Shows the full colour.</summary>
    public void SetRefreshColor()
    {
        if (Icon is { } icon)
        {
            icon.color = refreshCol;
        }

        Look(full: true);
    }

    /// <summary>Whether the icon shows the whole heart or its outline.</summary>
    public bool showsFull => Icon?.sprite is not { } s || s != lostSprite;

    private void Look(bool full)
    {
        UiSprite? sprite = full ? fullSprite : lostSprite;
        if (sprite is not null && Icon is { } icon)
        {
            icon.sprite = sprite;
        }
    }
}
