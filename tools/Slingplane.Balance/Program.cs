/*
 * Plays the simulated runs that the arguments ask for and hands the results to the report. Bad
 * arguments end it with exit code 2, while help and the lone benchmark end it early with 0.
 * Otherwise the level, card and difficulty runs are joined into one batch that shares the cores,
 * and the results are cut apart again by count.
 */
using System.Diagnostics;
using Slingplane.Autoplay;
using Slingplane.Balance;

Options options;
try
{
    options = Options.Parse(args);
}
catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(Options.Usage);
    return 2;
}

if (options.help)
{
    Console.WriteLine(Options.Usage);
    return 0;
}

if (options.benchOnly)
{
    Bench one = Sweep.BenchOneCore();
    Console.WriteLine($"one run on one core (baggage hall, middling, greedy, {one.waves} waves): {one.frames} frames of play in {one.wallSeconds:0.0} s = {one.framesPerSecond:0} frames per second, {one.framesPerSecond / 60.0:0} times real time");
    return 0;
}

var clock = Stopwatch.StartNew();
Bench bench = Sweep.BenchOneCore();
Console.WriteLine($"one core: {bench.framesPerSecond:0} frames per second of simulated play ({bench.framesPerSecond / 60.0:0}x real time)");
List<SimRun> runs = Sweep.MainRuns(options);
List<SimRun> cardRuns = options.cards ? Sweep.CardRuns(options) : [];
List<SimRun> difficultyRuns = options.difficultySeeds > 0 ? Sweep.DifficultyRuns(options) : [];
List<SimResult> results = Sweep.Play([.. runs, .. cardRuns, .. difficultyRuns], options.jobs);
clock.Stop();
Console.WriteLine($"{results.Count} runs in {clock.Elapsed.TotalMinutes:0.0} min on {options.jobs} cores");
// Sweep.Play returns results in the order of its input, so the cuts here must follow the order of
// the joined list above.
Report.Write(options, results.Take(runs.Count).ToList(), results.Skip(runs.Count).Take(cardRuns.Count).ToList(), results.Skip(runs.Count + cardRuns.Count).ToList(), bench, clock.Elapsed, args);
Console.WriteLine("wrote " + Path.Combine(options.output, "balance.md"));
return 0;
