namespace Slingplane.Content.Player;

/// <summary>The frog, its planes, its camera rig and its part of the HUD, as the level scenes place them.</summary>
public static class FrogRig
{
    /// <summary>
    /// Downward pull on a plane's vertical term. With the arc table this brings every arc back to hand
    /// height close to the aim point, whatever the range.
    /// </summary>
    public const float PlaneGravity = 9.2f;
}
