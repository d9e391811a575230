using System.Globalization;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// A thrown paper plane. Its body stays frozen: each frame it moves along the line from its start toward
/// its destination while a vertical term rises and falls on top of it, which makes the arc. Hitting a
/// target, the ground or a placed upgrade ends the flight (unless it pierces); it is removed 0.35 s later
/// with a puff of smoke, splitting into smaller planes at split levels. An antenna can steer it and it
/// can carry a bomb.
/// </summary>
public class Airplane : Component
{
    public AudioClip? puff;
    [SceneRef]
    public AudioClip? puffHit;
    [SceneRef]
    public Entity? smokeParticles;
    public Vec3 destination;
    public Vec3 startPos;
    public Vec3 lastframPos;
    public Vec3 lookDir;
    public Vec3 startRot;
    public Rigidbody? rb;
    public float offset;
    public float speed = 5f;
    public float throwRange = 6f;
    public float throwLerpSpeed;
    public float throwLengthRatio;
    public float gravity = -9.81f;
    public float initialVelocityY = 5f;
    public float acceleration;
    public bool grounded;
    public int arcType;
    public int division;
    public Quat hitRot;

    /// <summary>Where the flight ended: the piece or the ground the plane came down on.</summary>
    public Vec3 hitPos;
    public float lifespan = 5f;
    public int homing;
    public Entity? antenna;
    public bool homingActive;
    public Entity? target;
    public float homingSpeed = 5f;
    public float homingLerpSpeed = 5f;
    public int bombNum;
    [SceneRef]
    public Entity? bomb;
    public Entity? carryBomb;
    public int pierceNum;
    public int objsPierced;
    public float timeMod = 1f;

    /// <summary>The template this plane was made from, when it came from the plane pool.</summary>
    [Copied]
    internal Entity? poolTemplate;

    /// <summary>Waiting in the plane pool for its next throw.</summary>
    public bool parked { get; internal set; }

    // Set once a removal has begun taking the plane away, so two timers ending in one frame split it only once.
    private bool removed;

    // Timers on game time: the end of the flight, the removal with smoke, the quick removal without.
    private double lifeEndsAt = double.PositiveInfinity;
    private double removeAt = double.PositiveInfinity;
    private double removeEarlyAt = double.PositiveInfinity;

    // A plane handed out again by the pool runs its start step at its first per-frame step.
    private bool relaunchPending;

    protected override void OnCreate() => Prepare();

    private void Prepare()
    {
        rb = GetComponent<Rigidbody>();
        if (rb != null)
        {
            rb.constraints = RigidbodyConstraints.FreezeAll;
        }

        if (arcType >= 0 && arcType <= 3)
        {
            initialVelocityY = ArcVelocity(arcType);
            speed = ArcSpeed(arcType);
        }
    }

    protected override void OnStart()
    {
        relaunchPending = false;
        Launch();
    }

    private void Launch()
    {
        HomingFunction(homing);
        BombFunction(bombNum);
        lifeEndsAt = Time.timeAsDouble + lifespan;
        LogNumber(Time.time, "");
    }

    /// <summary>
    /// Sets a plane taken from the pool back to the values of <paramref name="source"/> (its template, or the
    /// plane it splits from), as a fresh copy of it would start: it runs its start step at its next frame.
    /// </summary>
    internal void Reinstate(Airplane source)
    {
        Entity? template = poolTemplate;
        EngineObject.CopyCarriedValues(source, this);
        poolTemplate = template;
        removed = false;
        lifeEndsAt = double.PositiveInfinity;
        removeAt = double.PositiveInfinity;
        removeEarlyAt = double.PositiveInfinity;
        carryBomb = null;
        Prepare();
        MeshRenderer? look = GetComponent<MeshRenderer>();
        MeshRenderer? sourceLook = source.GetComponent<MeshRenderer>();
        if (look != null && sourceLook != null)
        {
            look.sharedMaterial = sourceLook.sharedMaterial;
        }

        if (rb != null)
        {
            rb.velocity = Vec3.zero;
            rb.angularVelocity = Vec3.zero;
        }

        relaunchPending = true;
    }

    protected override void OnUpdate()
    {
        if (relaunchPending)
        {
            relaunchPending = false;
            Launch();
        }

        if (!grounded)
        {
            Fly();
        }

        RunTimers();
    }

    private void Fly()
    {
        float dt = Time.deltaTime * timeMod;
        if (!homingActive && target == null)
        {
            acceleration -= gravity * dt;
            Vec3 pos = transform.position + (destination - startPos).normalized * speed * dt;
            pos.y += acceleration * 0.5f * dt;
            transform.position = pos;

            if (pos.normalized != lastframPos.normalized)
            {
                Vec3 e = Quat.LookRotation(pos - lastframPos, transform.up).eulerAngles;
                transform.rotation = Quat.Lerp(transform.rotation, Quat.Euler(e.x, e.y, startRot.z + offset), throwLerpSpeed * dt);
            }
        }
        else if (target != null)
        {
            Vec3 aim = target.transform.position + new Vec3(0f, 0.5f, 0f) - transform.position;
            transform.rotation = Quat.Lerp(transform.rotation, Quat.LookRotation(aim, transform.up), homingLerpSpeed * dt);
            transform.position += transform.forward.normalized * homingSpeed * dt;
        }
    }

