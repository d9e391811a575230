namespace Slingplane.Platform;

/// <summary>Where new particles appear around the emitter.</summary>
public enum ParticleShape
{
    Point,
    Sphere,

    /// <summary>The upper half of a sphere around the entity's up axis.</summary>
    Hemisphere,

    /// <summary>A cone opening along the entity's up axis by <see cref="ParticleSystem.coneAngle"/>.</summary>
    Cone,
}

public enum ParticleRenderMode
{
    /// <summary>Camera-facing quads.</summary>
    Billboard,

    /// <summary>Camera-facing quads stretched along the velocity (sparks, rain streaks).</summary>
    Stretched,

    /// <summary>Small lit meshes (coins, debris), drawn instanced.</summary>
    Mesh,
}

/// <summary>
/// A short effect of many small particles, simulated in world space during the frame step on scaled time.
/// A cycle lasts <see cref="duration"/> seconds: <see cref="burstCount"/> particles leave at its start and
/// <see cref="rateOverTime"/> per second during it. <see cref="Stop"/> then <see cref="Play"/> restarts the
/// cycle from its beginning, which is how pooled effects are reused. Copies start with no particles.
/// </summary>
public sealed class ParticleSystem : Component
{
    public float duration = 1f;
    public bool loop;
    public bool playOnAwake = true;
    public int maxParticles = 200;

    public int burstCount = 20;
    public float rateOverTime;

    public float startLifetimeMin = 0.4f;
    public float startLifetimeMax = 0.8f;
    public float startSpeedMin = 2f;
    public float startSpeedMax = 4f;
    public float startSizeMin = 0.15f;
    public float startSizeMax = 0.3f;

    /// <summary>Size at the end of life as a fraction of the start size.</summary>
    public float endSizeFactor;

    public Rgba startColor = Rgba.white;

    /// <summary>Each particle starts at a random mix of <see cref="startColor"/> and this.</summary>
    public Rgba startColor2 = Rgba.white;

    /// <summary>Multiplied in over the life (alpha 0 fades out).</summary>
    public Rgba endColor = new(1f, 1f, 1f, 0f);

    /// <summary>Multiples of 9.81 m/s² pulling down.</summary>
    public float gravityModifier;

    /// <summary>Fraction of the speed lost per second.</summary>
    public float drag;

    public ParticleShape shape = ParticleShape.Sphere;
    public float radius = 0.1f;
    public float coneAngle = 25f;

    /// <summary>Spin in degrees per second (random sign, up to this).</summary>
    public float angularSpeed;

    public ParticleRenderMode renderMode = ParticleRenderMode.Billboard;

    /// <summary>The quad's picture; none draws a soft round dot.</summary>
    public Texture? texture;

    public bool additive;

    /// <summary>Length of a stretched particle per unit of speed.</summary>
    public float stretch = 0.08f;

    /// <summary>Mesh and material of mesh particles.</summary>
    public Mesh? mesh;
    public Material? meshMaterial;

    private Particle[] particles = [];
    private int count;
    private float cycleTime;
    private float emitDebt;
    private bool playing;
    private bool emitting;
    private bool burstDone;
    private Rng? rng;

    internal int drawSlot = -1;

    /// <summary>Playing: the cycle is running, or particles of a finished cycle are still alive.</summary>
    public bool isPlaying => playing;

    public bool isEmitting => playing && emitting;

    public int particleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;

    internal ReadOnlySpan<Particle> live => particles.AsSpan(0, count);

    /// <summary>Starts the cycle from the beginning, unless it is already playing.</summary>
    public void Play()
    {
        if (playing)
        {
            return;
        }

        playing = true;
        emitting = true;
        burstDone = false;
        cycleTime = 0f;
        emitDebt = 0f;
    }

    /// <summary>Stops emitting; particles already out live on and fade. Play() afterwards starts over.</summary>
    public void Stop()
    {
        playing = false;
        emitting = false;
    }

    /// <summary>Removes every particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Sends out this many particles now.</summary>
    public void Emit(int n)
    {
        EnsureCapacity();
        Vec3 origin = transform.position;
        Quat rot = transform.rotation;
        float scale = MathF.Abs(transform.lossyScale.x);
        for (int i = 0; i < n && count < particles.Length; i++)
        {
            Spawn(ref particles[count++], origin, rot, scale);
        }
    }

