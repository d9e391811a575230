/*
 * Gathers results from several worker threads and prints them as one report. Workers call Done,
 * Loaded, Count and Resumed as they go, and failures end up in Add, which counts each one but
 * keeps only the first few lines of its kind. The dictionaries, failure lists and failure counts
 * change under one lock, while the plain progress counters use interlocked increments. Print then
 * writes the totals in a fixed order.
 */
namespace Slingplane.SaveFuzz;

/// <summary>The counts and the first few failures of each kind, shared by the workers.</summary>
internal sealed class Tally(string kind = "files", string resumesLine = "resumes of run files that decoded: {0}; resumes of run files that read as nothing (a fresh run must start): {1}", string impossibleLine = "resumes into impossible states, records accepted out of range or lost")
{
    /// <summary>
    /// Limits the lines kept for each kind of failure, not the counts: 25 exceptions are reported
    /// as 25 with 20 lines below.
    /// </summary>
    private const int Shown = 20;

    /// <summary>
    /// Guards both dictionaries, the three lists and their counts. done, resumes and freshStarts
    /// are raised with Interlocked instead.
    /// </summary>
    private readonly object gate = new();
    private readonly Dictionary<string, (int read, int nothing)> loads = new();
    private readonly Dictionary<string, int> counts = new();
    private readonly List<string> exceptions = new();
    private readonly List<string> hangs = new();
    private readonly List<string> impossible = new();
    private int done;
    private int resumes;
    private int freshStarts;
    private int exceptionCount;
    private int hangCount;
    private int impossibleCount;

    /// <summary>
    /// Adds the counts, not the list lengths, since the lists stop growing at Shown.
    /// </summary>
    public int failures => exceptionCount + hangCount + impossibleCount;

    public void Done()
    {
        int n = Interlocked.Increment(ref done);
        // Tests the value this thread's own increment returned, so each multiple of 10,000 is seen
        // by one thread and its progress line is printed once.
        if (n % 10_000 == 0)
        {
            Console.WriteLine($"  {n} {kind}, {resumes} resumes, {failures} failures");
        }
    }

    public void Loaded(string loader, bool read)
    {
        lock (gate)
        {
            // A loader not seen before leaves c at (0, 0), so a first successful read stores (1,
            // 0).
            loads.TryGetValue(loader, out var c);
            loads[loader] = read ? (c.read + 1, c.nothing) : (c.read, c.nothing + 1);
        }
    }

    public void Count(string what)
    {
        lock (gate)
        {
            counts.TryGetValue(what, out int n);
            counts[what] = n + 1;
        }
    }

    public void Resumed(bool decoded)
    {
        if (decoded)
        {
            Interlocked.Increment(ref resumes);
        }
        else
        {
            Interlocked.Increment(ref freshStarts);
        }
    }

    public void Exception(string line) => Add(exceptions, ref exceptionCount, line);

    public void Hang(string line) => Add(hangs, ref hangCount, line);

    public void Impossible(string line) => Add(impossible, ref impossibleCount, line);

    /// <summary>Counts a failure (an exception, or a state no run reaches) and keeps the file that made it when asked to.</summary>
    public void Fail(string line, bool exception, string? keep, string keptName, byte[] file)
    {
        if (exception)
        {
            Exception(line);
        }
        else
        {
            Impossible(line);
        }

        // Each failure's file is kept, including those past the Shown limit. Writing happens
        // outside the lock and replaces a file of the same name, so callers need a distinct
        // keptName for each failure.
        if (keep is not null)
        {
            Directory.CreateDirectory(keep);
            File.WriteAllBytes(Path.Combine(keep, keptName), file);
        }
    }

    public void Print(int files, TimeSpan elapsed, int threads, int seed)
    {
        lock (gate)
        {
            Console.WriteLine($"{kind}: {done} of {files} (seed {seed}, {threads} threads, {elapsed.TotalSeconds:F0} s)");
            // Workers add keys in whatever order they run, so sorting by ordinal keeps the
            // report's order the same between runs.
            foreach (var (loader, (read, nothing)) in loads.OrderBy(l => l.Key, StringComparer.Ordinal))
            {
                Console.WriteLine($"  {loader}: {read} read a record, {nothing} read nothing");
            }

            foreach (var (what, n) in counts.OrderBy(c => c.Key, StringComparer.Ordinal))
            {
                Console.WriteLine($"  {what}: {n}");
            }

            // resumesLine is a format string: {0} takes resumes and {1} takes freshStarts. A
            // caller's own text may leave either out, but literal braces must be doubled.
            Console.WriteLine(string.Format(System.Globalization.CultureInfo.InvariantCulture, resumesLine, resumes, freshStarts));
            Report("exceptions", exceptionCount, exceptions);
            Report("hangs over 1 s", hangCount, hangs);
            Report(impossibleLine, impossibleCount, impossible);
        }
    }

    private static void Report(string what, int count, List<string> lines)
    {
        Console.WriteLine($"{what}: {count}");
        foreach (string l in lines)
        {
            Console.WriteLine("  " + l);
        }
    }

    /// <summary>
    /// The count comes in by reference so that the field itself is raised inside the lock, together
    /// with its list. It rises even when the list is full and the line is dropped.
    /// </summary>
    private void Add(List<string> list, ref int count, string line)
    {
        lock (gate)
        {
            count++;
            if (list.Count < Shown)
            {
                list.Add(line);
            }
        }
    }
}
