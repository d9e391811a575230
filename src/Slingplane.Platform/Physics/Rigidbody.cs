/*
 * Keeps a body's settings in plain fields and mirrors them into the Jitter body while one is
 * attached. Setters clean the value, store it and push it to the engine through the Apply methods;
 * with no body the value waits in its field until Configure writes the whole set. Enabling and
 * disabling ask the physics world to add or remove the body, and Remember saves its velocities for
 * the next Configure. Pushes spread over time collect in the body's pending velocities, while
 * instant ones change the engine's velocity directly.
 */
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Slingplane.Platform;

/// <summary>
/// Makes the entity (and the colliders on it and its children) a simulated body. Settings take effect at once.
/// A body frozen on every axis is moved by its scripts through the transform and still reports contacts and
/// triggers; a fast script move is swept so it does not skip thin colliders.
/// </summary>
public sealed class Rigidbody : Component
{
    [Copied]
    private float massValue = 1f;
    [Copied]
    private bool gravityValue = true;
    [Copied]
    private bool kinematicValue;
    [Copied]
    private RigidbodyConstraints constraintsValue;
    [Copied]
    private float dragValue;
    [Copied]
    private float angularDragValue = 0.05f;

    /// <summary>
    /// These answer reads only while there is no body. With one attached the engine's velocity is
    /// the truth and these may lag behind it until Remember refreshes them.
    /// </summary>
    private Vec3 velocityValue;
    private Vec3 angularVelocityValue;

    /// <summary>
    /// Null while the component is out of the simulation. Nothing in this class assigns it, so each
    /// path to the engine has to check it first.
    /// </summary>
    internal PhysicsBody? body;

    public float mass
    {
        get => massValue;
        set
        {
            // NaN and infinity become 1, while zero and negatives rise to 0.0001, because AddForce
            // divides by this value.
            massValue = float.IsFinite(value) ? MathF.Max(value, 1e-4f) : 1f;
            ApplyMass();
        }
    }

    public bool useGravity
    {
        get => gravityValue;
        set
        {
            gravityValue = value;
            if (body is not null)
            {
                body.jitter.AffectedByGravity = value;
                // The engine does not integrate a sleeping body, so without the wake it would hang
                // where it rests after gravity is turned on.
                WakeUp();
            }
        }
    }

    /// <summary>A kinematic body is moved only by script. It touches only free bodies.</summary>
    public bool isKinematic
    {
        get => kinematicValue;
        set
        {
            kinematicValue = value;
            ApplyMotion();
        }
    }

    public RigidbodyConstraints constraints
    {
        get => constraintsValue;
        set
        {
            // Drops bits outside the six axes, so 127 is stored as 126. Free compares for equality
            // with FreezeAll and would miss a value carrying a stray bit.
            constraintsValue = value & RigidbodyConstraints.FreezeAll;
            ApplyMotion();
        }
    }

    /// <summary>Linear drag: the share of speed lost per second.</summary>
    public float drag
    {
        get => dragValue;
        set
        {
            dragValue = float.IsFinite(value) ? MathF.Max(value, 0f) : 0f;
            ApplyDamping();
        }
    }

    public float angularDrag
    {
        get => angularDragValue;
        set
        {
            angularDragValue = float.IsFinite(value) ? MathF.Max(value, 0f) : 0f;
            ApplyDamping();
        }
    }

    public Vec3 velocity
    {
        get => body is null ? velocityValue : JitterMath.ToVec3(body.jitter.Velocity);
        set
        {
            // A non-finite vector stops the body instead of being ignored, and frozen axes are
            // zeroed before the value is stored or sent to the engine.
            velocityValue = JitterMath.IsFinite(value) ? MaskLinear(value) : Vec3.zero;
            if (body is not null)
            {
                body.jitter.Velocity = JitterMath.ToJ(velocityValue);
                WakeUp();
            }
        }
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vec3 angularVelocity
    {
        get => body is null ? angularVelocityValue : JitterMath.ToVec3(body.jitter.AngularVelocity);
        set
        {
            angularVelocityValue = JitterMath.IsFinite(value) ? MaskAngular(value) : Vec3.zero;
            if (body is not null)
            {
                body.jitter.AngularVelocity = JitterMath.ToJ(angularVelocityValue);
                WakeUp();
            }
        }
    }

    public Vec3 position
    {
        // Reads and writes go through the transform, not the engine's body, which takes up a new
        // pose when the physics world next syncs transforms in.
        get => transform.position;
        set => transform.position = value;
    }

    public Quat rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    public bool isSleeping => body is not null && !body.jitter.IsActive;

    public void AddForce(Vec3 force, ForceMode mode = ForceMode.Force)
    {
        // A push on a body that is absent, kinematic or frozen on all axes is dropped, not saved
        // for later.
        if (!JitterMath.IsFinite(force) || body is null || !Free())
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                // One call is worth one tick of force: 60 on a mass of 2 adds 60 / 60 / 2 = 0.5 to
                // the pending velocity. Several calls before a tick add up.
                body.pendingVelocity += force * (PhysicsWorld.FixedStep / massValue);
                break;
            case ForceMode.Acceleration:
                body.pendingVelocity += force * PhysicsWorld.FixedStep;
                break;
            case ForceMode.Impulse:
                // Takes effect at once and without the tick length: an impulse of 10 on a mass of
                // 2 adds a speed of 5.
                AddVelocity(force / massValue);
                break;
            case ForceMode.VelocityChange:
                AddVelocity(force);
                break;
        }

        WakeUp();
    }

