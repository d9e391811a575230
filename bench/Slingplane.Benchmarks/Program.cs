/*
 * Picks a run mode from the first argument and returns that mode's exit code; arguments that fit
 * no mode, in name or count, fall through to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;

// StartUpCheck launches this same assembly with this flag and reads the time from its output.
if (args.Length == 1 && args[0] == "--bare-window")
{
    return Slingplane.Benchmarks.BareWindow.Run();
}

if (args.Length == 3 && args[0] == "--loop")
{
    return Slingplane.Benchmarks.FrameLoop.Run(args[1], args[2]);
}

if (args.Length is 2 or 3 or 4 && args[0] == "--start-up")
{
    // A round count that is missing, unparsable or below 1 becomes 7: "--start-up a.dll 0 b.dll"
    // times both builds over 7 rounds.
    int runs = args.Length >= 3 && int.TryParse(args[2], System.Globalization.CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 7;
    return Slingplane.Benchmarks.StartUpCheck.Run(Path.GetFullPath(args[1]), runs, args.Length == 4 ? Path.GetFullPath(args[3]) : null);
}

if (args.Length >= 1 && args[0] == "--soak-levels")
{
    return Slingplane.Benchmarks.LevelSoak.Run(args);
}

if (args.Length >= 1 && args[0] == "--anchor-check")
{
    return Slingplane.Benchmarks.AnchorCheck.Run(args);
}

if (args.Length >= 1 && args[0] == "--frame-alloc")
{
    return Slingplane.Benchmarks.FrameAllocation.Run(args);
}

if (args.Length >= 1 && args[0] == "--bare-draw")
{
    return Slingplane.Benchmarks.BareDraw.Run(args);
}

if (args.Length == 2 && args[0] == "--long-replay" && double.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out double hours) && hours >= 0)
{
    return Slingplane.Benchmarks.LongReplay.Run(hours);
}

// The switcher's summaries are dropped, so the exit code here is 0 even when a benchmark fails.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
