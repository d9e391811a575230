using System.Diagnostics;

namespace Slingplane.Tests.Player;

/// <summary>Pulls back with the real mouse in the first level's window and lets go; skips without a display.</summary>
[Collection("Window")]
public class WindowThrowTests
{
    [Fact]
    public void A_left_drag_in_the_level_window_throws_a_plane()
    {
        string? game = WindowGame.Find();
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !WindowGame.OnPath("xdotool") || game is null)
        {
            Console.WriteLine("Window test skipped: needs DISPLAY, xdotool and a built game.");
            return;
        }

        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(game);
        psi.ArgumentList.Add("--scene");
        psi.ArgumentList.Add("2");
        // Scene 2 is the first level after the tutorial, whose pages would cover the lawn.
        using var proc = Process.Start(psi)!;
        var lines = new List<string>();
        proc.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (lines)
                {
                    lines.Add(e.Data);
                }
            }
        };
        proc.BeginErrorReadLine();
        try
        {
            Assert.True(WaitFor(lines, "Loaded scene 2", TimeSpan.FromSeconds(30)), "the level never loaded");
            Thread.Sleep(500);

            // Press above the frog, pull down towards the bottom edge over several frames, let go.
            WindowGame.Xdo("search --sync --name Slingplane mousemove --window %1 640 380 sleep 0.2 mousedown 1 sleep 0.2 "
                + "mousemove --window %1 630 440 sleep 0.08 mousemove --window %1 615 520 sleep 0.08 "
                + "mousemove --window %1 600 600 sleep 0.08 mousemove --window %1 590 660 sleep 0.3 mouseup 1");

            // Every thrown plane reports its launch term as it sets off.
            Assert.True(WaitFor(lines, " acc from plane", TimeSpan.FromSeconds(10)), "no plane left the hand: " + string.Join(" | ", Snapshot(lines)));
        }
        finally
        {
            proc.Kill(entireProcessTree: true);
            proc.WaitForExit(5000);
        }
    }

    private static List<string> Snapshot(List<string> lines)
    {
        lock (lines)
        {
            return new List<string>(lines);
        }
    }

    private static bool WaitFor(List<string> lines, string text, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            if (Snapshot(lines).Exists(l => l.Contains(text, StringComparison.Ordinal)))
            {
                return true;
            }

            Thread.Sleep(100);
        }

        return false;
    }
}
