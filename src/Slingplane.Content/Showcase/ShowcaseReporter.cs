using System.Globalization;
using Slingplane.Platform;

namespace Slingplane.Content;

/// <summary>Logs where the showcase's Play button sits in window coordinates (top-left origin), once laid out.</summary>
public sealed class ShowcaseReporter : Component
{
    public UiRect? button;
    private int frames;

    protected override void OnUpdate()
    {
        if (++frames != 3 || button is null)
        {
            return;
        }

        Vec2 c = button.screenCenter;
        Log.Write(string.Create(CultureInfo.InvariantCulture, $"UI showcase: Play button at {MathF.Round(c.x)},{MathF.Round(Screen.height - c.y)}"));
    }
}
