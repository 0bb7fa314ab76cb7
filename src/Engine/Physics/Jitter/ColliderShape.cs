using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace JunctionKeeper.Engine.Physics.Jitter;

/// <summary>A collider's shape placed on its body, knowing its collider, so the broad-phase filter needs no look-up per pair.</summary>
sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, in JVector translation, in JMatrix placement)
        : base(shape, translation, placement)
    {
        Owner = owner;
        shape.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
        Radius = System.Numerics.Vector3.Max(System.Numerics.Vector3.Abs(box.Min), System.Numerics.Vector3.Abs(box.Max)).Length();
    }

    public Collider Owner { get; }

    /// <summary>A sphere round the shape's own place holds it however it is turned there.</summary>
    public float Radius { get; }

    /// <summary>
    /// For a shape kept out of the solver: its bounds as the solver would hold them, taken where the solver would take
    /// them (at the end of a step the body was active in, when placed, when moved by game code).
    /// </summary>
    public JBoundingBox HeldBox;

    public void HoldBox(Jitter2.Dynamics.RigidBody body)
    {
        JQuaternion orientation = body.Orientation;
        JVector position = body.Position;
        CalculateBoundingBox(orientation, position, out HeldBox);
    }

    /// <summary>The bounds the broad phase goes by: the solver's own, or the held ones while out of the solver.</summary>
    public JBoundingBox Bounds => RigidBody == null ? HeldBox : WorldBoundingBox;
}
