namespace Slingplane.Platform;

/// <summary>
/// The world's debug log: single lines kept in memory, echoed to a writer and appended to the log file.
/// Warnings (a damaged file, a save that could not be written, an exception) also go to the warning
/// writer, the console's error stream in the game. Never shown to the player.
/// </summary>
public sealed class DebugLog : IDisposable
{
    private readonly List<string> lines = new();
    private readonly TextWriter? echo;
    private readonly TextWriter? warnings;
    private readonly LogFile? file;
    private readonly int keep;

    public DebugLog(TextWriter? echo, int keep = 20000, LogFile? file = null, TextWriter? warnings = null)
    {
        this.echo = echo;
        this.keep = keep;
        this.file = file;
        this.warnings = warnings;
    }

    public IReadOnlyList<string> Lines => lines;

    /// <summary>Where lines are kept on disk, or null.</summary>
    public string? filePath => file?.path;

    public void Write(string line) => Add(line, warning: false);

    /// <summary>A line worth the player's (or a bug report's) attention.</summary>
    public void Warn(string line) => Add(line, warning: true);

    public bool Contains(string line)
    {
        lock (lines)
        {
            return lines.Contains(line);
        }
    }

    public int Count(string line)
    {
        lock (lines)
        {
            int n = 0;
            foreach (string l in lines)
            {
                if (l == line)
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
        }
    }

    public void Dispose() => file?.Dispose();

    private void Add(string line, bool warning)
    {
        line = line.Replace('\n', ' ').Replace('\r', ' ');
        lock (lines)
        {
            if (lines.Count >= keep)
            {
                lines.RemoveRange(0, keep / 2);
            }

            lines.Add(line);
            file?.WriteLine(line);
        }

        echo?.WriteLine(line);
        if (warning && warnings is not null && !ReferenceEquals(warnings, echo))
        {
            warnings.WriteLine(line);
        }
    }
}
