namespace Slingplane.Platform;

/// <summary>The world's debug log: single lines kept in memory and echoed to a writer. Never shown to the player.</summary>
public sealed class DebugLog
{
    private readonly List<string> lines = new();
    private readonly TextWriter? echo;
    private readonly int keep;

    public DebugLog(TextWriter? echo, int keep = 20000)
    {
        this.echo = echo;
        this.keep = keep;
    }

    public IReadOnlyList<string> Lines => lines;

    public void Write(string line)
    {
        line = line.Replace('\n', ' ').Replace('\r', ' ');
        lock (lines)
        {
            if (lines.Count >= keep)
            {
                lines.RemoveRange(0, keep / 2);
            }

            lines.Add(line);
        }

        echo?.WriteLine(line);
    }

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
}
