using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>One plane slot: white while it holds a plane, a faint grey ghost of itself once spent, brightening back as it refills.</summary>
public class PlaneLoad : Component
{
    public bool ready = true;
    public bool off;
    public bool reload;
    public float startTime;
    public float totalDist;
    public float distancePercent = 1f;
    public Entity? parent;

    /// <summary>The look of a spent slot: dim and see-through, so the picture still reads as an empty slot (never a solid block).</summary>
    public static readonly Rgba Spent = new(0.32f, 0.34f, 0.42f, 0.45f);

    private Image? image;

    private Image? Icon => image ??= GetComponent<Image>();

    protected override void OnStart()
    {
        Rgba d = Rgba.white - Rgba.black;
        totalDist = MathF.Sqrt(d.r * d.r + d.g * d.g + d.b * d.b + d.a * d.a);
        parent = transform.parent?.entity;
    }

    protected override void OnUpdate()
    {
        if (!off || !reload)
        {
            return;
        }

        float span = totalDist * distancePercent;
        float t = span > 0f ? (Time.time - startTime) / span : 1f;
        Rgba col = Rgba.Lerp(Spent, Rgba.white, t);
        if (Icon is { } icon)
        {
            icon.color = col;
        }

        if (t >= 1f)
        {
            Manager?.RefreshPlane();
            reload = false;
            ready = true;
            off = false;
        }
    }

    private PlaneLoadManager? Manager => parent != null ? parent.GetComponent<PlaneLoadManager>() : null;

    /// <summary>Spends this slot; it refills only once the row's last slot is spent.</summary>
    public void Use(float desiredTime)
    {
        PlaneLoadManager? manager = Manager ?? transform.parent?.entity.GetComponent<PlaneLoadManager>();
        if (manager != null)
        {
            manager.readyPlanes--;
        }

        ready = false;
        distancePercent = desiredTime / 1.76f;
        if (Icon is { } icon)
        {
            icon.color = Spent;
        }

        off = true;
    }

    /// <summary>Starts refilling now.</summary>
    public void Reload()
    {
        startTime = Time.time;
        reload = true;
    }
}
