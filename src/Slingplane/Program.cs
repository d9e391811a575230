using System.Globalization;
using Slingplane.Content;
using Slingplane.Platform;

// Developer switches for screenshots and checks; players just start the game.
string? shot = null;
int shotFrame = 90;
int scene = GameScenes.MainMenu;
string? audioDir = null;
int shotCount = 1;
int shotEvery = 1;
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
        case "--screenshot-count" when int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n):
            shotCount = n;
            break;
        case "--screenshot-every" when int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int e):
            shotEvery = e;
            break;
        case "--render-audio":
            audioDir = args[i + 1];
            break;
        case "--scene" when int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int s):
            scene = s;
            break;
    }
}

// Writes every effect and song to WAV files with their figures, for ears and meters on a machine without sound.
if (audioDir is not null)
{
    Console.Write(AudioRender.WriteAll(audioDir));
    return 0;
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
    ScreenshotCount = shotCount,
    ScreenshotEvery = shotEvery,
});
