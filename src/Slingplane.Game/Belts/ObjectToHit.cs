using System.Collections;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// A piece of luggage on a belt. It rides the belt's waypoints at its own speed, queues behind slower
/// pieces ahead, falls off the end towards the hole, and when struck is knocked off with a burst of
/// coins and pays its value. A stack is a base carrying an upper piece as its first child.
/// </summary>
public class ObjectToHit : Component
{
    private const float ArriveDistance = 0.00001f;

    /// <summary>
    /// The fraction of its belt's speed the slowest piece draws (and the fastest, <see cref="FastestDraw"/>):
    /// queueing only ever hands a piece the speed of one ahead of it, so no piece on a belt rides slower.
    /// </summary>
    public const float SlowestDraw = 0.5f;

    /// <summary>The fraction of its belt's speed the fastest piece draws.</summary>
    public const float FastestDraw = 1.5f;

    [SceneRef]
    public AudioClip? hitSFX;
    [SceneRef]
    public AudioClip? coinSFX;
    [SceneRef]
    public AudioClip? coin2SFX;
    [SceneRef]
    public Entity? coinParticles;
    private Rigidbody? rb;
    private Collider? ownCollider;
    public bool hit;
    public bool pierced;
    public Entity[] transformsList = Array.Empty<Entity>();
    private Entity? destination;
    public int path;
    public float speed = 0.5f;
    public float useSpeed;
    public bool moving;
    private Entity? spawnController;
    public float rayDist = 2f;
    public int objMask;
    public float castYOffset;
    public float cashValue = 2f;
    public bool child;
    public bool isChild;
    private float oldSpeed;
    public Vec3 moveDir;
    public bool falling;

    /// <summary>The status a volume put on the bag that still holds ("ice", "bramble", "poison"), or "": shown in words over it.</summary>
    public string statusMark = "";

    private static readonly HostLocal<List<ObjectToHit>> LiveSlot = new();

    /// <summary>The bags in the scene that are switched on (in the pool or not), for what is drawn over them.</summary>
    public static List<ObjectToHit> Live => LiveSlot.Value ??= new List<ObjectToHit>(64);

    protected override void OnEnabled() => Live.Add(this);

    protected override void OnDisabled() => Live.Remove(this);

    /// <summary>Turned away by the shield: it can no longer fall into the hole.</summary>
    public bool deflected;
    [Copied]
    private float lifeSpan = 80f;

    // The piece sent down the same belt just before this one, and the place of each in the belt's order:
    // a piece only ever catches up with the one in front of it, so that is the only one it looks for.
    private ObjectToHit? ahead;
    private int beltOrder;

    /// <summary>The template this piece was made from, when the luggage pool lent it.</summary>
    internal Entity? poolTemplate;

    /// <summary>Waiting in the luggage pool for its next ride.</summary>
    public bool parked { get; private set; }

    // Timers on game time: the end of the piece's time on the belts, and its removal a moment after it ends.
    private double lifeEndsAt = double.PositiveInfinity;
    private double removeAt = double.PositiveInfinity;

    // A piece handed out again by the pool runs its start step at its first per-frame step.
    private bool restartPending;

    /// <summary>The waypoint being approached.</summary>
    public Entity? currentDestination => destination;

    /// <summary>Seconds after start before the object removes itself.</summary>
    public float lifeSpanSeconds
    {
        get => lifeSpan;
        set => lifeSpan = value;
    }

    /// <summary>The upper object of this stack while it still rides here.</summary>
    public ObjectToHit? upper
    {
        get
        {
            if (!child || transform.childCount == 0)
            {
                return null;
            }

            return transform.GetChild(0).entity.GetComponent<ObjectToHit>();
        }
    }

    private SpawnController? controller => spawnController == null ? null : spawnController.GetComponent<SpawnController>();

    protected override void OnStart()
    {
        restartPending = false;
        Begin();
    }

