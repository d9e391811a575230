namespace Slingplane.Platform;

/// <summary>
/// Seeded uniform random numbers. Float ranges include both ends; integer ranges exclude the upper end.
/// </summary>
public sealed class Rng
{
    private ulong state;

    public Rng(int seed) => Reseed(seed);

    /// <summary>Where the sequence stands: a run keeps it as its seed, and setting it back replays the sequence from there.</summary>
    public ulong position
    {
        get => state;
        set => state = value;
    }

    public void Reseed(int seed)
    {
        // splitmix64 start so nearby seeds give unrelated sequences
        state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0xD1B54A32D192ED03UL;
        NextULong();
    }

    private ulong NextULong()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A float in [0, 1], both ends possible.</summary>
    public float value => (NextULong() >> 40) / (float)((1 << 24) - 1);

    /// <summary>A float in [min, max], both ends possible.</summary>
    public float Range(float min, float max) => min + (max - min) * value;

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextULong() % span));
    }

    public Vec3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vec3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.sqrMagnitude <= 1f)
                {
                    return v;
                }
            }
        }
    }

    public Vec2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vec2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.sqrMagnitude <= 1f)
                {
                    return v;
                }
            }
        }
    }

    public Vec3 onUnitSphere
    {
        get
        {
            Vec3 v;
            do
            {
                v = insideUnitSphere;
            }
            while (v.sqrMagnitude < 1e-4f);
            return v.normalized;
        }
    }
}
