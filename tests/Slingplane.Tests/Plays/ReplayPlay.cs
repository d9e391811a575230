using System.Diagnostics;
using Slingplane.Content.Scenarios;

namespace Slingplane.Tests.Plays;

/// <summary>
/// A run is a function of its seed and inputs: the scripted two-minute late-game run (see
/// <see cref="ReplayCheck"/>), played by the built game in two processes at once, fingerprints the world
/// the same way every second, and ends on the fingerprint pinned here.
/// </summary>
public class ReplayPlay
{
    /// <summary>
    /// The last fingerprint of the scripted run with seed 21. Anything that changes how the yard plays
    /// (spawning, belts, planes, hits, physics) changes it. When the change is meant, re-pin it from
    /// the last line of <c>dotnet run -c Release --project src/Slingplane -- --replay-check 21</c>.
    /// </summary>
    private const string Pinned = "75d57defd58f8b2d";

    [Fact]
    public void The_scripted_late_game_run_plays_the_same_in_two_processes_and_ends_as_pinned()
    {
        string? game = WindowGame.Find();
        Assert.True(game is not null, "the game is not built: build the solution first");

        using Process first = StartCheck(game!);
        using Process second = StartCheck(game!);
        string[] a = Checkpoints(first);
        string[] b = Checkpoints(second);

        Assert.Equal((int)(ReplayCheck.DefaultSeconds * 60f) / ReplayCheck.FramesPerCheckpoint, a.Length);
        Assert.Equal(a.Length, b.Length);
        int apart = Enumerable.Range(0, a.Length).FirstOrDefault(i => a[i] != b[i], -1);
        Assert.True(apart < 0, $"the two runs part after {apart} s of play");
        Assert.Equal(Pinned, a[^1]);
    }

    private static Process StartCheck(string game)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(game);
        psi.ArgumentList.Add("--replay-check");
        psi.ArgumentList.Add(ReplayCheck.DefaultSeed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return Process.Start(psi)!;
    }

    private static string[] Checkpoints(Process p)
    {
        Task<string> err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(180_000), "the replay check did not finish in three minutes");
        Assert.True(p.ExitCode == 0, "the replay check failed: " + err.Result);
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }
}