    private void Begin()
    {
        rb = GetComponent<Rigidbody>();
        if (rb is not null && !falling && !hit)
        {
            rb.constraints = RigidbodyConstraints.FreezeAll;
        }
        spawnController = Entity.Find(SpawnController.EntityName);
        if (!isChild)
        {
            if (destination != null)
            {
                Vec3 to = destination.transform.position - transform.position;
                if (to.sqrMagnitude > 0f)
                {
                    transform.rotation = Quat.LookRotation(to, Vec3.up);
                }
            }

            useSpeed = speed * Rand.Range(SlowestDraw, FastestDraw);
        }

        lifeEndsAt = Time.timeAsDouble + lifeSpan;
    }

    /// <summary>
    /// Sets a piece taken from the pool back to the values of <paramref name="source"/> (its template), as a
    /// fresh copy of it would start: it runs its start step at its next frame.
    /// </summary>
    internal void Reinstate(ObjectToHit source)
    {
        EngineObject.CopyCarriedValues(source, this, shareCollections: true);
        destination = null;
        oldSpeed = 0f;
        lifeEndsAt = double.PositiveInfinity;
        removeAt = double.PositiveInfinity;
        parked = false;
        enabled = source.enabled;
        restartPending = true;
    }

    /// <summary>Out of play, waiting in the pool: nothing runs, no timer or status is left over.</summary>
    internal void Park()
    {
        StopAllRoutines();
        parked = true;
        moving = false;
        restartPending = false;
        lifeEndsAt = double.PositiveInfinity;
        removeAt = double.PositiveInfinity;
    }

    /// <summary>
    /// Where the piece will be after riding <paramref name="seconds"/> more of game time at its speed along its
    /// belt's way (the belt's end, when it gets there sooner); where it is, when it is not riding.
    /// </summary>
    public Vec3 PositionAfter(float seconds)
    {
        Vec3 at = transform.position;
        if (!moving || destination == null)
        {
            return at;
        }

        float left = useSpeed * MathF.Max(seconds, 0f);
        Vec3 next = destination.transform.position;
        for (int p = path; ;)
        {
            float leg = Vec3.Distance(at, next);
            if (leg >= left)
            {
                return leg > 0f ? at + ((next - at) * (left / leg)) : at;
            }

            left -= leg;
            at = next;
            p++;
            if (p >= transformsList.Length || transformsList[p] == null)
            {
                return at;
            }

            next = transformsList[p].transform.position;
        }
    }

    /// <summary>Starts travelling a belt's path.</summary>
    public void MoveObject(Entity[] transList)
    {
        transformsList = transList;
        path = 0;
        destination = transList.Length > 0 ? transList[0] : null;
        moving = destination != null;
        ahead = null;
        beltOrder = 0;
    }

    /// <summary>
    /// Starts travelling a belt's path behind <paramref name="inFront"/>, the piece the belt sent before this
    /// one; <paramref name="order"/> counts up along the belt's pieces.
    /// </summary>
    public void MoveObject(Entity[] transList, ObjectToHit? inFront, int order)
    {
        MoveObject(transList);
        ahead = inFront;
        beltOrder = order;
    }

    protected override void OnUpdate()
    {
        if (restartPending)
        {
            restartPending = false;
            Begin();
        }

        RunTimers();
        if (!moving || destination == null)
        {
            return;
        }

        float dt = Time.deltaTime;
        Transform t = transform;
        Vec3 target = destination.transform.position;
        Vec3 pos = Vec3.MoveTowards(t.position, target, useSpeed * dt);
        t.position = pos;
        Vec3 ahead = target - pos;
        if (ahead.sqrMagnitude > 0f)
        {
            t.rotation = Quat.Lerp(t.rotation, Quat.LookRotation(ahead, Vec3.up), useSpeed * 2f * dt);
        }

        if (Vec3.Distance(pos, target) < ArriveDistance && path < transformsList.Length)
        {
            path++;
        }

        if (path >= transformsList.Length)
        {
            LeaveBelt();
            return;
        }

        destination = transformsList[path];
        if (destination == null)
        {
            LeaveBelt();
            return;
        }

        if (isChild)
        {
            return;
        }

        ahead = destination.transform.position - pos;
        moveDir = ahead.normalized;
        LookAhead(pos, ahead);
    }

