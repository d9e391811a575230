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
    /// The last fingerprint of the scripted run with seed 21, over the state that decides the run alone
    /// (<see cref="Slingplane.Game.SyncState"/>). Anything that changes how the yard plays (spawning, belts,
    /// planes, hits, physics, the shop) changes it; art, layout, sound and text do not. When a change of the
    /// rules is meant, re-pin it, and its trace, from
    /// <c>dotnet run -c Release --project src/Slingplane -- --replay-check 21 --trace tests/Slingplane.Tests/Replays/replay-check.trace</c>
    /// (the last line printed), and say in the commit what in the rules changed.
    /// </summary>
    private const string Pinned = "f2c7482192e20717";

    [Fact]
    public void The_scripted_late_game_run_plays_the_same_in_two_processes_and_ends_as_pinned()
    {
        string? game = WindowGame.Find();
        Assert.True(game is not null, "the game is not built: build the solution first");

        string traced = Path.Combine(Path.GetTempPath(), $"slingplane-replay-check-{Guid.NewGuid():N}.trace");
        using Process first = StartCheck(game!, traced);
        using Process second = StartCheck(game!, null);
        string[] a = Checkpoints(first);
        string[] b = Checkpoints(second);
        FingerprintTrace? run = FingerprintTrace.Decode(File.ReadAllBytes(traced));
        File.Delete(traced);
        FingerprintTrace? pinned = FingerprintTrace.Decode(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Replays", ReplayCheck.TraceFile)));
        Assert.NotNull(run);
        Assert.NotNull(pinned);

        Assert.Equal((int)(ReplayCheck.DefaultSeconds * 60f) / ReplayCheck.FramesPerCheckpoint, a.Length);
        Assert.Equal(a.Length, b.Length);
        int apart = Enumerable.Range(0, a.Length).FirstOrDefault(i => a[i] != b[i], -1);
        Assert.True(apart < 0, $"the two runs part after {apart} s of play");

        // Where the run parts from the checked-in trace: the first frame, and the first entity and field.
        string? parted = pinned!.FirstDifference(run!);
        Assert.True(parted is null, "the run is not the pinned one: " + parted);
        Assert.Equal(Pinned, a[^1]);
    }

    private static Process StartCheck(string game, string? trace)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(game);
        psi.ArgumentList.Add("--replay-check");
        psi.ArgumentList.Add(ReplayCheck.DefaultSeed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (trace is not null)
        {
            psi.ArgumentList.Add("--trace");
            psi.ArgumentList.Add(trace);
        }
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
