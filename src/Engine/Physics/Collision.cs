using System.Numerics;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Physics;

/// <summary>
/// What a collision event tells a behaviour: the other collider, its object, the top of its hierarchy, how fast they
/// met, where. The engine reuses it, so read it during the call and keep none of it.
/// </summary>
public sealed class Collision
{
    internal readonly List<ContactPoint> points = new();

    public Collider Collider { get; internal set; } = null!;
    public SceneObject Object => Collider.Object;
    public SceneObject TopObject => Collider.Transform.Root.Object;
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>The other body's velocity minus this one's, as they entered the physics step.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Contact points; normals point from the other collider towards this one. Empty on exit.</summary>
    public IReadOnlyList<ContactPoint> Contacts => points;

    public int ContactCount => points.Count;
    public ContactPoint GetContact(int index) => points[index];
}
