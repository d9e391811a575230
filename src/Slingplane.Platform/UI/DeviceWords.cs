namespace Slingplane.Platform;

/// <summary>
/// A line of instructions in the words of the device the player is using: "click" with a mouse, "tap" on a
/// touch screen, the keys or the pad's buttons otherwise. Put it on an entity with a <see cref="Text"/>;
/// an empty phrase for a device leaves the mouse's.
/// </summary>
public sealed class DeviceWords : Component
{
    public string mouse = string.Empty;
    public string touch = string.Empty;
    public string keyboard = string.Empty;
    public string gamepad = string.Empty;

    private int shown = -1;

    /// <summary>Shows the phrase again at the next step (after the phrases changed).</summary>
    public void Reshow() => shown = -1;

    /// <summary>The phrase for a device; a touch screen counts as touch once a finger has been seen on it.</summary>
    public string For(InputDevice device, bool touchSeen)
    {
        string words = device switch
        {
            InputDevice.Keyboard => keyboard,
            InputDevice.Gamepad => gamepad,
            _ => touchSeen ? touch : mouse,
        };
        return words.Length > 0 ? words : mouse;
    }

    protected internal override void OnUpdate()
    {
        InputDevice device = Input.lastDevice;
        bool touchSeen = Input.touchSupported;
        int key = ((int)device * 2) + (touchSeen ? 1 : 0);
        if (key == shown)
        {
            return;
        }

        shown = key;
        Text? text = GetComponent<Text>();
        if (text is not null)
        {
            text.text = For(device, touchSeen);
        }
    }
}
