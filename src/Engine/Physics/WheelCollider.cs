namespace JunctionKeeper.Engine.Physics;

/// <summary>A ray-cast wheel with suspension for road vehicles: motor torque, brake torque and steer angle.</summary>
public sealed class WheelCollider : Collider
{
    public float Radius { get; set; } = 0.35f;
    public float SuspensionDistance { get; set; } = 0.2f;
    public float Spring { get; set; } = 35000f;
    public float Damper { get; set; } = 4500f;
    public float MotorTorque { get; set; }
    public float BrakeTorque { get; set; }

    /// <summary>Degrees, positive to the right.</summary>
    public float SteerAngle { get; set; }

    public bool IsGrounded { get; internal set; }
    public float Rpm { get; internal set; }
}
