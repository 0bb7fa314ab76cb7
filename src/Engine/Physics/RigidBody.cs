using System.Numerics;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Physics;

/// <summary>A moving body. Colliders on its object and below it (up to the next body) are its shapes.</summary>
public sealed class RigidBody : Component
{
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    public float Mass { get; set; } = 1f;

    /// <summary>Centre of mass in the object's local space.</summary>
    public Vector3 CenterOfMass { get; set; }

    public bool UseGravity { get; set; } = true;
    public bool IsKinematic { get; set; }
    public RigidBodyConstraints Constraints { get; set; }

    /// <summary>Cap on the spin rate in rad/s.</summary>
    public float MaxAngularVelocity { get; set; } = 7f;

    public float LinearDamping { get; set; }
    public float AngularDamping { get; set; } = 0.05f;

    /// <summary>Torque in the body's own axes collected since the last physics step; the next step applies it and clears it.</summary>
    public Vector3 PendingRelativeTorque { get; internal set; }

    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;

    public void AddRelativeTorque(Vector3 torque) => PendingRelativeTorque += torque;

    /// <summary>Clears the collected torque; the physics step (or the rail layer, for wheels) calls it once it has used the torque.</summary>
    internal void ClearPendingTorque() => PendingRelativeTorque = Vector3.Zero;

    /// <summary>
    /// For kinematic bodies: be at this pose at the end of the next physics step. The step moves the body there with the
    /// matching velocity, so it pushes what it meets and reports contacts.
    /// </summary>
    public void MoveTo(Vector3 position, Quaternion rotation)
    {
        PendingMove = (position, rotation);
    }

    internal (Vector3 Position, Quaternion Rotation)? PendingMove { get; set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => pendingForces.Add((force, mode, null));

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force) => pendingForces.Add((force, mode, position));

    internal readonly List<(Vector3 Force, ForceMode Mode, Vector3? At)> pendingForces = new();
}
