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

    private const ulong FnvOffset = 0xCBF29CE484222325UL;
    private const ulong FnvPrime = 0x100000001B3UL;

    /// <summary>Plays the scripted game and returns one fingerprint per second of play.</summary>
    public static ulong[] Run(int seed = DefaultSeed, float seconds = DefaultSeconds)
    {
        using var level = new LevelScenario(LateGameYard.Rush(), 0, seed: seed, rethrow: false) { autoStrike = true };
        LateGameYard.LateGame(level.controller, 0.13f);
        var flying = new List<Airplane>(64);
        level.beforeFrame = s => LateGameYard.KeepPlanesFlying(s.controller, flying, 12);

        int frames = (int)MathF.Round(seconds * 60f);
        var checkpoints = new ulong[frames / FramesPerCheckpoint];
        ulong chain = FnvOffset;
        for (int f = 0; f < frames; f++)
        {
            level.Frame();
            chain = Mix(chain, Fingerprint(level));
            if ((f + 1) % FramesPerCheckpoint == 0 && (f + 1) / FramesPerCheckpoint <= checkpoints.Length)
            {
                checkpoints[((f + 1) / FramesPerCheckpoint) - 1] = chain;
            }
        }

        return checkpoints;
    }

    /// <summary>The state that counts: every live object's name, whether it is active, where it is and how it turns; the cash, hearts and round.</summary>
    public static ulong Fingerprint(LevelScenario level)
    {
        ulong h = FnvOffset;
        SpawnController sc = level.controller;
        h = Mix(h, (ulong)sc.round);
        h = Mix(h, BitConverter.SingleToUInt32Bits(sc.cash));
        h = Mix(h, (ulong)(sc.frog?.HeartFullCount() ?? -1));
        List<Entity> all = level.world.AllEntities();
        h = Mix(h, (ulong)all.Count);
        for (int i = 0; i < all.Count; i++)
        {
            Entity e = all[i];
            string name = e.name;
            for (int c = 0; c < name.Length; c++)
            {
                h = Mix(h, name[c]);
            }

            h = Mix(h, e.activeSelf ? 1UL : 0UL);
            Vec3 p = e.transform.position;
            Quat q = e.transform.rotation;
            h = Mix(h, BitConverter.SingleToUInt32Bits(p.x));
            h = Mix(h, BitConverter.SingleToUInt32Bits(p.y));
            h = Mix(h, BitConverter.SingleToUInt32Bits(p.z));
            h = Mix(h, BitConverter.SingleToUInt32Bits(q.x));
            h = Mix(h, BitConverter.SingleToUInt32Bits(q.y));
            h = Mix(h, BitConverter.SingleToUInt32Bits(q.z));
            h = Mix(h, BitConverter.SingleToUInt32Bits(q.w));
        }

        return h;
    }

    private static ulong Mix(ulong h, ulong v)
    {
        for (int i = 0; i < 8; i++)
        {
            h = (h ^ (v & 0xFF)) * FnvPrime;
            v >>= 8;
        }

        return h;
    }
}
