namespace Slingplane.Platform;

/// <summary>A world's clock: scaled and real frame time, time since start, the time scale.</summary>
public sealed class TimeState
{
    private float scale = 1f;
    private float speedValue = 1f;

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

    /// <summary>
    /// How fast the whole game runs, under the time scale: 0.5 plays everything at half speed. Pauses and
    /// short slow-downs set the time scale and leave this alone; a restart of game time keeps it. Values
    /// outside 0.05 to 4 (and NaN) read as 1.
    /// </summary>
    public float speed
    {
        get => speedValue;
        set => speedValue = float.IsFinite(value) && value >= 0.05f && value <= 4f ? value : 1f;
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
        deltaTime = d * speedValue;
        timeAsDouble = 0.0;
        return was;
    }

    internal void Advance(float realDelta)
    {
        float d = MathF.Min(MathF.Max(realDelta, 0f), maximumDeltaTime);
        unscaledDeltaTime = d;
        deltaTime = d * scale * speedValue;
        unscaledTimeAsDouble += d;
        timeAsDouble += deltaTime;
        frameCount++;
    }
}
