namespace Slingplane.Platform;

/// <summary>
/// Gamepad buttons by place, not by printed letter: South is A on an Xbox pad and the cross on a
/// PlayStation one. Values match the window library's button codes.
/// </summary>
public enum PadButton
{
    None = 0,
    DpadUp = 1,
    DpadRight = 2,
    DpadDown = 3,
    DpadLeft = 4,
    North = 5,
    East = 6,
    South = 7,
    West = 8,
    LeftBumper = 9,
    LeftTrigger = 10,
    RightBumper = 11,
    RightTrigger = 12,
    Select = 13,
    Guide = 14,
    Start = 15,
    LeftStick = 16,
    RightStick = 17,
}

/// <summary>The kind of device the player touched last: it decides which hints show and whether the focus is drawn.</summary>
public enum InputDevice
{
    Pointer,
    Keyboard,
    Gamepad,
}
