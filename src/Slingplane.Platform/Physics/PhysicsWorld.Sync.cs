using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Slingplane.Platform;

/// <summary>Body sync: transforms moved by script pushed into the simulation before a step, and simulated bodies read back after it.</summary>
public sealed partial class PhysicsWorld
{
    private void SyncIn(bool ticking)
    {
        for (int b = 0; b < bodies.Count; b++)
        {
            PhysicsBody body = bodies[b];
            Transform t = body.entity.transform;
            Vec3 p = t.position;
            Quat q = t.rotation;
            if (!JitterMath.Same(p, body.syncedPosition))
            {
                PushPosition(body, p, ticking);
            }

            if (!JitterMath.Same(q, body.syncedRotation))
            {
                body.syncedRotation = q;
                body.jitter.Orientation = JitterMath.ToJ(JitterMath.Sanitize(q));
            }

            for (int i = 0; i < body.colliders.Count; i++)
            {
                RefreshShape(body.colliders[i], body);
            }

            if (ticking && body.scriptMoved)
            {
                SweepScriptMove(body);
            }
        }
    }

    // Setting a body's position takes it out of the tree and puts it back, so only what changed is pushed.
    // A body moved by script every frame (luggage riding a belt) would be re-filed at every step; while it is
    // awake its new place is instead written straight into the simulation when a step is about to run: the
    // step refreshes an awake body's bounds itself and re-files it only once it leaves the margin around its
    // old ones. Between steps (in slow motion most frames have none) such a body waits for the next one.
    private static void PushPosition(PhysicsBody body, Vec3 p, bool ticking)
    {
        RigidBody j = body.jitter;
        if (!JitterMath.IsFinite(p))
        {
            body.syncedPosition = p;
            return;
        }

        if (body.scriptMoved && j.IsActive && j.MotionType != MotionType.Static)
        {
            if (ticking)
            {
                body.syncedPosition = p;
                j.Data.Position = JitterMath.ToJ(p);
            }

            return;
        }

        body.syncedPosition = p;
        j.Position = JitterMath.ToJ(p);
    }

    private void RefreshShape(Collider c, PhysicsBody body)
    {
        ColliderShape? shape = c.shape;
        if (shape is null)
        {
            return;
        }

        if (shape.trigger != c.isTrigger)
        {
            MarkDirty(c);
            return;
        }

        Vec3 dims = c.ScaledDims(Collider.AbsScale(c.transform.lossyScale));
        RelativePose(c, body, out Vec3 translation, out Quat rotation);
        bool resized = !JitterMath.Same(dims, c.builtDims);
        bool moved = !JitterMath.Same(translation, c.builtTranslation) || !JitterMath.Same(rotation, c.builtRotation);
        if (!resized && !moved)
        {
            return;
        }

        if (resized)
        {
            c.ResizePrimitive(shape.primitive, dims);
            c.builtDims = dims;
        }

        // Setting the placement also refreshes the bounds from the resized primitive.
        shape.Transformation = JMatrix.CreateFromQuaternion(JitterMath.ToJ(rotation));
        shape.Translation = JitterMath.ToJ(translation);
        c.builtTranslation = translation;
        c.builtRotation = rotation;
        RefreshMass(body);
        if (!shape.trigger)
        {
            body.jitter.SetActivationState(true);
            if (resized)
            {
                WakeAround(shape.WorldBoundingBox);
            }
        }
    }

    private void ApplyPendingPushes()
    {
        for (int b = 0; b < bodies.Count; b++)
        {
            PhysicsBody body = bodies[b];
            Rigidbody? rb = body.component;
            if (rb is null || (body.pendingVelocity.sqrMagnitude == 0f && body.pendingAngularVelocity.sqrMagnitude == 0f))
            {
                continue;
            }

            if (body.jitter.MotionType == MotionType.Dynamic)
            {
                body.jitter.Velocity += JitterMath.ToJ(rb.MaskLinear(body.pendingVelocity));
                body.jitter.AngularVelocity += JitterMath.ToJ(rb.MaskAngular(body.pendingAngularVelocity));
                body.jitter.SetActivationState(true);
            }

            body.pendingVelocity = Vec3.zero;
            body.pendingAngularVelocity = Vec3.zero;
        }
    }

    private void SyncOut()
    {
        for (int b = 0; b < bodies.Count; b++)
        {
            PhysicsBody body = bodies[b];
            RigidBody j = body.jitter;
            if (body.component is not null && j.MotionType == MotionType.Dynamic && j.AllowedMotion != MotionAxes.None && j.IsActive)
            {
                Transform t = body.entity.transform;
                t.position = JitterMath.ToVec3(j.Position);
                t.rotation = JitterMath.ToQuat(j.Orientation);

                // Read back what the transform holds, so an untouched transform is never taken for a script move.
                body.syncedPosition = t.position;
                body.syncedRotation = t.rotation;
            }

            body.tickPosition = JitterMath.ToVec3(j.Position);
            body.tickRotation = JitterMath.ToQuat(j.Orientation);
        }
    }
}
