using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Slingplane.Tests.UI;

/// <summary>Drives the real game window under a display with xdotool; skips where there is none.</summary>
[Collection("Window")]
public partial class WindowClickTests
{
    [GeneratedRegex(@"Play button at (\d+),(\d+)")]
    private static partial Regex ButtonAt();

    [Fact]
    public void Clicking_the_showcase_button_in_a_real_window_runs_its_handler()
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
        psi.ArgumentList.Add("101");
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
            Match at = WaitFor(lines, l => ButtonAt().Match(l), TimeSpan.FromSeconds(30));
            Assert.True(at.Success, "the showcase never reported its button");
            string x = at.Groups[1].Value, y = at.Groups[2].Value;
            WindowGame.Xdo($"search --sync --name Slingplane mousemove --window %1 {x} {y} sleep 0.2 mousedown 1 sleep 0.2 mouseup 1");
            Match clicked = WaitFor(lines, l => Regex.Match(l, "UI showcase: Play clicked"), TimeSpan.FromSeconds(10));
            Assert.True(clicked.Success, "the click never reached the button: " + string.Join(" | ", lines));
        }
        finally
        {
            proc.Kill(entireProcessTree: true);
            proc.WaitForExit(5000);
        }
    }

    private static Match WaitFor(List<string> lines, Func<string, Match> test, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            lock (lines)
            {
                foreach (string l in lines)
                {
                    Match m = test(l);
                    if (m.Success)
                    {
                        return m;
                    }
                }
            }

            Thread.Sleep(100);
        }

        return Match.Empty;
    }
}
