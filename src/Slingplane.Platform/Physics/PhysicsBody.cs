using Jitter2.Dynamics;

namespace Slingplane.Platform;

/// <summary>
/// One simulated body: the body of a <see cref="Rigidbody"/>, or the static body carrying the colliders of one
/// entity without a rigid body.
/// </summary>
internal sealed class PhysicsBody
{
    public readonly PhysicsWorld physics;
    public readonly RigidBody jitter;
    public readonly Entity entity;
    public readonly Rigidbody? component;
    public readonly List<Collider> colliders = new(2);
    public readonly Action<Arbiter> onBeginCollide;

    /// <summary>The entity pose last pushed to or written from the simulation.</summary>
    public Vec3 syncedPosition;
    public Quat syncedRotation;

    /// <summary>Where the body stood at the last physics tick, the start of a script move's sweep.</summary>
    public Vec3 tickPosition;
    public Quat tickRotation;

    /// <summary>Force-mode pushes waiting for the next tick (as velocity changes).</summary>
    public Vec3 pendingVelocity;
    public Vec3 pendingAngularVelocity;

    public int index = -1;

    public PhysicsBody(PhysicsWorld physics, RigidBody jitter, Entity entity, Rigidbody? component)
    {
        this.physics = physics;
        this.jitter = jitter;
        this.entity = entity;
        this.component = component;
        jitter.Tag = this;
        onBeginCollide = OnBeginCollide;
        jitter.BeginCollide += onBeginCollide;
    }

    public bool isStatic => component is null;

    /// <summary>Moved by script, not by the simulation: frozen in place or kinematic.</summary>
    public bool scriptMoved => component is not null
        && (component.isKinematic || (component.constraints & RigidbodyConstraints.FreezePosition) == RigidbodyConstraints.FreezePosition);

    // Both bodies of a pair raise the event; the first body's handler speaks for the pair.
    private void OnBeginCollide(Arbiter arbiter)
    {
        if (ReferenceEquals(arbiter.Body1, jitter))
        {
            physics.OnArbiterBegin(arbiter);
        }
    }
}
