/*
 * Keeps the solver's bodies in step with the scene's RigidBody components. SyncBodies drives it: a
 * live component gets a solver body if it has none, then its changed settings, then its object's
 * pose, while one that is no longer live loses its body. The steps are linked by marks: Changed
 * leads to ApplySettings, which sets MassDirty for SyncMass and resets SeenVersion so that
 * Teleport follows. SyncMass reads the colliders' shapes, so those have to be in place before it
 * runs.
 */
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JunctionKeeper.Engine.Physics.Jitter;
using JunctionKeeper.Engine.Timing;

namespace JunctionKeeper.Engine.Physics;

public sealed partial class PhysicsWorld
{
    void SyncBodies()
    {
        // Survivors are packed to the front as the loop goes; kept never passes i, so no unread
        // entry is overwritten. Destroyed components drop out, but inactive ones stay listed so
        // that they get a new body once they are live again.
        int kept = 0;
        for (int i = 0; i < rigidBodies.Count; i++)
        {
            var rb = rigidBodies[i];
            bool live = Live(rb);
            if (!live && rb.Body != null) RemoveBody(rb.Body);
            if (rb.IsDestroyed) continue;
            rigidBodies[kept++] = rb;
            if (!live) continue;
            if (rb.Body == null) CreateBody(rb);
            var body = rb.Body!;
            if (body.WakeSteps > 0)
            {
                body.WakeSteps--;
                body.Native.SetActivationState(true);
            }
            // Has to come before the version test below: ApplySettings sets SeenVersion to -1,
            // which makes that test place the body around its new centre in the same pass.
            if (rb.Changed) ApplySettings(rb, body);
            if (rb.Transform.Version != body.SeenVersion && !body.PosedAlone) Teleport(body);
        }
        rigidBodies.RemoveRange(kept, rigidBodies.Count - kept);
    }

    static bool Live(RigidBody rb) => !rb.IsDestroyed && rb.Object.ActiveInHierarchy && !rb.Object.IsDestroyed;

    void CreateBody(RigidBody rb)
    {
        var n = native.CreateRigidBody();
        var body = new PhysicsBody(n, rb, null);
        rb.Body = body;
        n.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        n.AffectedByGravity = rb.UseGravity;
        n.AllowedMotion = AllowedMotion(rb.Constraints);
        n.Velocity = rb.StoredVelocity;
        n.AngularVelocity = rb.StoredAngularVelocity;
        body.Recheck();
        body.Depth = DepthOf(rb.Transform);
        // Makes SyncBodies apply damping, mass and pose straight after this call; none of them is
        // set here.
        rb.Changed = true;
        moving.Add(body);
        depthOrderDirty = true;
        bodiesVersion++;
    }

    void RemoveBody(PhysicsBody body)
    {
        // Both loops run backwards because releasing a joint takes it out of this very list.
        for (int i = body.Joints.Count - 1; i >= 0; i--) Release(body.Joints[i]);
        for (int i = body.Colliders.Count - 1; i >= 0; i--) DetachShapes(body.Colliders[i]);
        if (body.Component is { } rb)
        {
            // Velocities are read while the component still has its body, and kept so that they
            // outlive it. Bodies without a component skip this block.
            rb.KeepVelocities(rb.Velocity, rb.AngularVelocity);
            rb.Body = null;
            moving.Remove(body);
            bodiesVersion++;
        }
        native.Remove(body.Native);
    }

    static void ApplySettings(RigidBody rb, PhysicsBody body)
    {
        rb.Changed = false;
        body.MassDirty = true;
        // Damping is given per second; the solver takes a share per step.
        float perStep(float share) => 1 - MathF.Pow(1 - MathF.Min(share, 0.999f), GameClock.PhysicsStep);
        // A damping of 0.5 with a step of 0.02 s gives 1 - 0.5^0.02, about 0.0138 per step, which
        // leaves half the speed after 50 steps. The cap of 0.999 keeps the base of the power above
        // zero.
        body.Native.Damping = (perStep(rb.LinearDamping), perStep(rb.AngularDamping));
        // The centre of mass may have moved: shapes are placed around it, and the solver body sits on it.
        for (int i = 0; i < body.Colliders.Count; i++) body.Colliders[i].Changed = true;
        body.SeenVersion = -1;
    }

