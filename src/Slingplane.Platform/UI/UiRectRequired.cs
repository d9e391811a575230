namespace Slingplane.Platform;

internal static class UiRectRequired
{
    /// <summary>Every drawn or pressed element needs a rectangle; one is added (100 x 100, centred) when missing.</summary>
    public static UiRect Ensure(Entity e) => e.GetComponent<UiRect>() ?? e.AddComponent<UiRect>();
}
