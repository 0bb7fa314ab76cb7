using System.Numerics;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Physics;

/// <summary>What a collision event tells a behaviour: the other collider, its object, the top of its hierarchy, how fast they met, where.</summary>
public sealed class Collision
{
    internal readonly List<ContactPoint> contacts = new();

    public Collider Collider { get; internal set; } = null!;
    public SceneObject Object => Collider.Object;
    public SceneObject TopObject => Collider.Transform.Root.Object;
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
    public Vector3 RelativeVelocity { get; internal set; }
    public IReadOnlyList<ContactPoint> Contacts => contacts;
}
