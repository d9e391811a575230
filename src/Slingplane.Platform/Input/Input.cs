namespace Slingplane.Platform;

/// <summary>
/// The current world's touches, pointer and keys, as they stood at the start of this frame.
/// Without a touch screen the mouse stands in: the left button held is one finger, the right button
/// held is two fingers either side of the pointer (their mean follows the mouse).
/// </summary>
public static class Input
{
    public const int LeftButton = 0;
    public const int RightButton = 1;
    public const int MiddleButton = 2;

    public static int touchCount => World.Current.Input.touchCount;

    /// <summary>The touch at an index below <see cref="touchCount"/>; any other index gives an empty touch.</summary>
    public static Touch GetTouch(int index) => World.Current.Input.GetTouch(index);

    /// <summary>The pointer in pixels from the bottom-left corner (z is 0).</summary>
    public static Vec3 mousePosition => World.Current.Input.mousePosition;

    public static bool touchSupported => World.Current.Input.touchSupported;

    public static bool GetMouseButton(int button) => World.Current.Input.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => World.Current.Input.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => World.Current.Input.GetMouseButtonUp(button);

    public static bool GetKey(Key key) => World.Current.Input.GetKey(key);

    public static bool GetKeyDown(Key key) => World.Current.Input.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => World.Current.Input.GetKeyUp(key);

    /// <summary>Whichever of pointer, keyboard or gamepad the player used last.</summary>
    public static InputDevice lastDevice => World.Current.Input.lastDevice;
}
