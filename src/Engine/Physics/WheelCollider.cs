using System.Numerics;
using Jitter2.Collision.Shapes;

namespace JunctionKeeper.Engine.Physics;

/// <summary>
/// A ray-cast wheel with suspension for road vehicles: a ray down the body's up axis finds the ground, a spring and
/// damper hold the body up, motor and brake torques push along the wheel's heading, and grip stops sideways sliding.
/// </summary>
public sealed class WheelCollider : Collider
{
    public float Radius { get; set; } = 0.35f;
    public float SuspensionDistance { get; set; } = 0.2f;
    public float Spring { get; set; } = 35000f;
    public float Damper { get; set; } = 4500f;
    public float MotorTorque { get; set; }
    public float BrakeTorque { get; set; }

    /// <summary>Share of the load the tyre can turn into grip, along and across.</summary>
    public float Grip { get; set; } = 1f;

    /// <summary>Degrees, positive to the right.</summary>
    public float SteerAngle { get; set; }

    public bool IsGrounded { get; private set; }
    public float Rpm { get; private set; }

    /// <summary>Where the ray met the ground while <see cref="IsGrounded"/>.</summary>
    public Vector3 GroundPoint { get; private set; }

    internal override bool HasShapes => false;

    internal override void BuildShapes(List<RigidBodyShape> shapes, Vector3 scale)
    {
    }

    internal void Simulate(PhysicsWorld physics, float dt)
    {
        IsGrounded = false;
        if (!Enabled || !Object.ActiveInHierarchy || AttachedRigidBody is not { Body: { IsDynamic: true } body } rb) return;
        // A resting car stays asleep under its springs; a drive torque wakes it.
        if (MotorTorque != 0 && rb.IsSleeping) body.Wake();
        var rotation = rb.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var origin = Transform.TransformPoint(Center);
        float reach = SuspensionDistance + Radius;
        if (!physics.RaycastIgnoring(origin, -up, reach, body, out var hit)) return;

        IsGrounded = true;
        GroundPoint = hit.Point;
        var com = rb.WorldCenterOfMass;
        var pointVelocity = rb.Velocity + Vector3.Cross(rb.AngularVelocity, hit.Point - com);
        float compression = reach - hit.Distance;
        float load = MathF.Max(0, Spring * compression - Damper * Vector3.Dot(pointVelocity, up));

        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathF.PI / 180);
        var heading = Vector3.Transform(Vector3.UnitZ, rotation * steer);
        var side = Vector3.Normalize(Vector3.Cross(hit.Normal, heading));
        var forward = Vector3.Cross(side, hit.Normal);
        float forwardSpeed = Vector3.Dot(pointVelocity, forward);
        float sideSpeed = Vector3.Dot(pointVelocity, side);
        Rpm = forwardSpeed / Radius * 60 / (2 * MathF.PI);

        // The wheel's share of the body's mass, to turn a speed into the force that cancels it within the step.
        float share = rb.Mass / MathF.Max(1, CountWheels(rb));
        float maxGrip = Grip * load;
        float drive = MotorTorque / Radius;
        float stopForce = MathF.Abs(forwardSpeed) * share / dt;
        float brake = MathF.Min(BrakeTorque / Radius, stopForce) * -MathF.Sign(forwardSpeed);
        float along = Math.Clamp(drive + brake, -maxGrip, maxGrip);
        float across = Math.Clamp(-sideSpeed * share / dt, -maxGrip, maxGrip);

        var force = hit.Normal * load + forward * along + side * across;
        PhysicsWorld.AddStepForce(body, force, hit.Point);
    }

    static int CountWheels(RigidBody rb)
    {
        int count = 0;
        CountIn(rb.Object, rb, ref count);
        return count;
    }

    static void CountIn(Core.SceneObject o, RigidBody rb, ref int count)
    {
        if (!o.ActiveInHierarchy) return;
        var own = o.GetComponent<RigidBody>();
        if (own != null && own != rb) return;
        if (o.GetComponent<WheelCollider>() != null) count++;
        for (int i = 0; i < o.Transform.ChildCount; i++) CountIn(o.Transform.GetChild(i).Object, rb, ref count);
    }
}
