namespace Slingplane.Platform;

/// <summary>
/// The current world's first connected gamepad, as it stood at the start of this frame. Sticks are y up
/// with a round dead zone already taken out; triggers read 0 (rest) to 1 (pulled). Pads may come and go
/// at any time: with none connected every button reads up and every stick reads zero.
/// </summary>
public static class Gamepad
{
    public static bool connected => World.Current.Input.padConnected;

    public static bool GetButton(PadButton button) => World.Current.Input.GetPadButton(button);

    public static bool GetButtonDown(PadButton button) => World.Current.Input.GetPadButtonDown(button);

    public static bool GetButtonUp(PadButton button) => World.Current.Input.GetPadButtonUp(button);

    public static Vec2 leftStick => World.Current.Input.leftStick;

    public static Vec2 rightStick => World.Current.Input.rightStick;

    public static float leftTrigger => World.Current.Input.leftTrigger;

    public static float rightTrigger => World.Current.Input.rightTrigger;
}