    protected override void OnLateUpdate() => lastframPos = transform.position;

    private void RunTimers()
    {
        double now = Time.timeAsDouble;
        if (now >= lifeEndsAt)
        {
            lifeEndsAt = double.PositiveInfinity;
            RemoveSoon();
        }

        if (removed)
        {
            return;
        }

        if (now >= removeEarlyAt && removeEarlyAt <= removeAt)
        {
            Remove();
        }
        else if (now >= removeAt)
        {
            Smoke(transform.position);
            Remove();
        }
    }

    // The plane goes 0.35 s from now with a puff of smoke (unless it already goes sooner).
    private void RemoveSoon() => removeAt = Math.Min(removeAt, Time.timeAsDouble + 0.35);

    // Writes a number and a text as one debug line without making a string for it.
    private static void LogNumber(float value, string after, string before = "")
    {
        Span<char> line = stackalloc char[96];
        int n = 0;
        before.AsSpan().CopyTo(line);
        n += before.Length;
        if (value.TryFormat(line[n..], out int written, default, CultureInfo.InvariantCulture))
        {
            n += written;
        }

        after.AsSpan().CopyTo(line[n..]);
        n += after.Length;
        Log.Write(line[..n]);
    }

    /// <summary>Sets up the arc from <paramref name="inputStartPos"/> to <paramref name="dest"/>; shorter throws fly lower.</summary>
    public void planeFlight(Vec3 dest, Vec3 inputStartPos, Quat rot, float maxThrowRange)
    {
        destination = dest;
        startPos = inputStartPos;
        startRot = rot.eulerAngles;
        lookDir = startPos - destination;
        throwRange = maxThrowRange;
        throwLerpSpeed = Rand.Range(0.25f, 6f);
        float full = Vec3.Distance(startPos, startPos + lookDir.normalized * throwRange);
        throwLengthRatio = full > 0f ? GameMath.Clamp(Vec3.Distance(startPos, destination) / full, 0f, 1f) : 0f;

        // The arc table is tuned for a range of 6.
        initialVelocityY = initialVelocityY * maxThrowRange / 6f;
        acceleration = throwLengthRatio * initialVelocityY;
        LogNumber(acceleration, " acc from plane");
        homingSpeed += Rand.Range(-1f, 1f);
        homingLerpSpeed += Rand.Range(-1f, 1f);
    }

    /// <summary>Applies the arc table for <paramref name="mode"/> (0..3; other values change nothing).</summary>
    public void UpdateThrowMode(int mode)
    {
        if (mode >= 0 && mode <= 3)
        {
            initialVelocityY = ArcVelocity(mode);
            speed = ArcSpeed(mode);
        }
    }

    /// <summary>Adds the antenna that steers the plane, with the speed boosts of the higher levels.</summary>
    public void HomingFunction(int homeMode)
    {
        if (homeMode <= 0)
        {
            return;
        }

        Entity? added = null;
        if (antenna != null)
        {
            added = EngineObject.Instantiate(antenna, transform.position, transform.rotation, transform);
            added.transform.localScale = Vec3.one;
        }

        SphereCollider? range = added != null ? added.GetComponent<SphereCollider>() : null;
        if (homeMode == 2)
        {
            homingSpeed += 2f;
            homingLerpSpeed += 2f;
        }
        else if (homeMode == 3 || homeMode == 4)
        {
            Antenna? brain = added != null ? added.GetComponent<Antenna>() : null;
            if (brain != null)
            {
                brain.Ai = true;
            }

            homingSpeed += 3f;
            homingLerpSpeed += 3f;
            if (range != null)
            {
                range.enabled = false;
            }
        }

        if (homeMode >= 2 && homeMode <= 4 && range != null)
        {
            range.radius += 0.75f;
        }
    }

    /// <summary>Adds the carried bomb; its blast grows with the level.</summary>
    public void BombFunction(int bombMode)
    {
        if (bombMode <= 0 || bomb == null)
        {
            return;
        }

        carryBomb = EngineObject.Instantiate(bomb, transform.position, transform.rotation, transform);
        carryBomb.transform.localScale = Vec3.one;
        Bomb? b = carryBomb.GetComponent<Bomb>();
        switch (bombMode)
        {
            case 2:
                if (b != null)
                {
                    b.exploScale = 1.75f;
                }

                break;
            case 3:
                if (b != null)
                {
                    b.exploScale = 2.5f;
                }

                break;
            case 4:
                if (b != null)
                {
                    b.exploScale = 3.25f;
                }

                carryBomb.transform.localRotation = Quat.Euler(-45f, 0f, 0f);
                break;
        }
    }

