using System.Numerics;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Physics;

/// <summary>Joins its object's body to a connected body about an axis; destroying it or deactivating its object releases the joint.</summary>
public sealed class HingeJoint : Component
{
    public RigidBody? ConnectedBody { get; set; }

    /// <summary>Pivot in the object's local space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>Hinge axis in the object's local space.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitY;

    public bool UseLimits { get; set; }
    public float MinAngle { get; set; } = -45f;
    public float MaxAngle { get; set; } = 45f;
}
