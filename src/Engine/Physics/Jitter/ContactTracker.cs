using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Physics.Jitter;

/// <summary>
/// Turns the touching pairs found in each physics step into enter, stay and exit events. Pairs are ordered by the
/// colliders' registration numbers, so events come in the same order every run. Nothing here allocates once the
/// lists and the pool of collision reports have grown to the scene's size.
/// </summary>
sealed class ContactTracker
{
    /// <summary>
    /// Room for a busy scene's pairs from the start: a list that first grows to a new high in the middle of a run
    /// allocates in that step.
    /// </summary>
    const int RoomForPairs = 1024;

    readonly LayerCollisionMatrix layers;
    readonly List<ContactRecord> found = new(RoomForPairs);
    readonly List<ContactOrder> order = new(RoomForPairs);
    readonly List<ContactEvent> events = new(RoomForPairs);
    readonly List<ContactState> stopped = new();
    readonly Stack<Collision> pool = new();
    List<ContactState> touching = new(RoomForPairs);
    List<ContactState> next = new(RoomForPairs);

    public ContactTracker(LayerCollisionMatrix layers) => this.layers = layers;

    /// <summary>Pairs touching after the last step, in key order.</summary>
    public IReadOnlyList<ContactState> Touching => touching;

    public void BeginStep()
    {
        found.Clear();
        order.Clear();
    }

    /// <summary>Notes a touching shape pair; <paramref name="normal"/> points from <paramref name="a"/> towards <paramref name="b"/>.</summary>
    public void Record(Collider a, Collider b, RigidBodyShape sa, RigidBodyShape sb, bool trigger, bool fromFilter,
        bool hasPoint = false, Vector3 point = default, Vector3 normal = default, float separation = 0)
    {
        if (a.PhysicsId > b.PhysicsId)
        {
            (a, b) = (b, a);
            (sa, sb) = (sb, sa);
            normal = -normal;
        }
        ulong key = ((ulong)(uint)a.PhysicsId << 32) | (uint)b.PhysicsId;
        order.Add(new ContactOrder(key, found.Count));
        found.Add(new ContactRecord
        {
            Key = key,
            A = a, B = b, ShapeA = sa, ShapeB = sb, Trigger = trigger, FromFilter = fromFilter,
            HasPoint = hasPoint, Point = point, Normal = normal, Separation = separation,
        });
    }

    /// <summary>Compares this step's pairs with the last step's and delivers the events: triggers first, then collisions.</summary>
    public void EndStep()
    {
        order.Sort();
        next.Clear();
        events.Clear();
        stopped.Clear();
        int i = 0, j = 0;
        while (i < touching.Count || j < order.Count)
        {
            ulong oldKey = i < touching.Count ? touching[i].Key : ulong.MaxValue;
            ulong newKey = j < order.Count ? order[j].Key : ulong.MaxValue;
            if (oldKey < newKey)
            {
                var state = touching[i++];
                if (StillTouchingAtRest(ref state))
                {
                    next.Add(state);
                    events.Add(new ContactEvent(next.Count - 1, ContactPhase.Stay));
                }
                else
                {
                    stopped.Add(state);
                    events.Add(new ContactEvent(stopped.Count - 1, ContactPhase.Exit));
                }
                continue;
            }
            int end = j + 1;
            while (end < order.Count && order[end].Key == newKey) end++;
            ContactState current;
            ContactPhase phase;
            if (oldKey == newKey)
            {
                current = touching[i++];
                phase = ContactPhase.Stay;
            }
            else
            {
                current = Open(found[order[j].Index]);
                phase = ContactPhase.Enter;
            }
            Refresh(ref current, j, end);
            next.Add(current);
            events.Add(new ContactEvent(next.Count - 1, phase));
            j = end;
        }
        (touching, next) = (next, touching);
        Deliver(trigger: true);
        Deliver(trigger: false);
        for (int k = 0; k < stopped.Count; k++)
        {
            var s = stopped[k];
            if (s.Trigger) continue;
            pool.Push(s.ForA!);
            pool.Push(s.ForB!);
        }
        events.Clear();
        stopped.Clear();
    }

    /// <summary>Drops every pair without events, when the world is torn down; events still due are dropped too.</summary>
    public void Clear()
    {
        touching.Clear();
        found.Clear();
        order.Clear();
        events.Clear();
        stopped.Clear();
    }

