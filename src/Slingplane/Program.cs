using Slingplane.Content;
using Slingplane.Platform;

string? shot = null;
int shotFrame = 90;
for (int i = 0; i < args.Length - 1; i++)
{
    if (args[i] == "--screenshot")
    {
        shot = args[i + 1];
    }
    else if (args[i] == "--screenshot-frame" && int.TryParse(args[i + 1], out int f))
    {
        shotFrame = f;
    }
}

return WindowHost.Run(new HostOptions
{
    Seed = Environment.TickCount,
    RegisterScenes = GameScenes.Register,
    StartScene = 0,
    ScreenshotPath = shot,
    ScreenshotFrame = shotFrame,
});
