using System.Numerics;
using Jitter2.Collision.Shapes;

namespace JunctionKeeper.Engine.Physics.Jitter;

/// <summary>One touching shape pair found during a physics step, with at most one contact point.</summary>
struct ContactRecord
{
    public ulong Key;
    public Collider A;
    public Collider B;
    public RigidBodyShape ShapeA;
    public RigidBodyShape ShapeB;
    public bool Trigger;

    /// <summary>Found by the facade's own overlap test rather than by the solver; such pairs go quiet while resting.</summary>
    public bool FromFilter;

    public bool HasPoint;
    public Vector3 Point;

    /// <summary>Points from A towards B.</summary>
    public Vector3 Normal;
    public float Separation;
}