    public void AddTorque(Vec3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(torque) || body is null || !Free())
        {
            return;
        }

        // Force and impulse go through the inverse inertia; the other two are already angular speeds.
        bool scaled = mode is ForceMode.Force or ForceMode.Impulse;
        // The lasting modes are cut to one tick's share, so an acceleration of 60 gives 1 radian
        // per second; the instant modes pass through whole.
        Vec3 change = torque * (mode is ForceMode.Force or ForceMode.Acceleration ? PhysicsWorld.FixedStep : 1f);
        if (scaled)
        {
            JVector j = JitterMath.ToJ(change);
            JSymmetricMatrix inverseInertia = body.jitter.InverseInertia;
            change = JitterMath.ToVec3(JVector.Transform(j, inverseInertia));
        }

        if (mode is ForceMode.Force or ForceMode.Acceleration)
        {
            body.pendingAngularVelocity += change;
        }
        else
        {
            body.jitter.AngularVelocity += JitterMath.ToJ(MaskAngular(change));
        }

        WakeUp();
    }

    /// <summary>
    /// A blast at <paramref name="explosionPosition"/>: the push falls off linearly to nothing at
    /// <paramref name="explosionRadius"/> (a radius of 0 pushes at full strength everywhere) and points away from
    /// a centre lowered by <paramref name="upwardsModifier"/>, which lifts the body. Force mode acts for one tick.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vec3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (body is null || !float.IsFinite(explosionForce) || !JitterMath.IsFinite(explosionPosition)
            || !float.IsFinite(explosionRadius) || !float.IsFinite(upwardsModifier))
        {
            return;
        }

        Vec3 centre = JitterMath.ToVec3(body.jitter.Position);
        float distance = Vec3.Distance(centre, explosionPosition);
        float falloff = 1f;
        if (explosionRadius > 0f)
        {
            // Outside the radius the body is left untouched and is not even woken. Inside, the
            // push shrinks with distance: at 1 unit from a radius of 4 the falloff is 0.75, so a
            // force of 100 pushes with 75.
            if (distance > explosionRadius)
            {
                return;
            }

            falloff = 1f - distance / explosionRadius;
        }

        // Only the direction uses the lowered centre; the falloff above used the real one. A blast
        // level with the body and 1 unit aside, lowered by 1, pushes at 45 degrees upwards.
        Vec3 from = explosionPosition - Vec3.up * upwardsModifier;
        Vec3 dir = (centre - from).normalized;
        // A unit vector has a squared length near 1, so a value under 0.5 means the centres
        // coincide and give no direction; the push then goes straight up.
        if (dir.sqrMagnitude < 0.5f)
        {
            dir = Vec3.up;
        }

        AddForce(dir * (explosionForce * falloff), mode);
    }

    /// <summary>Moves the body by script; the move is swept for contacts at the next physics tick.</summary>
    public void MovePosition(Vec3 p) => transform.position = p;

    public void MoveRotation(Quat q) => transform.rotation = q;

    /// <summary>Puts the body somewhere else at once: the jump is not swept, so it touches nothing on the way.</summary>
    public void Teleport(Vec3 position, Quat rotation)
    {
        transform.SetPositionAndRotation(position, rotation);
        if (body is not null)
        {
            // The pose is read back from the transform, so the engine receives what the transform
            // really holds.
            Vec3 p = transform.position;
            Quat q = JitterMath.Sanitize(transform.rotation);
            if (JitterMath.IsFinite(p))
            {
                body.jitter.Position = JitterMath.ToJ(p);
            }

            body.jitter.Orientation = JitterMath.ToJ(q);
            // Recording the new pose as both synced and tick pose keeps the jump from being taken
            // for a script move and swept. Velocity is left as it was.
            body.syncedPosition = p;
            body.syncedRotation = transform.rotation;
            body.tickPosition = p;
            body.tickRotation = q;
        }
    }

    public void WakeUp() => body?.jitter.SetActivationState(true);

    public void Sleep() => body?.jitter.SetActivationState(false);

    protected internal override void OnEnabled() => world.Physics.AddBody(this);

    protected internal override void OnDisabled() => world.Physics.RemoveBody(this);

    /// <summary>Carried settings (a reused body set back to its template's) take effect at once, as through their setters.</summary>
    protected internal override void OnValuesCarried()
    {
        // ApplyMotion sets the mass only when the motion type changes, so ApplyMass must still run
        // for a body that stays dynamic.
        ApplyMotion();
        if (body is not null)
        {
            body.jitter.AffectedByGravity = gravityValue;
        }

        ApplyMass();
        ApplyDamping();
    }

    /// <summary>
    /// Writes every setting to a body that is joining the world, working on the argument and not on
    /// the body field. Velocities are masked again because constraints may have changed since they
    /// were stored: (3, 4, 0) with Y frozen enters as (3, 0, 0).
    /// </summary>
    internal void Configure(RigidBody j)
    {
        j.MotionType = kinematicValue ? MotionType.Kinematic : MotionType.Dynamic;
        j.AllowedMotion = Allowed();
        j.AffectedByGravity = gravityValue;
        j.Damping = Damping();
        j.SetMassInertia(massValue);
        j.Velocity = JitterMath.ToJ(MaskLinear(velocityValue));
        j.AngularVelocity = JitterMath.ToJ(MaskAngular(angularVelocityValue));
    }

    /// <summary>Keeps the velocities when the body leaves the world, so they come back with it.</summary>
    internal void Remember(RigidBody j)
    {
        velocityValue = JitterMath.ToVec3(j.Velocity);
        angularVelocityValue = JitterMath.ToVec3(j.AngularVelocity);
    }

    internal void ApplyMass()
    {
        // A kinematic body's new mass stays in the field, and ApplyMotion hands it over when the
        // body turns dynamic.
        if (body is not null && !kinematicValue)
        {
            body.jitter.SetMassInertia(massValue);
        }
    }

    private void ApplyMotion()
    {
        if (body is null)
        {
            return;
        }

        RigidBody j = body.jitter;
        MotionType type = kinematicValue ? MotionType.Kinematic : MotionType.Dynamic;
        // Guarded so that a change of constraints alone neither resets the mass nor wipes the
        // velocities.
        if (j.MotionType != type)
        {
            j.MotionType = type;
            if (type == MotionType.Dynamic)
            {
                j.SetMassInertia(massValue);
            }
            else
            {
                // Without this a body turned kinematic would coast on at its old speed, since the
                // engine moves kinematic bodies by their velocity.
                j.Velocity = JVector.Zero;
                j.AngularVelocity = JVector.Zero;
            }
        }

        j.AllowedMotion = Allowed();
        body.tickPosition = JitterMath.ToVec3(j.Position);
        body.tickRotation = JitterMath.ToQuat(j.Orientation);
        WakeUp();
    }

    private void ApplyDamping()
    {
        if (body is not null)
        {
            body.jitter.Damping = Damping();
        }
    }

    /// <summary>
    /// Turns drag per second into the share lost per tick: a drag of 3 gives 3 / 60 = 0.05. From 60
    /// upwards it is clamped to 1, the top of the engine's range, which halts the body in one tick.
    /// </summary>
    private (float linear, float angular) Damping() =>
        (Math.Clamp(dragValue * PhysicsWorld.FixedStep, 0f, 1f), Math.Clamp(angularDragValue * PhysicsWorld.FixedStep, 0f, 1f));

    /// <summary>
    /// One open axis is enough to count as free: a body with only its position frozen can still be
    /// spun by torque.
    /// </summary>
    private bool Free() => !kinematicValue && constraintsValue != RigidbodyConstraints.FreezeAll;

    private void AddVelocity(Vec3 change)
    {
        // Relies on AddForce having checked that a body is attached.
        body!.jitter.Velocity += JitterMath.ToJ(MaskLinear(change));
    }

    internal Vec3 MaskLinear(Vec3 v) => new(
        (constraintsValue & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : v.x,
        (constraintsValue & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : v.y,
        (constraintsValue & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : v.z);

    internal Vec3 MaskAngular(Vec3 v) => new(
        (constraintsValue & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : v.x,
        (constraintsValue & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : v.y,
        (constraintsValue & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : v.z);

    /// <summary>
    /// Inverts the constraints, since the engine wants the axes that may move: FreezeRotation
    /// yields the three linear axes, and FreezeAll yields None.
    /// </summary>
    private MotionAxes Allowed()
    {
        MotionAxes axes = MotionAxes.None;
        RigidbodyConstraints c = constraintsValue;
        if ((c & RigidbodyConstraints.FreezePositionX) == 0)
        {
            axes |= MotionAxes.LinearX;
        }

        if ((c & RigidbodyConstraints.FreezePositionY) == 0)
        {
            axes |= MotionAxes.LinearY;
        }

        if ((c & RigidbodyConstraints.FreezePositionZ) == 0)
        {
            axes |= MotionAxes.LinearZ;
        }

        if ((c & RigidbodyConstraints.FreezeRotationX) == 0)
        {
            axes |= MotionAxes.AngularX;
        }

        if ((c & RigidbodyConstraints.FreezeRotationY) == 0)
        {
            axes |= MotionAxes.AngularY;
        }

        if ((c & RigidbodyConstraints.FreezeRotationZ) == 0)
        {
            axes |= MotionAxes.AngularZ;
        }

        return axes;
    }
}
