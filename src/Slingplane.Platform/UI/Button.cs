namespace Slingplane.Platform;

/// <summary>
/// A pressable control: a press that begins and ends on it runs <see cref="onClick"/>. Under the pointer it
/// grows a little and shows an outline; while held it dips. Needs an interactable button and groups.
/// </summary>
public sealed class Button : Component
{
    public bool interactable = true;
    public UiEvent onClick = new();

    /// <summary>Scale reached while the pointer is over the button.</summary>
    public float hoverScale = 1.06f;

    /// <summary>Outline drawn while the pointer is over the button; width 0 shows none.</summary>
    public float hoverOutlineWidth = 5f;

    public Rgba hoverOutlineColor = UiStyle.Accent;

    /// <summary>The colour the button's image takes while not interactable (multiplied in).</summary>
    public Rgba disabledTint = new(0.7f, 0.7f, 0.72f, 0.8f);

    internal bool hovered;
    internal bool pressed;
    internal float visualScale = 1f;

    public bool isHovered => hovered;

    protected internal override void OnCreate() => UiRectRequired.Ensure(entity);

    internal void Click()
    {
        onClick.Invoke();
    }
}