    private void LeaveBelt()
    {
        falling = true;
        moving = false;
        Unfreeze();
        if (child)
        {
            ObjectToHit? top = upper;
            if (top is not null)
            {
                top.Reveal();
                top.Unfreeze();
                top.falling = true;
                top.transform.SetParent(transform.parent, true);
            }

            child = false;
        }
    }

    // A piece that has caught up with a slower one takes its speed and keeps it. The one it can catch up
    // with is the nearest piece ahead on its belt still riding; a ray along its way tests that piece alone.
    private void LookAhead(Vec3 pos, Vec3 direction)
    {
        ObjectToHit? front = PieceAhead();
        if (front is null)
        {
            return;
        }

        var origin = new Vec3(pos.x, pos.y + castYOffset, pos.z);
        Vec3 dir = direction.normalized;
        if (dir.sqrMagnitude < 0.5f)
        {
            return;
        }

        // The ray starts inside this piece's own box; begin it where it leaves the box so it sees what is ahead.
        ownCollider ??= GetComponent<Collider>();
        float skip = ownCollider is null || !ownCollider.enabled ? 0f : ExitDistance(ownCollider.bounds, origin, dir);
        if (skip >= rayDist)
        {
            return;
        }

        front.ownCollider ??= front.GetComponent<Collider>();
        Collider? box = front.ownCollider;
        if (box is not null && box.enabled && ((1 << front.entity.layer) & objMask) != 0
            && box.Raycast(origin + dir * skip, dir, rayDist - skip, out _))
        {
            useSpeed = front.useSpeed;
        }
    }

    // The nearest piece in front of this one on its belt that still rides it. Pieces that were struck, fell
    // off the end or went are passed over to the one in front of them; a piece taken out of the pool for a
    // later ride (on any belt) ends the line.
    private ObjectToHit? PieceAhead()
    {
        ObjectToHit? front = ahead;
        while (front is not null)
        {
            bool sameRide = front.transformsList == transformsList && front.beltOrder < beltOrder && !front.isChild;
            if (!sameRide)
            {
                front = null;
                break;
            }

            if (front.moving && !front.hit && !Gone(front) && front.entity.activeInHierarchy)
            {
                break;
            }

            front = front.ahead;
        }

        ahead = front;
        return front;
    }

    private static bool Gone(ObjectToHit piece) => piece == null;

    // How far a ray from a point inside a box travels before leaving it; 0 when the point is outside.
    private static float ExitDistance((Vec3 min, Vec3 max) box, Vec3 origin, Vec3 dir)
    {
        float exit = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis];
            if (o < box.min[axis] || o > box.max[axis])
            {
                return 0f;
            }

