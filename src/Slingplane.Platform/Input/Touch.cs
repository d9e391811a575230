namespace Slingplane.Platform;

/// <summary>One finger in one frame. Positions are pixels from the window's bottom-left corner, y up.</summary>
public struct Touch
{
    public int fingerId;
    public Vec2 position;
    public Vec2 deltaPosition;
    public TouchPhase phase;

    public override readonly string ToString() => $"finger {fingerId} {phase} at {position}";
}
