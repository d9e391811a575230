namespace Slingplane.Platform;

/// <summary>
/// A small label that names the key or pad button for its control, in the words of whichever device the
/// player used last ("SPACE" or "Y"), and hides while the pointer was. Put it on an entity with a
/// <see cref="Text"/>; an <see cref="Image"/> there (a key-cap backing) shows and hides with it.
/// </summary>
public sealed class DeviceHint : Component
{
    public string keyboard = string.Empty;
    public string gamepad = string.Empty;

    private InputDevice? shown;

    /// <summary>Names other keys (the player rebound them); the label redraws on its next frame.</summary>
    public void Rename(string keyboardGlyph, string gamepadGlyph)
    {
        keyboard = keyboardGlyph;
        gamepad = gamepadGlyph;
        shown = null;
    }

    protected internal override void OnUpdate()
    {
        InputDevice device = Input.lastDevice;
        if (shown == device)
        {
            return;
        }

        shown = device;
        string glyph = device switch
        {
            InputDevice.Keyboard => keyboard,
            InputDevice.Gamepad => gamepad,
            _ => string.Empty,
        };
        Text? text = GetComponent<Text>();
        if (text is not null)
        {
            text.text = glyph;
            text.enabled = glyph.Length > 0;
        }

        Image? back = GetComponent<Image>();
        if (back is not null)
        {
            back.enabled = glyph.Length > 0;
        }
    }
}
