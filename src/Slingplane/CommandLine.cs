/*
 * Turns the argument array into an immutable record of requested options, where the property
 * defaults stand for options not given. Parse walks the array once by index; its helpers Value and
 * Number take an option's operand from the next slot and advance that same index, so the loop
 * resumes after the operand. The first mistake ends the parse with null and a message, which
 * Program.cs prints above the Usage text before returning 2. Options that clash are not rejected
 * here: Program.cs tests the properties in a fixed order, and the first mode that matches runs.
 */
using System.Globalization;
using System.Reflection;

namespace Slingplane;

/// <summary>What the command line asked for: the player's switches and the developer ones.</summary>
internal sealed record CommandLine
{
    public bool help { get; init; }

    /// <summary>
    /// Looked at after help, so giving both prints only the usage text.
    /// </summary>
    public bool version { get; init; }

    /// <summary>True for --fullscreen, false for --windowed, null to keep the stored mode.</summary>
    public bool? fullScreen { get; init; }

    /// <summary>
    /// Kept as typed; Program.cs makes it a full path and creates the folder. Null leaves the
    /// choice of folders to the host's defaults.
    /// </summary>
    public string? dataDir { get; init; }

    /// <summary>
    /// Null starts on the main menu. Parse accepts any int, so whether the scene is registered is
    /// not checked here.
    /// </summary>
    public int? scene { get; init; }

    public string? screenshot { get; init; }

    /// <summary>
    /// The default is repeated by hand in Usage, as are those of screenshotCount, screenshotEvery
    /// and drawWidth, so change both together.
    /// </summary>
    public int screenshotFrame { get; init; } = 90;

    /// <summary>How many screenshots to save, <see cref="screenshotEvery"/> frames apart, numbered when more than one.</summary>
    public int screenshotCount { get; init; } = 1;

    public int screenshotEvery { get; init; } = 1;

    /// <summary>Write every effect and song to WAV files in this folder, with their figures, and exit.</summary>
    public string? renderAudio { get; init; }

    /// <summary>Play the scripted late-game run with this seed headless and print its fingerprints.</summary>
    public int? replayCheck { get; init; }

    /// <summary>With --replay-check: also write the run's fingerprint trace to this file.</summary>
    public string? traceFile { get; init; }

    /// <summary>Play the recorded test runs again and write their replays to this folder.</summary>
    public string? recordRuns { get; init; }

    /// <summary>Measure the drawing of the late-game yard with this many planes in flight.</summary>
    public int? drawCheck { get; init; }

    /// <summary>The draw check's window width (its height nine sixteenths of it); 1280 unless given.</summary>
    public int drawWidth { get; init; } = 1280;

    /// <summary>
    /// The closing quotes set the margin: their indentation is stripped from every line, so no text
    /// may start to the left of them.
    /// </summary>
    public const string Usage = """
        Usage: Slingplane [options]

        Options:
          --help               show these options and exit
          --version            show the game's version and exit
          --windowed           open in a window, whatever was chosen last time
          --fullscreen         open full screen, whatever was chosen last time
          --data-dir DIR       keep saves, settings and the log in DIR (portable installs, testing)

        For developers:
          --scene N            start on scene N (0 the main menu, 1 the tutorial, 2-8 the levels,
                               100, 101 and 102 the art, UI and audio showcases)
          --screenshot FILE    save a PNG of frame --screenshot-frame to FILE, then quit
          --screenshot-frame N the frame to save (default 90)
          --screenshot-count N save N screenshots instead of one (numbered -000, -001...)
          --screenshot-every N frames between them (default 1)
          --render-audio DIR   write every effect and song to WAV in DIR with their figures
          --replay-check SEED  play the scripted late-game run headless; print a fingerprint a second
          --trace FILE         with --replay-check, write the run's fingerprint trace to FILE
          --draw-check N       time drawing the late-game yard with N planes in flight
          --draw-width W       the draw check's window width, 16:9 (default 1280)
          --record-runs DIR    play the test suite's recorded runs again; write their replays to DIR
        """;

    /// <summary>The game's version, as Directory.Build.props sets it.</summary>
    public static string Version =>
        typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(CommandLine).Assembly.GetName().Version?.ToString() ?? "unknown";

