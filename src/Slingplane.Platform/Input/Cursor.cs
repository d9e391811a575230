namespace Slingplane.Platform;

/// <summary>The system mouse cursor of the current world's window.</summary>
public static class Cursor
{
    /// <summary>Hidden while the camera is being turned or an upgrade is dragged; applied at the next frame start.</summary>
    public static bool visible
    {
        get => World.Current.Input.cursorVisible;
        set => World.Current.Input.cursorVisible = value;
    }
}
