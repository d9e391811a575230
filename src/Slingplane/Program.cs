using Slingplane;
using Slingplane.Content;
using Slingplane.Platform;

CommandLine? line = CommandLine.Parse(args, out string error);
if (line is null)
{
    Console.Error.WriteLine("Slingplane: " + error);
    Console.Error.WriteLine();
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}

if (line.help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

if (line.version)
{
    Console.WriteLine("Slingplane " + CommandLine.Version);
    return 0;
}

// A data folder of its own holds everything: saves, settings.json and the log.
string? dataDir = line.dataDir is null ? null : Path.GetFullPath(line.dataDir);
if (dataDir is not null)
{
    try
    {
        Directory.CreateDirectory(dataDir);
    }
    catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
    {
        Console.Error.WriteLine($"Slingplane: the data folder \"{line.dataDir}\" cannot be used: {ex.Message}");
        return 2;
    }
}

// Plays the scripted late-game run headless and prints one world fingerprint per second of play.
if (line.replayCheck is int seed)
{
    (ulong[] chain, Slingplane.Content.Scenarios.FingerprintTrace trace) = Slingplane.Content.Scenarios.ReplayCheck.Trace(seed);
    foreach (ulong h in chain)
    {
        Console.WriteLine(h.ToString("x16", System.Globalization.CultureInfo.InvariantCulture));
    }

    if (line.traceFile is string traceFile)
    {
        File.WriteAllBytes(traceFile, trace.Encode());
    }

    return 0;
}

// Plays the test suite's recorded runs again with the player driver and writes their replays.
if (line.recordRuns is string runsDir)
{
    Directory.CreateDirectory(runsDir);
    foreach (Slingplane.Content.Scenarios.RecordedRuns.Run run in Slingplane.Content.Scenarios.RecordedRuns.All)
    {
        byte[] replay = Slingplane.Content.Scenarios.RecordedRuns.Record(run);
        string file = Path.Combine(runsDir, run.name + Slingplane.Game.RunBook.Extension);
        File.WriteAllBytes(file, replay);
        Console.WriteLine($"{file}: {replay.Length} bytes");
    }

    return 0;
}

if (line.drawCheck is int planes)
{
    return Slingplane.DrawCheck.Run(planes, line.screenshot, line.drawWidth, dataDir);
}

if (line.renderAudio is not null)
{
    Console.Write(AudioRender.WriteAll(line.renderAudio));
    return 0;
}

// What the last start compiled is compiled again on a spare core from here on (see StartProfile).
string startFolder = dataDir ?? StoragePaths.DefaultStateDirectory();
StartProfile.Begin(startFolder, line.scene ?? GameScenes.MainMenu);

// The font sizes the last start drew first, rasterised on a worker once the window is open (workers busy
// while it opens slow it down), well before the first draw reaches the UI.
string fontSizes = Path.Combine(startFolder, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"start-{line.scene ?? GameScenes.MainMenu}.fonts"));

int exitCode = WindowHost.Run(new HostOptions
{
    Seed = Environment.TickCount,
    RegisterScenes = GameScenes.Register,
    StartScene = line.scene ?? GameScenes.MainMenu,
    ScreenshotPath = line.screenshot,
    ScreenshotFrame = line.screenshotFrame,
    ScreenshotCount = line.screenshotCount,
    ScreenshotEvery = line.screenshotEvery,
    PersistentDataPath = dataDir,
    SettingsPath = dataDir is null ? null : Path.Combine(dataDir, "settings.json"),
    LogFolder = dataDir,
    FullScreen = line.fullScreen,
    Icon = WindowIcon.Pixels,

    // Pictures take a moment to paint, songs and effects to write. The pictures start once the window is open,
    // so the first frame finds its own painted; the sounds once it is shown (a song the first scene plays
    // before then is written as it starts, and plays as soon as it is ready). The sound bank is first made by
    // the first scene's build, off this thread, rather than here before the window starts opening.
    WindowOpened = () =>
    {
        UiFont.RasteriseAhead(fontSizes);
        PictureWarmUp.PaintInBackground();
    },
    FirstFrameShown = static () => SoundBank.Get().PrepareInBackground(),
});
UiFont.KeepFirstSizes(fontSizes);
return exitCode;
