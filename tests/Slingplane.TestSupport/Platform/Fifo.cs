using System.Diagnostics;

namespace Slingplane.Tests;

/// <summary>Makes a named pipe where a file is expected (Linux and macOS only; the tests that use it run there).</summary>
internal static class Fifo
{
    public static void Make(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit(10_000);
        Assert.True(p.ExitCode == 0 && File.Exists(path), "mkfifo failed");
    }

    /// <summary>Runs the action on a thread of its own; false when it has not finished in time (it is left blocked, in the background).</summary>
    public static bool Finishes(Action action, TimeSpan limit)
    {
        var t = new Thread(() => action()) { IsBackground = true };
        t.Start();
        return t.Join(limit);
    }
}
