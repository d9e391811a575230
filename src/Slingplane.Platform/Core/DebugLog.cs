namespace Slingplane.Platform;

/// <summary>
/// The world's debug log: single lines kept in memory, echoed to a writer and appended to the log file.
/// Warnings (a damaged file, a save that could not be written, an exception) also go to the warning
/// writer, the console's error stream in the game. Never shown to the player. Lines are kept as characters
/// in one buffer, so a line written from a span costs no allocation.
/// </summary>
public sealed class DebugLog : IDisposable
{
    private readonly List<(int start, int length)> lines = new(1024);
    private readonly TextWriter? echo;
    private readonly TextWriter? warnings;
    private readonly LogFile? file;
    private readonly int keep;
    private char[] text = new char[16 * 1024];
    private int used;

    // The kept lines' characters grow to at most this many; past it the oldest lines make room, so a long
    // play keeps writing lines without making a bigger buffer (or any garbage) every so often.
    internal const int MaxChars = 256 * 1024;

    /// <summary>Characters the kept lines have room for (for tests).</summary>
    internal int capacity => text.Length;

    public DebugLog(TextWriter? echo, int keep = 20000, LogFile? file = null, TextWriter? warnings = null)
    {
        this.echo = echo;
        this.keep = Math.Max(keep, 2);
        this.file = file;
        this.warnings = warnings;
    }

    /// <summary>Where lines are kept on disk, or null.</summary>
    public string? filePath => file?.path;

    /// <summary>A snapshot of the kept lines, oldest first.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines)
            {
                var all = new List<string>(lines.Count);
                foreach ((int start, int length) in lines)
                {
                    all.Add(new string(text, start, length));
                }

                return all;
            }
        }
    }

    /// <summary>
    /// Gives the kept lines their whole room now, the most characters and lines they are ever kept to, so a long
    /// play never grows the buffer in a frame (it doubled to 64K, 128K and 256K characters, half a megabyte at the
    /// last, as planes logged their throws). A level asks as it loads. The lines kept are the same.
    /// </summary>
    public void MakeFullRoom()
    {
        lock (lines)
        {
            if (text.Length < MaxChars)
            {
                Array.Resize(ref text, MaxChars);
            }

            lines.EnsureCapacity(Math.Min(keep, 1 << 16));
        }
    }

    public void Write(string line) => Add(line.AsSpan(), warning: false);

    /// <summary>Keeps one line (line breaks inside it become spaces) and echoes it.</summary>
    public void Write(ReadOnlySpan<char> line) => Add(line, warning: false);

    /// <summary>A line worth the player's (or a bug report's) attention.</summary>
    public void Warn(string line) => Add(line.AsSpan(), warning: true);

    public void Dispose() => file?.Dispose();

    private void Add(ReadOnlySpan<char> line, bool warning)
    {
        lock (lines)
        {
            if (lines.Count >= keep)
            {
                DropOldest(keep / 2);
            }

            if (line.Length > MaxChars / 2)
            {
                line = line[..(MaxChars / 2)];
            }

            if (used + line.Length > text.Length && text.Length < MaxChars)
            {
                Array.Resize(ref text, Math.Min(MaxChars, Math.Max(text.Length * 2, used + line.Length)));
            }

            while (used + line.Length > text.Length)
            {
                DropOldest(Math.Max(1, lines.Count / 2));
            }

            int start = used;
            Span<char> into = text.AsSpan(start, line.Length);
            line.CopyTo(into);
            into.Replace('\n', ' ');
            into.Replace('\r', ' ');
            used += line.Length;
            lines.Add((start, line.Length));
            file?.WriteLine(into);
            echo?.WriteLine(into);
            if (warning && warnings is not null && !ReferenceEquals(warnings, echo))
            {
                warnings.WriteLine(into);
            }
        }
    }

    public bool Contains(string line) => Count(line) > 0;

    public int Count(string line)
    {
        lock (lines)
        {
            int n = 0;
            foreach ((int start, int length) in lines)
            {
                if (text.AsSpan(start, length).SequenceEqual(line))
                {
                    n++;
                }
            }

            return n;
        }
    }

    public void Clear()
    {
        lock (lines)
        {
            lines.Clear();
            used = 0;
        }
    }

    private void DropOldest(int count)
    {
        count = Math.Min(count, lines.Count);
        int from = count < lines.Count ? lines[count].start : used;
        Array.Copy(text, from, text, 0, used - from);
        used -= from;
        lines.RemoveRange(0, count);
        for (int i = 0; i < lines.Count; i++)
        {
            lines[i] = (lines[i].start - from, lines[i].length);
        }
    }
}
