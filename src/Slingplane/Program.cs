using System.Globalization;
using Slingplane.Content;
using Slingplane.Platform;

// Developer switches for screenshots and checks; players just start the game.
string? shot = null;
int shotFrame = 90;
int scene = GameScenes.MainMenu;
int? replaySeed = null;
int? drawPlanes = null;
for (int i = 0; i < args.Length - 1; i++)
{
    switch (args[i])
    {
        case "--screenshot":
            shot = args[i + 1];
            break;
        case "--screenshot-frame" when int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int f):
            shotFrame = f;
            break;
        case "--replay-check" when int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int r):
            replaySeed = r;
            break;
        case "--draw-check" when int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int p):
            drawPlanes = p;
            break;
        case "--scene" when int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int s):
            scene = s;
            break;
    }
}

// Plays the scripted late-game run headless and prints one world fingerprint per second of play.
if (replaySeed is int seed)
{
    foreach (ulong h in Slingplane.Content.Scenarios.ReplayCheck.Run(seed))
    {
        Console.WriteLine(h.ToString("x16", CultureInfo.InvariantCulture));
    }

    return 0;
}

if (drawPlanes is int planes)
{
    return Slingplane.DrawCheck.Run(planes, shot);
}

// Songs take a moment to write; start them now so the first scenes find them ready.
SoundBank.Get().PrepareMusicInBackground();

return WindowHost.Run(new HostOptions
{
    Seed = Environment.TickCount,
    RegisterScenes = GameScenes.Register,
    StartScene = scene,
    ScreenshotPath = shot,
    ScreenshotFrame = shotFrame,
});