    protected internal override void OnCreate() => rng ??= new Rng(world.Rendering.NextParticleSeed());

    protected internal override void OnEnabled()
    {
        world.Rendering.Register(this);
        if (playOnAwake)
        {
            Stop();
            Play();
        }
    }

    protected internal override void OnDisabled()
    {
        world.Rendering.Unregister(this);
        Stop();
        Clear();
    }

    protected internal override void OnDestroyed() => world.Rendering.Unregister(this);

    protected internal override void OnUpdate() => Simulate(world.Time.deltaTime);

    /// <summary>Advances the effect by dt seconds of game time (the frame step does this).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        Age(dt);
        if (!playing)
        {
            return;
        }

        if (emitting)
        {
            if (!burstDone)
            {
                burstDone = true;
                Emit(burstCount);
            }

            if (rateOverTime > 0f)
            {
                emitDebt += rateOverTime * dt;
                int whole = (int)emitDebt;
                emitDebt -= whole;
                Emit(whole);
            }

            cycleTime += dt;
            if (cycleTime >= duration)
            {
                if (loop)
                {
                    cycleTime -= MathF.Max(duration, 1e-3f) * MathF.Floor(cycleTime / MathF.Max(duration, 1e-3f));
                    burstDone = false;
                }
                else
                {
                    cycleTime = duration;
                    emitting = false;
                }
            }
        }

        if (!emitting && count == 0)
        {
            playing = false;
        }
    }

    private void Age(float dt)
    {
        float g = -9.81f * gravityModifier * dt;
        float keep = MathF.Max(0f, 1f - drag * dt);
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            Particle p = particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                continue;
            }

            p.velocity = new Vec3(p.velocity.x * keep, p.velocity.y * keep + g, p.velocity.z * keep);
            p.position += p.velocity * dt;
            p.rotation += p.angularSpeed * dt;
            particles[w++] = p;
        }

        count = w;
    }

    private void EnsureCapacity()
    {
        int cap = Math.Max(1, maxParticles);
        if (particles.Length != cap)
        {
            Array.Resize(ref particles, cap);
            count = Math.Min(count, cap);
        }
    }

    private void Spawn(ref Particle p, Vec3 origin, Quat rot, float scale)
    {
        Rng r = rng ??= new Rng(world.Rendering.NextParticleSeed());
        Vec3 dir;
        Vec3 offset;
        switch (shape)
        {
            case ParticleShape.Point:
                dir = r.onUnitSphere;
                offset = Vec3.zero;
                break;
            case ParticleShape.Hemisphere:
                dir = r.onUnitSphere;
                dir.y = MathF.Abs(dir.y);
                dir = rot * dir;
                offset = dir * (radius * r.value);
                break;
            case ParticleShape.Cone:
                float a = coneAngle * GameMath.Deg2Rad * MathF.Sqrt(r.value);
                float spin = r.Range(0f, 2f * MathF.PI);
                var local = new Vec3(MathF.Sin(a) * MathF.Cos(spin), MathF.Cos(a), MathF.Sin(a) * MathF.Sin(spin));
                dir = rot * local;
                Vec2 disc = r.insideUnitCircle * radius;
                offset = rot * new Vec3(disc.x, 0f, disc.y);
                break;
            default:
                dir = r.onUnitSphere;
                offset = r.insideUnitSphere * radius;
                break;
        }

        p.position = origin + offset * scale;
        p.velocity = dir * (r.Range(startSpeedMin, startSpeedMax) * scale);
        p.age = 0f;
        p.lifetime = MathF.Max(1e-3f, r.Range(startLifetimeMin, startLifetimeMax));
        p.size = r.Range(startSizeMin, startSizeMax) * scale;
        p.color = Rgba.Lerp(startColor, startColor2, r.value);
        p.rotation = r.Range(0f, 360f);
        p.angularSpeed = angularSpeed * r.Range(-1f, 1f);
    }
}

/// <summary>One particle's state.</summary>
internal struct Particle
{
    public Vec3 position;
    public Vec3 velocity;
    public float age;
    public float lifetime;
    public float size;
    public float rotation;
    public float angularSpeed;
    public Rgba color;
}
