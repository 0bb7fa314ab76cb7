using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace JunctionKeeper.Engine.Physics.Jitter;

/// <summary>Exact shape tests at the bodies' current poses.</summary>
static class ShapeOverlap
{
    public static bool Test(RigidBodyShape a, RigidBodyShape b) => Test(a, a.RigidBody, b, b.RigidBody);

    /// <summary>The same for shapes placed on the given bodies, which they need not be added to (a bogie frame only the rail layer tests).</summary>
    public static bool Test(RigidBodyShape a, JRigidBody ba, RigidBodyShape b, JRigidBody bb)
    {
        if (BoxPair.Overlap(a, ba, b, bb) is { } clear) return clear;
        JQuaternion qa = ba.Orientation, qb = bb.Orientation;
        JVector xa = ba.Position, xb = bb.Position;
        return NarrowPhase.Overlap(in a, in b, in qa, in qb, in xa, in xb);
    }

    /// <summary>Penetration test that also gives a contact point and the normal from <paramref name="a"/> towards <paramref name="b"/>.</summary>
    public static bool Contact(RigidBodyShape a, RigidBodyShape b, out JVector point, out JVector normal, out float penetration)
    {
        if (BoxPair.Overlap(a, b) == false)
        {
            (point, normal, penetration) = (default, default, 0);
            return false;
        }
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        JQuaternion qa = ba.Orientation, qb = bb.Orientation;
        JVector xa = ba.Position, xb = bb.Position;
        bool hit = NarrowPhase.Collision(in a, in b, in qa, in qb, in xa, in xb, out point, out _, out normal, out penetration);
        // Zero penetration, just touching, still counts. ContactFilter negates the depth, so 0.02
        // is recorded as separation -0.02.
        return hit && penetration >= 0;
    }
}