    /// <summary>Reads the arguments; on a mistake returns null with the reason in <paramref name="error"/>.</summary>
    public static CommandLine? Parse(string[] args, out string error)
    {
        // Each option replaces this with a changed copy, so a repeated option simply overwrites
        // the earlier value.
        var line = new CommandLine();
        error = string.Empty;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            switch (a)
            {
                // Parsing goes on after this, so a later mistake still wins: "--help --bogus"
                // returns null and an error rather than a record with help set.
                case "--help" or "-h" or "-?":
                    line = line with { help = true };
                    break;
                case "--version":
                    line = line with { version = true };
                    break;
                case "--windowed":
                    // Shares one property with --fullscreen, so the last of the two on the line
                    // decides.
                    line = line with { fullScreen = false };
                    break;
                case "--fullscreen":
                    line = line with { fullScreen = true };
                    break;
                case "--data-dir":
                    if (!Value(args, ref i, out string dir, out error))
                    {
                        return null;
                    }

                    line = line with { dataDir = dir };
                    break;
                case "--screenshot":
                    if (!Value(args, ref i, out string shot, out error))
                    {
                        return null;
                    }

                    line = line with { screenshot = shot };
                    break;
                case "--scene":
                    // Only the format is checked, so negative numbers pass too.
                    if (!Number(args, ref i, out int scene, out error))
                    {
                        return null;
                    }

                    line = line with { scene = scene };
                    break;
                case "--screenshot-count":
                    // Two failures meet here. For "x", Number fails with its own message, which is
                    // kept; for "0", Number succeeds and leaves error empty, so the range message
                    // below fills it. The same pattern serves every option with a range.
                    if (!Number(args, ref i, out int count, out error) || count < 1)
                    {
                        error = error.Length > 0 ? error : "--screenshot-count needs 1 or more";
                        return null;
                    }

                    line = line with { screenshotCount = count };
                    break;
                case "--screenshot-every":
                    if (!Number(args, ref i, out int every, out error) || every < 1)
                    {
                        error = error.Length > 0 ? error : "--screenshot-every needs 1 or more";
                        return null;
                    }

                    line = line with { screenshotEvery = every };
                    break;
                case "--render-audio":
                    if (!Value(args, ref i, out string audio, out error))
                    {
                        return null;
                    }

                    line = line with { renderAudio = audio };
                    break;
                case "--replay-check":
                    // Any int is a valid seed, negative ones included, so there is no range test.
                    if (!Number(args, ref i, out int seed, out error))
                    {
                        return null;
                    }

                    line = line with { replayCheck = seed };
                    break;
                case "--trace":
                    if (!Value(args, ref i, out string trace, out error))
                    {
                        return null;
                    }

                    line = line with { traceFile = trace };
                    break;
                case "--record-runs":
                    if (!Value(args, ref i, out string runs, out error))
                    {
                        return null;
                    }

                    line = line with { recordRuns = runs };
                    break;
                case "--draw-check":
                    // Zero is allowed and measures the yard with no planes asked for.
                    if (!Number(args, ref i, out int planes, out error) || planes < 0)
                    {
                        error = error.Length > 0 ? error : "--draw-check needs a number of planes";
                        return null;
                    }

                    line = line with { drawCheck = planes };
                    break;
                case "--draw-width":
                    // At 16:9 the limits give windows from 320 by 180 up to 7680 by 4320.
                    if (!Number(args, ref i, out int width, out error) || width < 320 || width > 7680)
                    {
                        error = error.Length > 0 ? error : "--draw-width needs a width from 320 to 7680";
                        return null;
                    }

                    line = line with { drawWidth = width };
                    break;
                case "--screenshot-frame":
                    if (!Number(args, ref i, out int frame, out error) || frame < 1)
                    {
                        error = error.Length > 0 ? error : "--screenshot-frame needs a frame number of 1 or more";
                        return null;
                    }

                    line = line with { screenshotFrame = frame };
                    break;
                default:
                    // Reached by anything that is not an exact, case-sensitive match, including a
                    // stray operand and the joined form "--scene=3", since operands must be
                    // separate arguments.
                    error = $"unknown option \"{a}\"";
                    return null;
            }
        }

        // Here error is empty: it began so, and every helper call that succeeded set it so again.
        return line;
    }

    /// <summary>
    /// Takes the operand after args[i]. On success i rests on the operand, so the caller's loop
    /// steps past it; on failure i stays on the option.
    /// </summary>
    private static bool Value(string[] args, ref int i, out string value, out string error)
    {
        // A following "--" option counts as a missing operand, so "--data-dir --scene 2" reports
        // --data-dir instead of making a folder called "--scene". A single hyphen passes, which
        // lets Number read "-5".
        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = string.Empty;
            error = $"{args[i]} needs a value";
            return false;
        }

        // The increment comes first, so this reads the slot already checked above.
        value = args[++i];
        error = string.Empty;
        return true;
    }

    /// <summary>
    /// Builds on Value and parses the text it returns. When it returns false, value is 0 and error
    /// is set, which the callers' range tests rely on to keep the right message.
    /// </summary>
    private static bool Number(string[] args, ref int i, out int value, out string error)
    {
        value = 0;
        // Saved now because Value moves i on to the operand, and the error below must name the
        // option.
        string name = args[i];
        if (!Value(args, ref i, out string text, out error))
        {
            return false;
        }

        // Accepts a leading sign and surrounding spaces but no decimal point or digit grouping,
        // whatever the machine's culture. A number outside int, such as 3000000000, fails with the
        // same message.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value))
        {
            error = $"{name} needs a whole number, not \"{text}\"";
            return false;
        }

        return true;
    }
}
