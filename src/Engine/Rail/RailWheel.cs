using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;

namespace JunctionKeeper.Engine.Rail;

/// <summary>
/// A wheel body riding with its vehicle. Its spin is about its own x axis in rad/s; positive spin rolls the vehicle
/// along its own +z (forward).
/// </summary>
public sealed class RailWheel : ILocalTurnSource, IAngularVelocitySource
{
    Quaternion heldVehicleRotation;
    float heldAngle, heldSpin;

    internal RailWheel(RigidBody body, float inertia, Vector3 localPosition, Quaternion localRotation)
    {
        Body = body;
        Inertia = inertia;
        LocalPosition = localPosition;
        LocalRotation = localRotation;
    }

    public RigidBody Body { get; }

    /// <summary>Moment of inertia about the axle, kg m².</summary>
    public float Inertia { get; }

    public float Spin { get; internal set; }

    /// <summary>Pose relative to the vehicle body, taken when the wheel was added.</summary>
    internal Vector3 LocalPosition { get; }
    internal Quaternion LocalRotation { get; }

    /// <summary>Rolled angle about the axle, kept within one turn.</summary>
    internal float Angle { get; set; }

    /// <summary>Keeps this step's pose, from which the turn and spin of a wheel nothing can meet are worked out when read.</summary>
    internal void HoldPose(Quaternion vehicleRotation)
    {
        heldVehicleRotation = vehicleRotation;
        heldAngle = Angle;
        heldSpin = Spin;
    }

    Quaternion ILocalTurnSource.LocalTurn => LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, heldAngle);

    Vector3 IAngularVelocitySource.AngularVelocity =>
        Vector3.Transform(Vector3.UnitX, heldVehicleRotation * LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, heldAngle)) * heldSpin;

    /// <summary>
    /// One step of the wheel on the rail: its collected torque turns it, rail friction of at most
    /// <paramref name="maxImpulse"/> pulls rim and vehicle speeds together, and its spin never passes the body's limit.
    /// A wheel driven against its limit holds the rim at the limit's speed, so the vehicle settles there; a wheel whose
    /// limit lies below the vehicle's speed brakes it. Returns the impulse on the vehicle along its own +z.
    /// </summary>
    internal float Roll(float vehicleSpeed, float rakeMass, float maxImpulse, float dt)
    {
        const float r = RailVehicle.WheelRadius;
        float limit = MathF.Max(Body.MaxAngularVelocity, 0);
        float spin = Spin + Body.PendingRelativeTorque.X * dt / Inertia;
        Body.ClearPendingTorque();

        // No slip, wheel free: rim and vehicle reach one common speed.
        float impulse = (spin * r - vehicleSpeed) / (1 / rakeMass + r * r / Inertia);
        float after = spin - impulse * r / Inertia;
        if (after > limit)
            impulse = MathF.Min((limit * r - vehicleSpeed) * rakeMass, (spin - limit) * Inertia / r);
        else if (after < -limit)
            impulse = MathF.Max((-limit * r - vehicleSpeed) * rakeMass, (spin + limit) * Inertia / r);

        impulse = Math.Clamp(impulse, -maxImpulse, maxImpulse);
        Spin = Math.Clamp(spin - impulse * r / Inertia, -limit, limit);
        return impulse;
    }
}
