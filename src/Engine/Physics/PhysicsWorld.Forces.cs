using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JunctionKeeper.Engine.Physics.Jitter;

namespace JunctionKeeper.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Forces, impulses, collected torques and kinematic moves for the coming step.</summary>
    void ApplyPending(float dt)
    {
        for (int i = 0; i < moving.Count; i++)
        {
            var body = moving[i];
            var rb = body.Component!;
            var n = body.Native;
            // Shapes and joints are in place by now, so this is when a body is known to meet nothing.
            if (body.PosedAlone) KeepAsleep(body);
            body.SitsOut = body.PosedAlone && rb.PendingMove == null && body.Colliders.Count == 0;
            if (body.SitsOut)
            {
                body.StepForce = body.StepTorque = Vector3.Zero;
                rb.ClearPending();
                continue;
            }
            var torque = rb.PendingTorque;
            if (rb.PendingRelativeTorque != Vector3.Zero) torque += Vector3.Transform(rb.PendingRelativeTorque, (Quaternion)n.Orientation);
            body.StepForce = rb.PendingForce;
            body.StepTorque = torque;
            if (n.MotionType == MotionType.Dynamic)
            {
                if (rb.PendingVelocityChange != Vector3.Zero) n.Velocity += rb.PendingVelocityChange;
                if (rb.PendingAngularImpulse != Vector3.Zero) n.AngularVelocity += InverseInertiaTimes(n, rb.PendingAngularImpulse);
                if (rb.PendingForce != Vector3.Zero || torque != Vector3.Zero || rb.PendingVelocityChange != Vector3.Zero || rb.PendingAngularImpulse != Vector3.Zero)
                    body.Wake();
            }
            else if (rb.PendingMove is { } move)
            {
                MoveKinematic(body, move, dt);
            }
            rb.ClearPending();
        }
    }

    static void MoveKinematic(PhysicsBody body, KinematicMove move, float dt)
    {
        var n = body.Native;
        var rotation = move.Rotation;
        if (body.PosedAlone) body.PlaceAtTransform();
        Vector3 position = n.Position;
        Quaternion orientation = n.Orientation;
        Vector3 target = move.Position + body.CenterOffset(rotation);
        // Far from the origin a displacement over one step loses digits; a mover that knows its velocity gives it.
        var velocity = move.Velocity ?? (target - position) / dt;
        var turn = rotation * Quaternion.Inverse(orientation);
        if (turn.W < 0) turn = -turn;
        float sin = MathF.Sqrt(turn.X * turn.X + turn.Y * turn.Y + turn.Z * turn.Z);
        float angle = 2 * MathF.Atan2(sin, turn.W);
        var angular = sin > 1e-7f ? new Vector3(turn.X, turn.Y, turn.Z) / sin * (angle / dt) : Vector3.Zero;
        // A body held where it already stands (a train at a platform) is left to fall asleep, and once asleep it is
        // left alone: the solver then neither moves it nor looks for its overlaps, and its touching pairs stay as they were.
        bool moves = velocity != Vector3.Zero || angular != Vector3.Zero || position != target || orientation != rotation;
        if (!moves && !n.IsActive) return;
        body.SetVelocities(velocity, angular);
        body.Move = move;
        if (moves) body.Wake();
    }

    /// <summary>Adds a world-space force at a point to the coming step, for wheels and other engine parts.</summary>
    internal static void AddStepForce(PhysicsBody body, Vector3 force, Vector3 point)
    {
        body.StepForce += force;
        body.StepTorque += Vector3.Cross(point - (Vector3)body.Native.Position, force);
    }

    // Continuous forces act in every substep, so their effect does not lag a step behind.
    void ApplyStepForces(Jitter2.TimeStep _)
    {
        for (int i = 0; i < moving.Count; i++)
        {
            var body = moving[i];
            if (body.StepForce == Vector3.Zero && body.StepTorque == Vector3.Zero) continue;
            ref var data = ref body.Native.Data;
            if (data.MotionType != MotionType.Dynamic || !data.IsActive) continue;
            data.Velocity += (Vector3)data.InverseMassVector * body.StepForce * substepDt;
            data.AngularVelocity += Times(data.InverseInertiaWorld, body.StepTorque) * substepDt;
        }
    }

    static Vector3 InverseInertiaTimes(Jitter2.Dynamics.RigidBody n, Vector3 v) => Times(n.Data.InverseInertiaWorld, v);

    static Vector3 Times(in JSymmetricMatrix m, Vector3 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z,
        m.M12 * v.X + m.M22 * v.Y + m.M23 * v.Z,
        m.M13 * v.X + m.M23 * v.Y + m.M33 * v.Z);
}