    internal static void ApplyMotionType(PhysicsBody body, bool kinematic)
    {
        var n = body.Native;
        var wanted = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (n.MotionType == wanted) return;
        // SyncBodies does not teleport a body posed alone, so its solver pose may be behind the
        // object's and is brought up to date before the switch.
        if (body.PosedAlone) body.PlaceAtTransform();
        var v = body.Component!.Velocity;
        var w = body.Component.AngularVelocity;
        n.MotionType = wanted;
        body.Recheck();
        n.Velocity = v;
        n.AngularVelocity = w;
        body.Wake();
        body.MassDirty = true;
    }

    internal static MotionAxes AllowedMotion(RigidBodyConstraints locks)
    {
        // Starts from full freedom and takes away locked turning axes only: with X and Z locked
        // the body still turns about Y and moves along all three axes.
        var axes = MotionAxes.All;
        if ((locks & RigidBodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((locks & RigidBodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((locks & RigidBodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    /// <summary>A body nothing can meet is put to sleep in the solver; its velocities are kept by its component meanwhile.</summary>
    void KeepAsleep(PhysicsBody body)
    {
        var n = body.Native;
        if (n.IsActive) native.ForceSleepIsland(n.Island);
    }

    /// <summary>Game code moved the object: put the solver body where the object now is.</summary>
    void Teleport(PhysicsBody body)
    {
        var t = body.Transform;
        var rotation = t.Rotation;
        var n = body.Native;
        JVector position = t.Position + body.CenterOffset(rotation);
        JQuaternion orientation = rotation;
        // Noted even when the pose turns out equal, so the same transform version is not looked at
        // again.
        body.SeenVersion = t.Version;
        // Re-placing a body at its own pose would throw its contacts away for nothing.
        if (!NearlyEqual(n.Position, position) || !NearlyEqual(n.Orientation, orientation))
        {
            body.Moved();
            n.Position = position;
            n.Orientation = orientation;
            // The steps from here on depend on the new pose: track volumes are filed by the cells
            // their bounds cover, and HoldBoxes takes bounds where the body now stands.
            if (body.StaticOwner is { IsTrackVolume: true }) volumes.Moved();
            if (body.OutOfSolverColliders > 0) TrackVolumes.HoldBoxes(body);
            if (body.Moves) body.Wake();
            else WakeAround(body);
        }
    }

    /// <summary>Mass and inertia from the solid shapes only, so a sensor volume on a body does not weigh it down.</summary>
    void SyncMass()
    {
        for (int i = 0; i < moving.Count; i++)
        {
            var body = moving[i];
            if (!body.MassDirty) continue;
            body.MassDirty = false;
            float mass = body.Component!.Mass;
            var sum = new JSymmetricMatrix(0, 0, 0, 0, 0, 0);
            float shapeMass = 0;
            for (int c = 0; c < body.Colliders.Count; c++)
            {
                var collider = body.Colliders[c];
                if (collider.IsTrigger) continue;
                for (int s = 0; s < collider.Shapes.Count; s++)
                {
                    collider.Shapes[s].CalculateMassInertia(out var inertia, out _, out float m);
                    sum = JSymmetricMatrix.Add(sum, inertia);
                    shapeMass += m;
                }
            }
            // Scales the summed inertia to the component's mass: shapes weighing 8 together under
            // a mass of 2000 are multiplied by 250. With no solid shape the sum is zero and there
            // is nothing to divide by, so a plain diagonal of mass / 6 stands in.
            var scaled = shapeMass > 0 ? JSymmetricMatrix.Multiply(sum, mass / shapeMass) : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass / 6);
            body.Native.SetMassInertia(scaled, mass);
        }
    }

    /// <summary>A static collider moved or went away: bodies resting near it must look again.</summary>
    void WakeAround(PhysicsBody body)
    {
        for (int i = 0; i < moving.Count; i++)
        {
            var other = moving[i];
            if (other.Native.IsActive) continue;
            for (int s = 0; s < body.Native.Shapes.Count; s++)
            {
                // One touching shape is enough to wake the other body, hence the break.
                if (!queries.BoundsTouch(body.Native.Shapes[s], other.Native)) continue;
                other.Wake();
                break;
            }
        }
    }
}
