/*
 * Answers queries in two stages: the solver's dynamic tree finds shapes along a ray or within
 * bounds, and the owners dictionary then turns shape ids into colliders for Accepts to judge.
 * Raycast passes its mask, trigger choice and ignored body to AcceptRay through fields, so one
 * cast must end before another begins. Both overlap queries hand a probe and its world bounds to
 * Overlap, which reuses one candidate list and runs the exact test.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace JunctionKeeper.Engine.Physics.Jitter;

/// <summary>Ray casts and overlap tests against the solver's shapes; they see the scene as of the last physics step.</summary>
sealed class PhysicsQueries
{
    readonly JWorld native;
    readonly Dictionary<ulong, Collider> owners;
    readonly List<IDynamicTreeProxy> candidates = new();
    readonly DynamicTree.RayCastFilterPre rayFilter;

    // State of the ray cast under way; queries run on the main thread only.
    int rayMask;
    bool rayTriggers;
    PhysicsBody? rayIgnore;

    public PhysicsQueries(JWorld native, Dictionary<ulong, Collider> owners)
    {
        this.native = native;
        this.owners = owners;
        // Kept as one delegate, so a cast allocates none; in return it can capture nothing and
        // reads its settings from the fields.
        rayFilter = AcceptRay;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers, PhysicsBody? ignore)
    {
        hit = default;
        float length = direction.Length();
        // Written as negated comparisons so that NaN is turned away along with zero and negative
        // values.
        if (!(length > 0) || !(maxDistance > 0)) return false;
        // At unit length lambda is a distance: direction (0, 0, 5) becomes (0, 0, 1), and lambda 3
        // puts the hit 3 units from the origin.
        var dir = direction / length;
        rayMask = layerMask;
        rayTriggers = hitTriggers;
        rayIgnore = ignore;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? native.DynamicTree.RayCast(origin, dir, rayFilter, null, out var proxy, out var normal, out float lambda)
            : native.DynamicTree.RayCast(origin, dir, maxDistance, rayFilter, null, out proxy, out normal, out lambda);
        rayIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || !owners.TryGetValue(shape.ShapeId, out var collider)) return false;
        hit = new RaycastHit(collider, origin + dir * lambda, normal, lambda);
        return true;
    }

    /// <summary>
    /// Refusing a shape during the cast lets the ray go on to what lies behind it, which a check on
    /// the finished hit could not.
    /// </summary>
    bool AcceptRay(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && owners.TryGetValue(shape.ShapeId, out var c) && Accepts(c, rayMask, rayTriggers) && c.Body != rayIgnore;

    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask, bool hitTriggers)
    {
        var sphere = new SupportPrimitives.Sphere(radius);
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        return Overlap(ref sphere, center, Quaternion.Identity, box, results, layerMask, hitTriggers);
    }

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask, bool hitTriggers)
    {
        var shape = new SupportPrimitives.Box(halfExtents);
        // Bounds of the turned box: each world axis gathers the extents of all three box axes.
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        // The rows of m are the box's axes in world space. Half extents (2, 1, 1) turned 45
        // degrees about Z reach 0.707 * 2 + 0.707 * 1, about 2.12, along X and Y, and still 1
        // along Z.
        var reach = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        return Overlap(ref shape, center, rotation, new JBoundingBox(center - reach, center + reach), results, layerMask, hitTriggers);
    }

    int Overlap<T>(ref T probe, Vector3 center, Quaternion rotation, JBoundingBox bounds, List<Collider> results, int layerMask, bool hitTriggers)
        where T : struct, ISupportMappable
    {
        results.Clear();
        candidates.Clear();
        native.DynamicTree.Query(candidates, bounds);
        JQuaternion qa = rotation;
        JVector xa = center;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not RigidBodyShape shape || !owners.TryGetValue(shape.ShapeId, out var c)) continue;
            // Several shapes can belong to one collider; once it is listed, its other shapes are
            // skipped before the costlier exact test.
            if (!Accepts(c, layerMask, hitTriggers) || results.Contains(c)) continue;
            JQuaternion qb = shape.RigidBody.Orientation;
            JVector xb = shape.RigidBody.Position;
            if (NarrowPhase.Overlap(in probe, in shape, in qa, in qb, in xa, in xb)) results.Add(c);
        }
        // Emptied again so the list holds no reference to shapes between queries.
        candidates.Clear();
        return results.Count;
    }

    /// <summary>True when a shape's bounds touch any shape of a body.</summary>
    public bool BoundsTouch(RigidBodyShape shape, JRigidBody body)
    {
        // Compares boxes alone, so true can come for shapes that do not meet; a body without
        // shapes gives false.
        var box = shape.WorldBoundingBox;
        for (int i = 0; i < body.Shapes.Count; i++)
        {
            var other = body.Shapes[i].WorldBoundingBox;
            if (!JBoundingBox.Disjoint(in box, in other)) return true;
        }
        return false;
    }

    /// <summary>
    /// Layer 3 is bit 8, so mask 10 accepts layers 1 and 3, and mask 0 accepts nothing.
    /// </summary>
    static bool Accepts(Collider c, int layerMask, bool hitTriggers) =>
        !c.IsDestroyed && (hitTriggers || !c.IsTrigger) && (layerMask & (1 << c.Object.Layer)) != 0;
}
