using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace JunctionKeeper.Engine.Physics.Jitter;

/// <summary>A collider's shape placed on its body, knowing its collider, so the broad-phase filter needs no look-up per pair.</summary>
sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, in JVector translation, in JMatrix placement)
        : base(shape, translation, placement) => Owner = owner;

    public Collider Owner { get; }
}