            float d = dir[axis];
            if (d > 1e-6f)
            {
                exit = MathF.Min(exit, (box.max[axis] - o) / d);
            }
            else if (d < -1e-6f)
            {
                exit = MathF.Min(exit, (box.min[axis] - o) / d);
            }
        }

        return float.IsPositiveInfinity(exit) ? 0f : exit + 0.001f;
    }

    internal void Unfreeze()
    {
        if (rb is null)
        {
            rb = GetComponent<Rigidbody>();
        }

        if (rb is not null)
        {
            rb.constraints = RigidbodyConstraints.None;
            rb.WakeUp();
        }
    }

    protected override void OnContactBegin(Contact contact) => HandleContact(contact);

    protected override bool HearsContactWith(string otherTag) =>
        otherTag is "plane" or "lightning" or "water" or "destroy";

    internal void HandleContact(Contact contact)
    {
        if (parked)
        {
            return;
        }

        string otherTag = contact.otherTag;
        if ((otherTag == "plane" || otherTag == "lightning" || otherTag == "water") && !hit)
        {
            if (child)
            {
                ObjectToHit? top = upper;
                child = false;
                if (top is not null)
                {
                    top.Reveal();
                    top.NormalHit(contact.other);
                }
            }
            else
            {
                NormalHit(contact.other);
            }
        }

        if (otherTag == "destroy")
        {
            DestroyHit(contact.other);
        }
    }

    // Whatever switched the upper piece's box or component off, it falls, and is struck, as a piece of its own.
    private void Reveal()
    {
        Collider? c = GetComponent<Collider>();
        if (c is not null)
        {
            c.enabled = true;
        }
        enabled = true;
    }

    /// <summary>The hit by a projectile: knocked off with coins, pays, counts after a moment.</summary>
    public void NormalHit(Entity hitter) => Hit(hitter.transform.position, 1f);

    /// <summary>The hit without a projectile (statuses, a stack's top knocked off).</summary>
    public void NoCollisionHit() => Hit(transform.position, 0.35f);

    private void Hit(Vec3 blastCentre, float coinVolume)
    {
        int coinPick = CosmeticRand.Range(0, 2);
        AudioManager audio = AudioManager.Instance;
        if (hitSFX is not null)
        {
            audio.PlayVoice(hitSFX, 1f);
        }

        // Quick hits one after another are a combo, and each one's coin rings a little higher.
        SpawnController? counter = controller;
        RunStats? stats = counter is null ? null : counter.stats;
        int combo = stats is null ? 1 : stats.CountHit(cashValue);
        AudioClip? coin = coinPick == 1 ? coinSFX : coin2SFX;
        if (coin is not null)
        {
            audio.PlayVoice(coin, coinVolume, ComboPitch(combo));
        }

        counter?.hitFeel?.OnHit(this, cashValue, combo);
        hit = true;
        moving = false;
        Unfreeze();
        rb?.AddExplosionForce(500f, blastCentre, 10f, 500f);
        if (isChild)
        {
            Transform? p = transform.parent;
            if (p is not null)
            {
                ObjectToHit? baseObject = p.entity.GetComponent<ObjectToHit>();
                if (baseObject is not null)
                {
                    baseObject.child = false;
                }
            }
        }

        if (coinParticles != null)
        {
            ParticleManager.Instance.SpawnParticleObject(coinParticles, transform.position);
        }

        SpawnController? sc = controller;
        if (sc is not null)
        {
            sc.AddCash(cashValue);
            sc.currentLuggage.Remove(entity);
        }

        RemoveSoon();
    }

    /// <summary>The coin's pitch on hit <paramref name="combo"/> of a combo: a semitone higher per hit, up to an octave.</summary>
    public static float ComboPitch(int combo) => MathF.Pow(2f, Math.Clamp(combo - 1, 0, 12) / 12f);

    private void RunTimers()
    {
        double now = Time.timeAsDouble;
        if (now >= lifeEndsAt)
        {
            // Never hit and never in the hole, it still ends, without pay.
            lifeEndsAt = double.PositiveInfinity;
            controller?.currentLuggage.Remove(entity);
            RemoveSoon();
        }

        if (now >= removeAt)
        {
            removeAt = double.PositiveInfinity;
            if (!isChild)
            {
                SpawnController? sc = controller;
                if (sc is not null)
                {
                    sc.objKilledCount++;
                }
            }

            Finish();
        }
    }

    // Counts the piece as ended 0.35 s from now and takes it away (unless it already goes sooner).
    private void RemoveSoon() => removeAt = Math.Min(removeAt, Time.timeAsDouble + 0.35);

    // Back to the pool that lent the piece, or gone.
    private void Finish()
    {
        if (poolTemplate is null)
        {
            Destroy(entity);
            return;
        }

        LuggagePool.Instance.Give(this);
    }

    /// <summary>
    /// Turned away by the shield: off the belt, flung back from <paramref name="guard"/>, and gone a moment
    /// later, without pay and without costing a heart even when it still tumbles into the hole.
    /// </summary>
    public void Deflect(Vec3 guard)
    {
        if (parked || hit || deflected)
        {
            return;
        }

        deflected = true;
        if (falling)
        {
            Unfreeze();
        }
        else
        {
            LeaveBelt();
        }

        rb?.AddExplosionForce(DeflectPush, guard, 10f, 1f);
        controller?.currentLuggage.Remove(entity);
        removeAt = Math.Min(removeAt, Time.timeAsDouble + DeflectedFor);
    }

    // How hard the shield flings a piece back, and how long the piece is seen tumbling before it goes.
    private const float DeflectPush = 300f;
    private const double DeflectedFor = 0.8;

    /// <summary>The object reached the hole: the frog loses a heart and the object vanishes.</summary>
    public void DestroyHit(Entity hole)
    {
        if (deflected)
        {
            return;
        }

        HoleScript? h = hole.GetComponent<HoleScript>();
        h?.SubtractPlayerHeart();
        SpawnController? sc = controller;
        if (sc is not null)
        {
            if (!isChild)
            {
                sc.objKilledCount++;
            }

            sc.currentLuggage.Remove(entity);
        }

        Finish();
    }

    /// <summary>Knocks the upper object off without a collision.</summary>
    public void RemoveChild()
    {
        if (!child)
        {
            return;
        }

        ObjectToHit? top = upper;
        child = false;
        if (top is not null)
        {
            top.Reveal();
            top.NoCollisionHit();
        }
    }

    /// <summary>Applies a status from a status volume: "burn", "bramble" or "poison".</summary>
    public void StatusEffect(string? status)
    {
        switch (status)
        {
            case "burn":
                NoCollisionHit();
                break;
            case "bramble":
                oldSpeed = useSpeed;
                StartRoutine(Bramble());
                break;
            case "poison":
                StartRoutine(Poison());
                break;
        }
    }

    /// <summary>Knocked off a few seconds after poisoning.</summary>
    public IEnumerator Poison()
    {
        yield return new WaitSeconds(Rand.Range(1f, 4f));
        NoCollisionHit();
    }

    /// <summary>The bramble slow wears off after a few seconds, back to the speed saved when it took hold.</summary>
    public IEnumerator Bramble()
    {
        float restore = oldSpeed;
        yield return new WaitSeconds(Rand.Range(3f, 4f));
        useSpeed = restore;
        statusMark = "";
        ColorChange(2, Rgba.white);
    }

    /// <summary>Tints the object's own materials: 0 main colour, 1 multiply colour, 2 back to the untinted look.</summary>
    public void ColorChange(int mode, Rgba colChange)
    {
        MeshRenderer? r = GetComponent<MeshRenderer>();
        if (r is null)
        {
            return;
        }

        Material[] mats = r.materials;
        for (int i = 0; i < mats.Length; i++)
        {
            switch (mode)
            {
                case 0:
                    mats[i].color = colChange;
                    break;
                case 1:
                    mats[i].SetColor(Material.MultiplyColor, colChange);
                    break;
                case 2:
                    mats[i].color = Rgba.black;
                    mats[i].SetColor(Material.MultiplyColor, Rgba.white);
                    break;
            }
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        Entity volume = other.entity;
        switch (volume.tag)
        {
            case "status":
                volume.GetComponent<ITargetStatusVolume>()?.ApplyStatus(entity);
                break;
            case "sentry":
                if (!isChild)
                {
                    volume.GetComponentInParent<ITargetTracker>()?.AddTarget(entity);
                }

                break;
            case "radio":
                volume.GetComponentInParent<ITargetShooter>()?.ShootAtTarget(this);
                break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        Entity volume = other.entity;
        if (volume.tag == "sentry" && !isChild)
        {
            volume.GetComponentInParent<ITargetTracker>()?.RemoveTarget(entity);
        }
    }
}
