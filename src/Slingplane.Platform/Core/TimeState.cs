namespace Slingplane.Platform;

/// <summary>A world's clock: scaled and real frame time, time since start, the time scale.</summary>
public sealed class TimeState
{
    private float scale = 1f;

    /// <summary>Scaled frame time of the current frame.</summary>
    public float deltaTime { get; private set; }

    public float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled time since the host started.</summary>
    public float time => (float)timeAsDouble;

    public float unscaledTime => (float)unscaledTimeAsDouble;

    public double timeAsDouble { get; private set; }

    public double unscaledTimeAsDouble { get; private set; }

    public long frameCount { get; private set; }

    /// <summary>0 freezes game time, physics and every scaled wait; negative values read as 0.</summary>
    public float timeScale
    {
        get => scale;
        set => scale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Frame times longer than this are cut, so a stall does not fling objects through walls.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 10f;

    /// <summary>
    /// A run starts: game time goes back to zero (returning how far it had come), the time scale to 1, and this
    /// frame's time is <paramref name="frameDelta"/>. Real time runs on.
    /// </summary>
    internal double RestartGameTime(float frameDelta)
    {
        double was = timeAsDouble;
        scale = 1f;
        float d = MathF.Min(MathF.Max(frameDelta, 0f), maximumDeltaTime);
        unscaledDeltaTime = d;
        deltaTime = d;
        timeAsDouble = 0.0;
        return was;
    }

    internal void Advance(float realDelta)
    {
        float d = MathF.Min(MathF.Max(realDelta, 0f), maximumDeltaTime);
        unscaledDeltaTime = d;
        deltaTime = d * scale;
        unscaledTimeAsDouble += d;
        timeAsDouble += deltaTime;
        frameCount++;
    }
}
