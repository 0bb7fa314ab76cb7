using Jitter2.Collision.Shapes;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Physics.Jitter;

/// <summary>A collider pair that is touching, kept from step to step to tell enter, stay and exit apart.</summary>
struct ContactState
{
    public ulong Key;
    public Collider A;
    public Collider B;
    public RigidBodyShape ShapeA;
    public RigidBodyShape ShapeB;
    public bool Trigger;
    public bool FromFilter;

    /// <summary>Pose counts of the two bodies when the shapes were last seen to overlap at rest; -1 when not yet.</summary>
    public int PosesA;
    public int PosesB;

    /// <summary>Objects of the bodies as last seen, so an exit still reaches them after a collider has gone.</summary>
    public SceneObject? BodyObjectA;
    public SceneObject? BodyObjectB;

    /// <summary>What A is told (about B) and what B is told (about A); null for trigger pairs.</summary>
    public Collision? ForA;
    public Collision? ForB;
}
