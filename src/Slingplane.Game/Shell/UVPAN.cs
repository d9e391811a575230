using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Scrolls the main texture of this entity's renderer with game time: water, clouds, belt rubber.
/// The offset follows the scaled clock, so it stands still while the game is paused.
/// </summary>
public sealed class UVPAN : Component
{
    /// <summary>Horizontal scroll, in texture widths per second.</summary>
    public float Scrollx = 0.075f;

    /// <summary>Vertical scroll, in texture heights per second.</summary>
    public float Scrolly = 0.5f;

    private Renderer? rend;

    protected override void OnStart() => rend = GetComponent<Renderer>();

    protected override void OnUpdate()
    {
        if (rend == null)
        {
            return;
        }

        float t = Time.time;
        rend.material.mainTextureOffset = new Vec2(t * Scrollx, t * Scrolly);
    }
}
