using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JunctionKeeper.Engine.Physics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace JunctionKeeper.Bench;

/// <summary>
/// The broad-phase filter a bare solver user writes for triggers and layers: it keeps ignored layer pairs and jointed
/// bodies apart, finds trigger overlaps and kinematic touches with the solver's own exact tests, and lets only solid pairs
/// with a dynamic body through. The solver stops offering pairs whose bodies all rest, so such a pair found before is
/// kept while both still rest, as a bare user must do to tell a resting visitor from one that left.
/// </summary>
public sealed class BareFilter : IBroadPhaseFilter
{
    readonly Dictionary<ulong, BareShapeTag> tags;
    readonly HashSet<(JRigidBody, JRigidBody)> jointed;
    readonly LayerCollisionMatrix layers;

    public BareFilter(Dictionary<ulong, BareShapeTag> tags, HashSet<(JRigidBody, JRigidBody)> jointed, LayerCollisionMatrix layers)
    {
        this.tags = tags;
        this.jointed = jointed;
        this.layers = layers;
    }

    Dictionary<(ulong, ulong), (JRigidBody, JRigidBody)> touching = new();
    Dictionary<(ulong, ulong), (JRigidBody, JRigidBody)> found = new();

    /// <summary>Pairs touching after the last step.</summary>
    public int Touching => touching.Count;

    public void BeginStep() => found.Clear();

    /// <summary>Keeps the resting pairs the solver no longer offered; what is left is this step's touching set.</summary>
    public void EndStep()
    {
        foreach (var (key, (a, b)) in touching)
            if (!found.ContainsKey(key) && !a.IsActive && !b.IsActive) found.Add(key, (a, b));
        (touching, found) = (found, touching);
    }

    void Record(RigidBodyShape a, RigidBodyShape b)
    {
        var key = a.ShapeId < b.ShapeId ? (a.ShapeId, b.ShapeId) : (b.ShapeId, a.ShapeId);
        found[key] = (a.RigidBody, b.RigidBody);
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return false;
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        if (ba.MotionType == MotionType.Static && bb.MotionType == MotionType.Static) return false;
        var ta = tags[a.ShapeId];
        var tb = tags[b.ShapeId];
        if (layers.Ignores(ta.Layer, tb.Layer)) return false;
        var qa = ba.Orientation;
        var qb = bb.Orientation;
        var xa = ba.Position;
        var xb = bb.Position;
        if (ta.Trigger || tb.Trigger)
        {
            if (NarrowPhase.Overlap(in a, in b, in qa, in qb, in xa, in xb)) Record(a, b);
            return false;
        }
        if (jointed.Contains((ba, bb)) || jointed.Contains((bb, ba))) return false;
        if (ba.MotionType == MotionType.Dynamic || bb.MotionType == MotionType.Dynamic) return true;
        if (NarrowPhase.Collision(in a, in b, in qa, in qb, in xa, in xb, out _, out _, out _, out float depth) && depth >= 0) Record(a, b);
        return false;
    }
}
