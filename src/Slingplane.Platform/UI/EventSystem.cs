namespace Slingplane.Platform;

/// <summary>Whether the pointer or a finger is over UI that catches input in the current world.</summary>
public static class EventSystem
{
    /// <summary>True when the pointer is over an image (or a label set to catch presses) whose groups block input.</summary>
    public static bool IsPointerOverUi() => World.Current.Ui.IsOverUi(World.Current.Input.mousePosition);

    /// <summary>The same for one finger; a finger that is not down this frame is judged at the pointer.</summary>
    public static bool IsPointerOverUi(int fingerId)
    {
        World w = World.Current;
        Vec2 at = w.Input.TryGetFinger(fingerId, out Touch t) ? t.position : (Vec2)w.Input.mousePosition;
        return w.Ui.IsOverUi(at);
    }
}
