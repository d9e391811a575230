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

    /// <summary>Back (Escape, the pad's east button) presses this button when it is the topmost one a press could reach.</summary>
    public bool isCancel;

    /// <summary>Takes the keyboard and gamepad focus when it comes on screen and nothing else holds it.</summary>
    public bool autoFocus;

    /// <summary>A key that presses this button whenever a press could reach it, focus or not (None: no key).</summary>
    public Key shortcutKey;

    /// <summary>A second key that does the same as <see cref="shortcutKey"/> (None: no key).</summary>
    public Key shortcutAltKey;

    /// <summary>The same for a gamepad button.</summary>
    public PadButton shortcutPad;

    internal bool hovered;
    internal bool focusShown;
    internal bool pressed;
    internal float visualScale = 1f;

    public bool isHovered => hovered;

    /// <summary>Whether the focus ring is on this button (the focus is drawn only after keys or a pad were used).</summary>
    public bool isFocusShown => focusShown;

    protected internal override void OnCreate() => UiRectRequired.Ensure(entity);

    internal void Click()
    {
        onClick.Invoke();
    }
}
