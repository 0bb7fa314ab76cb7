using System.Numerics;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Physics;

/// <summary>A shape on an object. It belongs to the nearest rigid body up its hierarchy, or is static.</summary>
public abstract class Collider : Component
{
    public Vector3 Center { get; set; }
    public bool IsTrigger { get; set; }
    public bool Enabled { get; set; } = true;

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody => Object.GetComponentInParent<RigidBody>();
}
