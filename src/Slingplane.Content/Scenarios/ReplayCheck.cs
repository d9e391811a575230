using Slingplane.Game;
using Slingplane.Platform;

namespace Slingplane.Content.Scenarios;

/// <summary>
/// A scripted two-minute game in the late-game yard (seeded spawns, a striker at the last stretch, a dozen
/// splitting planes thrown at seeded points) that fingerprints the synchronised state (<see cref="SyncState"/>)
/// after every frame. A run is a pure function of its seed and inputs, so two runs, in one process or two,
/// give the same fingerprints.
/// </summary>
public static class ReplayCheck
{
    public const int DefaultSeed = 21;

    public const float DefaultSeconds = 120f;

    /// <summary>Frames per checkpoint: each checkpoint's fingerprint folds in every frame before it.</summary>
    public const int FramesPerCheckpoint = 60;

    /// <summary>Frames between the checkpoints of a trace that keep each body's digests.</summary>
    public const int FramesPerTraceCheckpoint = 300;

    /// <summary>The checked-in trace of the run with the default seed, beside the recorded runs.</summary>
    public const string TraceFile = "replay-check.trace";

    /// <summary>Plays the scripted game and returns one fingerprint per second of play.</summary>
    public static ulong[] Run(int seed = DefaultSeed, float seconds = DefaultSeconds) => Trace(seed, seconds).chain;

    /// <summary>
    /// Plays the scripted game and returns its checkpoints and its trace; <paramref name="meddle"/> runs
    /// before each frame (see <see cref="ScriptedRun.meddle"/>).
    /// </summary>
    public static (ulong[] chain, FingerprintTrace trace) Trace(int seed = DefaultSeed, float seconds = DefaultSeconds, Action<LevelScenario, int>? meddle = null)
    {
        using var run = new ScriptedRun(seed) { meddle = meddle };
        int frames = (int)MathF.Round(seconds * 60f);
        var checkpoints = new ulong[frames / FramesPerCheckpoint];
        var trace = new FingerprintTrace { seed = seed, framesPerCheckpoint = FramesPerTraceCheckpoint };
        trace.frames.EnsureCapacity(frames);
        trace.fieldBytes.EnsureCapacity(frames * SyncState.AllFields.Length);
        ulong chain = RunFingerprint.Start;
        for (int f = 0; f < frames; f++)
        {
            ulong h = run.Step();
            trace.AddFrame(run.state);
            chain = RunFingerprint.Mix(chain, h);
            if ((f + 1) % FramesPerCheckpoint == 0 && (f + 1) / FramesPerCheckpoint <= checkpoints.Length)
            {
                checkpoints[((f + 1) / FramesPerCheckpoint) - 1] = chain;
            }

            if ((f + 1) % FramesPerTraceCheckpoint == 0)
            {
                trace.checkpoints.Add(FingerprintTrace.Checkpoint.Of(f + 1, run.state));
            }
        }

        return (checkpoints, trace);
    }

    /// <summary>
    /// The scripted game, a frame at a time, with its synchronised state read after each. Two of them step in
    /// lock-step on one thread; <see cref="meddle"/> runs before each frame (tests change art or rules there).
    /// </summary>
    public sealed class ScriptedRun : IDisposable
    {
        private readonly List<Airplane> flying = new(64);

        public ScriptedRun(int seed = DefaultSeed)
        {
            level = new LevelScenario(LateGameYard.Rush(), 0, seed: seed, rethrow: false) { autoStrike = true };
            LateGameYard.LateGame(level.controller, 0.13f);
            level.beforeFrame = s =>
            {
                meddle?.Invoke(s, frame);
                LateGameYard.KeepPlanesFlying(s.controller, flying, 12);
            };
        }

        public LevelScenario level { get; }

        /// <summary>Frames played so far.</summary>
        public int frame { get; private set; }

        /// <summary>The synchronised state after the last frame.</summary>
        public SyncState state { get; } = new();

        /// <summary>Runs before each frame with the frame's number (from 0).</summary>
        public Action<LevelScenario, int>? meddle { get; set; }

        /// <summary>Plays a frame and returns the fingerprint of its synchronised state.</summary>
        public ulong Step()
        {
            level.world.MakeCurrent();
            level.Frame();
            frame++;
            state.Capture(level.world, level.controller);
            return state.Hash();
        }

        public void Dispose() => level.Dispose();
    }
}
