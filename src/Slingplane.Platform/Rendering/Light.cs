namespace Slingplane.Platform;

/// <summary>A directional light shining along the entity's forward axis, with the scene's ambient fill.</summary>
public sealed class Light : Component
{
    public Rgba color = new(1f, 0.96f, 0.86f);

    public float intensity = 0.6f;

    /// <summary>Fill from above (sky side).</summary>
    public Rgba ambientColor = new(0.50f, 0.55f, 0.64f);

    /// <summary>Fill from below (bounce off the grass).</summary>
    public Rgba groundAmbientColor = new(0.42f, 0.42f, 0.36f);

    protected internal override void OnEnabled() => world.Rendering.lights.Add(this);

    protected internal override void OnDisabled() => world.Rendering.lights.Remove(this);
}
