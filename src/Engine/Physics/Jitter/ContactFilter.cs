using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace JunctionKeeper.Engine.Physics.Jitter;

/// <summary>
/// Sees every shape pair whose bounds overlap, before the solver does. It applies the layer matrix, keeps jointed
/// bodies apart, records trigger overlaps itself (the solver never pushes them), and records kinematic pairs against
/// static or kinematic colliders, which the solver would skip without a word. Only solid pairs with a dynamic body go on.
/// Track volumes meet the bodies the rail layer drives in their own search, so those pairs are passed over here.
/// </summary>
sealed class ContactFilter : IBroadPhaseFilter
{
    readonly LayerCollisionMatrix layers;
    readonly ContactTracker tracker;

    public ContactFilter(LayerCollisionMatrix layers, ContactTracker tracker)
    {
        this.layers = layers;
        this.tracker = tracker;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return false;
        var ca = a.Owner;
        var cb = b.Owner;
        var ba = ca.Body;
        var bb = cb.Body;
        if (ba == null || bb == null || ba == bb) return false;
        if (!ba.Moves && !bb.Moves) return false;
        if (layers.Ignores(ca.Object.Layer, cb.Object.Layer)) return false;
        if (ca.IsTrigger || cb.IsTrigger)
        {
            if (TrackVolumes.Answers(ba, cb) || TrackVolumes.Answers(bb, ca)) return false;
            if (ShapeOverlap.Test(a, b)) tracker.Record(ca, cb, a, b, trigger: true, fromFilter: true);
            return false;
        }
        if (ba.IsJointedWith(bb)) return false;
        if (ba.IsDynamic || bb.IsDynamic) return true;
        if (ShapeOverlap.Contact(a, b, out var point, out var normal, out float penetration))
            tracker.Record(ca, cb, a, b, trigger: false, fromFilter: true, hasPoint: true, point, normal, -penetration);
        return false;
    }
}