    /// <summary>
    /// Splits the plane into up to four copies of itself, which fly out from where it came down: a plane that
    /// struck a piece splits at the piece, not where the blow left it lying 0.35 s later, and just above what
    /// it struck (a split made touching the ground would be down again in the frame it was made, and more
    /// often the bigger it is). One that ran out of time in the air splits where it is.
    /// </summary>
    public void DivisionFunction(int divMode)
    {
        if (divMode <= 0)
        {
            return;
        }

        float s = divMode == 5 ? 1.35f : 0.75f;
        Vec3 scale = transform.localScale * s;
        Vec3 here = grounded ? hitPos : transform.position;

        // Lifted by half its longest side, so that a split, whichever way it is turned, starts clear of the
        // ground its plane came down on.
        BoxCollider? box = GetComponent<BoxCollider>();
        if (grounded && box is not null)
        {
            here.y += 0.5f * MathF.Max(box.size.x, MathF.Max(box.size.y, box.size.z)) * MathF.Abs(scale.y);
        }

        Vec3 right = transform.right.normalized * throwRange * 0.25f;
        Vec3 forward = transform.forward.normalized * throwRange * 0.25f;
        for (int k = 1; k <= 4 && divMode >= k; k++)
        {
            Vec3 offsetFromPlane = k switch
            {
                1 => right,
                2 => -right,
                3 => forward,
                _ => -forward,
            };

            Airplane? split = SplitCopy(here, hitRot);
            if (split == null)
            {
                continue;
            }

            Entity copy = split.entity;

            split.grounded = false;
            split.planeFlight(here + offsetFromPlane, here, hitRot, throwRange);
            split.division = 0;
            copy.transform.localScale = scale;
        }
    }

    // A copy of this plane as it is now: from the pool when it has only the parts of its template.
    private Airplane? SplitCopy(Vec3 at, Quat rotation)
    {
        if (poolTemplate == null || poolTemplate.transform.childCount != transform.childCount)
        {
            return EngineObject.Instantiate(entity, at, rotation).GetComponent<Airplane>();
        }

        Airplane? split = PlanePool.Instance.Take(poolTemplate, at, rotation);
        if (split != null)
        {
            split.transform.localScale = transform.localScale;
            split.Reinstate(this);
        }

        return split;
    }

    protected override void OnContactBegin(Contact contact)
    {
        string otherTag = contact.otherTag;
        if (otherTag == "object")
        {
            HitObject(contact);
        }
        else if (otherTag == "obstacle" || otherTag == "placeable")
        {
            HitGround(contact);
        }
    }

    protected override bool HearsContactWith(string otherTag) => otherTag is "object" or "obstacle" or "placeable";

    private void HitObject(Contact contact)
    {
        if (!grounded)
        {
            hitPos = lastframPos;
        }

        ObjectToHit? obj = contact.other.GetComponent<ObjectToHit>();
        if (pierceNum >= 1 && pierceNum <= 4 && obj != null && !obj.pierced)
        {
            objsPierced++;
            if (obj.child)
            {
                obj.RemoveChild();
            }

            obj.pierced = true;
        }

        if (bombNum >= 1 && carryBomb != null)
        {
            BlowCarriedBomb();
        }
        else if (objsPierced >= pierceNum)
        {
            grounded = true;
            ImpactDestruct(contact);
            Smoke(contact.firstPoint);
        }

        hitRot = transform.rotation;
    }

    private void HitGround(Contact contact)
    {
        if (!grounded)
        {
            hitPos = lastframPos;
            if (puffHit is not null)
            {
                AudioManager.Instance.PlayConstant2(puffHit, 0.7f, 1.15f);
            }
        }

        LogNumber(Time.time, "");
        LogNumber(acceleration, "", "end acc from plane ");
        grounded = true;
        if (bombNum >= 1 && carryBomb != null)
        {
            BlowCarriedBomb();
        }

        ImpactDestruct(contact);
        Smoke(contact.firstPoint);
        hitRot = transform.rotation;
    }

    private void BlowCarriedBomb()
    {
        Bomb? b = carryBomb != null ? carryBomb.GetComponent<Bomb>() : null;
        if (b != null && !b.blownUp)
        {
            b.BlowUp();
        }

        if (pierceNum == 0)
        {
            removeEarlyAt = Math.Min(removeEarlyAt, Time.timeAsDouble + 0.2);
        }
    }

    private void ImpactDestruct(Contact contact)
    {
        if (rb != null)
        {
            rb.constraints = RigidbodyConstraints.None;
            rb.AddExplosionForce(100f, contact.other.transform.position, 10f, 10f);
        }

        RemoveSoon();
    }

    private void Smoke(Vec3 at)
    {
        if (smokeParticles != null)
        {
            ParticleManager.Instance.SpawnParticleObject(smokeParticles, at);
        }
    }

    private void Remove()
    {
        removed = true;
        DivisionFunction(division);
        PlanePool.Instance.Park(this);
    }

    private static float ArcVelocity(int mode) => mode switch
    {
        0 => 5.5f,
        1 => 2.75f,
        2 => 10.5f,
        3 => 15.75f,
        _ => 0f,
    };

    private static float ArcSpeed(int mode) => mode switch
    {
        0 => 5f,
        1 => 10f,
        2 => 3f,
        _ => 1.875f,
    };
}