    ContactState Open(in ContactRecord r) => new()
    {
        Key = r.Key, A = r.A, B = r.B, Trigger = r.Trigger,
        ForA = r.Trigger ? null : Take(r.B),
        ForB = r.Trigger ? null : Take(r.A),
    };

    Collision Take(Collider other)
    {
        var c = pool.Count > 0 ? pool.Pop() : new Collision();
        c.Collider = other;
        c.points.Clear();
        return c;
    }

    void Refresh(ref ContactState state, int from, int to)
    {
        var first = found[order[from].Index];
        // Found at the poses the step began with; at rest it is tested again where the bodies then stand.
        state.PosesA = -1;
        state.PosesB = -1;
        state.ShapeA = first.ShapeA;
        state.ShapeB = first.ShapeB;
        state.FromFilter = first.FromFilter;
        state.BodyObjectA = state.A.Body?.Object;
        state.BodyObjectB = state.B.Body?.Object;
        if (state.Trigger) return;
        var va = state.A.Body?.StepVelocity ?? Vector3.Zero;
        var vb = state.B.Body?.StepVelocity ?? Vector3.Zero;
        var forA = state.ForA!;
        var forB = state.ForB!;
        forA.RelativeVelocity = vb - va;
        forB.RelativeVelocity = va - vb;
        forA.points.Clear();
        forB.points.Clear();
        for (int k = from; k < to; k++)
        {
            var r = found[order[k].Index];
            if (!r.HasPoint) continue;
            forA.points.Add(new ContactPoint(r.Point, -r.Normal, r.Separation));
            forB.points.Add(new ContactPoint(r.Point, r.Normal, r.Separation));
        }
    }

    /// <summary>
    /// The solver stops looking at pairs whose bodies all rest; such a pair stays touching while both colliders are
    /// still in place and their shapes still overlap. Shapes that have not moved since they were last seen to overlap
    /// still do, so they are tested only once they have.
    /// </summary>
    bool StillTouchingAtRest(ref ContactState s)
    {
        if (!s.FromFilter) return false;
        var a = s.A;
        var b = s.B;
        if (a.IsDestroyed || b.IsDestroyed || a.Body is not { } ba || b.Body is not { } bb) return false;
        if (!ba.IsResting || !bb.IsResting) return false;
        if (layers.Ignores(a.Object.Layer, b.Object.Layer)) return false;
        if (!Placed(s.ShapeA, a, ba) || !Placed(s.ShapeB, b, bb)) return false;
        if (s.PosesA == ba.Poses && s.PosesB == bb.Poses) return true;
        if (!ShapeOverlap.Test(s.ShapeA, ba.Native, s.ShapeB, bb.Native)) return false;
        s.PosesA = ba.Poses;
        s.PosesB = bb.Poses;
        return true;
    }

    /// <summary>The shape still sits on the body: in the solver, or placed there outside it and still the collider's own.</summary>
    static bool Placed(RigidBodyShape shape, Collider c, PhysicsBody body) =>
        shape.RigidBody == body.Native || (shape.RigidBody == null && c.OutOfSolver && c.Shapes.Contains(shape));

    void Deliver(bool trigger)
    {
        var now = CollectionsMarshal.AsSpan(touching);
        var gone = CollectionsMarshal.AsSpan(stopped);
        for (int k = 0; k < events.Count; k++)
        {
            var e = events[k];
            ref var s = ref e.Phase == ContactPhase.Exit ? ref gone[e.Index] : ref now[e.Index];
            if (s.Trigger != trigger) continue;
            if (trigger)
            {
                var hook = e.Phase switch { ContactPhase.Enter => BehaviourHooks.TriggerEnter, ContactPhase.Stay => BehaviourHooks.TriggerStay, _ => BehaviourHooks.TriggerExit };
                PhysicsEvents.Trigger(s.A, s.BodyObjectA, s.B, hook);
                PhysicsEvents.Trigger(s.B, s.BodyObjectB, s.A, hook);
            }
            else
            {
                var hook = e.Phase switch { ContactPhase.Enter => BehaviourHooks.CollisionEnter, ContactPhase.Stay => BehaviourHooks.CollisionStay, _ => BehaviourHooks.CollisionExit };
                if (e.Phase == ContactPhase.Exit)
                {
                    s.ForA!.points.Clear();
                    s.ForB!.points.Clear();
                }
                PhysicsEvents.Collide(s.A, s.BodyObjectA, s.ForA!, hook);
                PhysicsEvents.Collide(s.B, s.BodyObjectB, s.ForB!, hook);
            }
        }
    }
}
