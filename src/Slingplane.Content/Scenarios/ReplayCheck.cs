using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content.Scenarios;

/// <summary>
/// A scripted two-minute game in the late-game yard (seeded spawns, a striker at the last stretch, a dozen
/// splitting planes thrown at seeded points) that fingerprints the world after every frame. A run is a pure
/// function of its seed and inputs, so two runs, in one process or two, give the same fingerprints.
/// </summary>
public static class ReplayCheck
{
    public const int DefaultSeed = 21;

    public const float DefaultSeconds = 120f;

    /// <summary>Frames per checkpoint: each checkpoint's fingerprint folds in every frame before it.</summary>
    public const int FramesPerCheckpoint = 60;

    /// <summary>Plays the scripted game and returns one fingerprint per second of play.</summary>
    public static ulong[] Run(int seed = DefaultSeed, float seconds = DefaultSeconds)
    {
        using var level = new LevelScenario(LateGameYard.Rush(), 0, seed: seed, rethrow: false) { autoStrike = true };
        LateGameYard.LateGame(level.controller, 0.13f);
        var flying = new List<Airplane>(64);
        level.beforeFrame = s => LateGameYard.KeepPlanesFlying(s.controller, flying, 12);

        int frames = (int)MathF.Round(seconds * 60f);
        var checkpoints = new ulong[frames / FramesPerCheckpoint];
        ulong chain = RunFingerprint.Start;
        for (int f = 0; f < frames; f++)
        {
            level.Frame();
            chain = RunFingerprint.Mix(chain, RunFingerprint.Of(level.world, level.controller));
            if ((f + 1) % FramesPerCheckpoint == 0 && (f + 1) / FramesPerCheckpoint <= checkpoints.Length)
            {
                checkpoints[((f + 1) / FramesPerCheckpoint) - 1] = chain;
            }
        }

        return checkpoints;
    }
}
