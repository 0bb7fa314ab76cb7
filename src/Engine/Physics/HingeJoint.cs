using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics.Jitter;

namespace JunctionKeeper.Engine.Physics;

/// <summary>Joins its object's body to a connected body about an axis; destroying it or deactivating its object releases the joint.</summary>
public sealed class HingeJoint : Component
{
    RigidBody? connectedBody;
    Vector3 anchor;
    Vector3 axis = Vector3.UnitY;
    bool useLimits;
    float minAngle = -45f;
    float maxAngle = 45f;

    /// <summary>The other body; null joins the body to the world.</summary>
    public RigidBody? ConnectedBody { get => connectedBody; set { connectedBody = value; Changed = true; } }

    /// <summary>Pivot in the object's local space.</summary>
    public Vector3 Anchor { get => anchor; set { anchor = value; Changed = true; } }

    /// <summary>Hinge axis in the object's local space.</summary>
    public Vector3 Axis { get => axis; set { axis = value; Changed = true; } }

    public bool UseLimits { get => useLimits; set { useLimits = value; Changed = true; } }
    public float MinAngle { get => minAngle; set { minAngle = value; Changed = true; } }
    public float MaxAngle { get => maxAngle; set { maxAngle = value; Changed = true; } }

    /// <summary>True while the joint holds its bodies together in the solver.</summary>
    public bool IsJoined => Native != null;

    internal Jitter2.Dynamics.Constraints.HingeJoint? Native { get; set; }
    internal PhysicsBody? Body1 { get; set; }
    internal PhysicsBody? Body2 { get; set; }
    internal bool Changed { get; set; } = true;

    /// <summary>The body up the hierarchy as last looked up, and the state of hierarchy and bodies it was found in.</summary>
    internal PhysicsBody? FoundBody { get; set; }
    internal long OwnerStamp { get; set; } = -1;

    internal override void OnAttached() => World.Physics.Register(this);
    internal override void OnActiveInHierarchyChanged(bool active) => Changed = true;
}
