namespace Slingplane.Platform;

/// <summary>One world's window mode and, headless, its pretend window size.</summary>
internal sealed class ScreenState
{
    public int headlessWidth = 1280;

    // The size the game is shown at instead of the window's (0: the window's).
    public int viewWidth;
    public int viewHeight;
    public int headlessHeight = 720;
    public bool fullScreen;
    public bool keepPlayerWindow;
    public Resolution requested = new(1280, 720);
}
