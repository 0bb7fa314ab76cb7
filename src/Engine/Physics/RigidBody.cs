using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics.Jitter;

namespace JunctionKeeper.Engine.Physics;

/// <summary>
/// A moving body. Colliders on its object and below it (up to the next body) are its shapes. Velocities read and
/// write the solver directly, unless nothing there can meet the body; other settings take effect at the next physics step.
/// </summary>
public sealed class RigidBody : Component
{
    float mass = 1f;
    Vector3 centerOfMass;
    bool useGravity = true;
    bool isKinematic;
    RigidBodyConstraints constraints;
    float linearDamping;
    float angularDamping = 0.05f;
    float maxAngularVelocity = 7f;
    Vector3 velocity;
    Vector3 angularVelocity;
    IAngularVelocitySource? spinSource;

    /// <summary>World-space velocity in m/s; kept here, not in the solver, while nothing there can meet the body.</summary>
    public Vector3 Velocity
    {
        get => Body is { PosedAlone: false } b ? b.Native.Velocity : velocity;
        set
        {
            velocity = value;
            if (Body is not { PosedAlone: false } b) return;
            b.SetVelocities(value, b.Native.AngularVelocity);
            if (value != Vector3.Zero) b.Wake();
        }
    }

    /// <summary>World-space angular velocity in rad/s; kept as <see cref="Velocity"/> is.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { PosedAlone: false } b ? b.Native.AngularVelocity : StoredAngularVelocity;
        set
        {
            spinSource = null;
            angularVelocity = value;
            if (Body is not { PosedAlone: false } b) return;
            b.SetVelocities(b.Native.Velocity, value);
            if (value != Vector3.Zero) b.Wake();
        }
    }

    /// <summary>While nothing can meet the body, its angular velocity comes from <paramref name="source"/> when asked for.</summary>
    internal void SpinFrom(IAngularVelocitySource source) => spinSource = source;

    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
            mass = value;
            Changed = true;
        }
    }

    /// <summary>Centre of mass in the object's local space; the body turns about it.</summary>
    public Vector3 CenterOfMass { get => centerOfMass; set { centerOfMass = value; Changed = true; } }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is not { } b) return;
            b.Native.AffectedByGravity = value;
            b.Wake();
        }
    }

    /// <summary>
    /// Kinematic bodies move only as game code moves them (pose, velocity or <see cref="MoveTo"/>), push dynamic bodies
    /// and report contacts with everything. Switching back to dynamic keeps the velocity.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            if (Body is { } b) PhysicsWorld.ApplyMotionType(b, value);
        }
    }

    /// <summary>Rotation locks about the world axes.</summary>
    public RigidBodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (Body is { } b) b.Native.AllowedMotion = PhysicsWorld.AllowedMotion(value);
        }
    }

    /// <summary>Cap on the spin rate in rad/s, applied after every physics step.</summary>
    public float MaxAngularVelocity { get => maxAngularVelocity; set => maxAngularVelocity = MathF.Max(0, value); }

    /// <summary>Share of the linear velocity lost per second.</summary>
    public float LinearDamping { get => linearDamping; set { linearDamping = Math.Clamp(value, 0, 1); Changed = true; } }

    /// <summary>Share of the angular velocity lost per second.</summary>
    public float AngularDamping { get => angularDamping; set { angularDamping = Math.Clamp(value, 0, 1); Changed = true; } }

    /// <summary>Torque in the body's own axes collected since the last physics step; the next step applies it and clears it.</summary>
    public Vector3 PendingRelativeTorque { get; private set; }

    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;

    /// <summary>True while the solver lets the body rest; it wakes when touched, pushed or moved.</summary>
    public bool IsSleeping => Body is { } b && (b.PosedAlone ? Velocity == Vector3.Zero && AngularVelocity == Vector3.Zero : !b.Native.IsActive);

    /// <summary>Adds a torque in the body's own axes that acts as a continuous torque through the next physics step only.</summary>
    public void AddRelativeTorque(Vector3 torque) => PendingRelativeTorque += torque;

    /// <summary>Adds a world-space torque for the next physics step.</summary>
    public void AddTorque(Vector3 torque) => PendingTorque += torque;

    /// <summary>Clears the collected torque; the physics step (or the rail layer, for wheels) calls it once it has used the torque.</summary>
    internal void ClearPendingTorque() => PendingRelativeTorque = Vector3.Zero;

    /// <summary>
    /// For kinematic bodies: be at this pose at the end of the next physics step. The step moves the body there with the
    /// matching velocity, so it pushes what it meets and reports contacts.
    /// </summary>
    public void MoveTo(Vector3 position, Quaternion rotation) => PendingMove = new KinematicMove(position, rotation, null);

    /// <summary>A kinematic move at a velocity the mover owns, so the body reports exactly that velocity.</summary>
    internal void MoveTo(Vector3 position, Quaternion rotation, Vector3 velocity) => PendingMove = new KinematicMove(position, rotation, velocity);

    internal KinematicMove? PendingMove { get; set; }

    /// <summary>Force and Acceleration act through the next physics step; Impulse and VelocityChange at its start.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingForce += force * mass; break;
            case ForceMode.Impulse: PendingVelocityChange += force / mass; break;
            case ForceMode.VelocityChange: PendingVelocityChange += force; break;
        }
    }

    /// <summary>A force at a world-space point: it also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        var arm = position - WorldCenterOfMass;
        var torque = Vector3.Cross(arm, force);
        if (mode is ForceMode.Force or ForceMode.Acceleration) PendingTorque += mode == ForceMode.Force ? torque : torque * mass;
        else PendingAngularImpulse += mode == ForceMode.Impulse ? torque : torque * mass;
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Body is { PosedAlone: false } b ? b.Native.Position : Transform.TransformPoint(centerOfMass);

    internal Vector3 PendingForce { get; set; }
    internal Vector3 PendingTorque { get; set; }
    internal Vector3 PendingVelocityChange { get; set; }
    internal Vector3 PendingAngularImpulse { get; set; }

    internal void ClearPending()
    {
        PendingForce = PendingTorque = PendingVelocityChange = PendingAngularImpulse = Vector3.Zero;
        PendingRelativeTorque = Vector3.Zero;
        PendingMove = null;
    }

    /// <summary>True while no shape or joint lets anything in the solver meet this kinematic body.</summary>
    internal bool MeetsNothing => Body is { PosedAlone: true };

    /// <summary>Moved by the rail layer along the track: the track volumes it meets are found by it, not by the solver.</summary>
    internal bool RailDriven { get; set; }

    /// <summary>The solver body, while the object is active in a world.</summary>
    internal PhysicsBody? Body { get; set; }

    /// <summary>Mass, centre of mass or damping changed since the solver body last took them.</summary>
    internal bool Changed { get; set; } = true;

    /// <summary>Velocities kept while the body is out of the solver, so it comes back moving as it left.</summary>
    internal void KeepVelocities(Vector3 linear, Vector3 angular)
    {
        spinSource = null;
        velocity = linear;
        angularVelocity = angular;
    }

    internal Vector3 StoredVelocity => velocity;
    internal Vector3 StoredAngularVelocity => spinSource?.AngularVelocity ?? angularVelocity;

    internal override void OnAttached() => World.Physics.Register(this);
    internal override void OnActiveInHierarchyChanged(bool active) => Changed = true;
}
