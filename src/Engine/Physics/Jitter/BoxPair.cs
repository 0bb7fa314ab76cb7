using System.Numerics;
using Jitter2.Collision.Shapes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace JunctionKeeper.Engine.Physics.Jitter;

/// <summary>
/// A quick verdict on two placed boxes, ahead of the general convex test. Most trigger pairs are boxes that are clearly
/// apart (a separating axis with room to spare) or clearly overlapping (with room along every axis that could separate
/// them, or one box's centre well inside the other); those are answered here. A pair near touching gets no verdict and goes to the general test, so the answer never differs
/// from the one that test would give.
/// </summary>
static class BoxPair
{
    /// <summary>How clear a verdict must be, in metres: far more than the general test's own tolerance.</summary>
    const float Margin = 1e-3f;

    /// <summary>Below this squared length a cross-product axis is too short to judge by and is left out.</summary>
    const float ShortAxis = 1e-6f;

    /// <summary>True or false where the answer is clear, null where the general test must decide.</summary>
    public static bool? Overlap(RigidBodyShape a, RigidBodyShape b) => Overlap(a, a.RigidBody, b, b.RigidBody);

    /// <summary>The same for shapes placed on the given bodies, which they need not be added to.</summary>
    public static bool? Overlap(RigidBodyShape a, JRigidBody bodyA, RigidBodyShape b, JRigidBody bodyB)
    {
        if (a is not TransformedShape { OriginalShape: BoxShape boxA } ta || b is not TransformedShape { OriginalShape: BoxShape boxB } tb)
            return null;
        Place(ta, bodyA, boxA, out var ca, out var a0, out var a1, out var a2, out var ea);
        Place(tb, bodyB, boxB, out var cb, out var b0, out var b1, out var b2, out var eb);
        var d = cb - ca;
        // t: B's centre in A's axes. A centre well inside the other box settles it before any axis is looked at.
        float t0 = Vector3.Dot(d, a0), t1 = Vector3.Dot(d, a1), t2 = Vector3.Dot(d, a2);
        if (MathF.Abs(t0) < ea.X - Margin && MathF.Abs(t1) < ea.Y - Margin && MathF.Abs(t2) < ea.Z - Margin) return true;
        // rIJ: A's axis I against B's axis J.
        float r00 = Vector3.Dot(a0, b0), r01 = Vector3.Dot(a0, b1), r02 = Vector3.Dot(a0, b2);
        float r10 = Vector3.Dot(a1, b0), r11 = Vector3.Dot(a1, b1), r12 = Vector3.Dot(a1, b2);
        float r20 = Vector3.Dot(a2, b0), r21 = Vector3.Dot(a2, b1), r22 = Vector3.Dot(a2, b2);
        float q00 = MathF.Abs(r00), q01 = MathF.Abs(r01), q02 = MathF.Abs(r02);
        float q10 = MathF.Abs(r10), q11 = MathF.Abs(r11), q12 = MathF.Abs(r12);
        float q20 = MathF.Abs(r20), q21 = MathF.Abs(r21), q22 = MathF.Abs(r22);

        float s0 = t0 * r00 + t1 * r10 + t2 * r20, s1 = t0 * r01 + t1 * r11 + t2 * r21, s2 = t0 * r02 + t1 * r12 + t2 * r22;
        if (MathF.Abs(s0) < eb.X - Margin && MathF.Abs(s1) < eb.Y - Margin && MathF.Abs(s2) < eb.Z - Margin) return true;

        // A's faces, then B's; a box pair apart along one axis is apart, and one that overlaps with room along every
        // axis overlaps (no separating axis, of the fifteen that can separate two boxes).
        bool deep = true;
        if (Apart(t0, ea.X + eb.X * q00 + eb.Y * q01 + eb.Z * q02, ref deep)) return false;
        if (Apart(t1, ea.Y + eb.X * q10 + eb.Y * q11 + eb.Z * q12, ref deep)) return false;
        if (Apart(t2, ea.Z + eb.X * q20 + eb.Y * q21 + eb.Z * q22, ref deep)) return false;
        if (Apart(s0, eb.X + ea.X * q00 + ea.Y * q10 + ea.Z * q20, ref deep)) return false;
        if (Apart(s1, eb.Y + ea.X * q01 + ea.Y * q11 + ea.Z * q21, ref deep)) return false;
        if (Apart(s2, eb.Z + ea.X * q02 + ea.Y * q12 + ea.Z * q22, ref deep)) return false;

        // Edge against edge: A's axis I crossed with B's axis J, for the pairs not near parallel.
        if (EdgesApart(t2 * r10 - t1 * r20, ea.Y * q20 + ea.Z * q10 + eb.Y * q02 + eb.Z * q01, r00, ref deep)) return false;
        if (EdgesApart(t2 * r11 - t1 * r21, ea.Y * q21 + ea.Z * q11 + eb.X * q02 + eb.Z * q00, r01, ref deep)) return false;
        if (EdgesApart(t2 * r12 - t1 * r22, ea.Y * q22 + ea.Z * q12 + eb.X * q01 + eb.Y * q00, r02, ref deep)) return false;
        if (EdgesApart(t0 * r20 - t2 * r00, ea.X * q20 + ea.Z * q00 + eb.Y * q12 + eb.Z * q11, r10, ref deep)) return false;
        if (EdgesApart(t0 * r21 - t2 * r01, ea.X * q21 + ea.Z * q01 + eb.X * q12 + eb.Z * q10, r11, ref deep)) return false;
        if (EdgesApart(t0 * r22 - t2 * r02, ea.X * q22 + ea.Z * q02 + eb.X * q11 + eb.Y * q10, r12, ref deep)) return false;
        if (EdgesApart(t1 * r00 - t0 * r10, ea.X * q10 + ea.Y * q00 + eb.Y * q22 + eb.Z * q21, r20, ref deep)) return false;
        if (EdgesApart(t1 * r01 - t0 * r11, ea.X * q11 + ea.Y * q01 + eb.X * q22 + eb.Z * q20, r21, ref deep)) return false;
        if (EdgesApart(t1 * r02 - t0 * r12, ea.X * q12 + ea.Y * q02 + eb.X * q21 + eb.Y * q20, r22, ref deep)) return false;
        return deep ? true : null;
    }

    /// <summary>
    /// Whether a face's axis shows the boxes apart with room to spare: the centres' distance along it beyond the boxes'
    /// reach. An axis along which they overlap by less than that room leaves <paramref name="deep"/> false.
    /// </summary>
    static bool Apart(float along, float reach, ref bool deep)
    {
        float gap = MathF.Abs(along) - reach;
        if (gap > Margin) return true;
        if (gap > -Margin) deep = false;
        return false;
    }

    /// <summary>
    /// The same along the cross product of two edges at cosine <paramref name="cosine"/>; that axis is not of unit
    /// length, and one too short to judge by says nothing (the face axes stand in for it).
    /// </summary>
    static bool EdgesApart(float along, float reach, float cosine, ref bool deep)
    {
        float lengthSquared = 1 - cosine * cosine;
        if (lengthSquared < ShortAxis) return false;
        float gap = MathF.Abs(along) - reach, room = Margin * MathF.Sqrt(lengthSquared);
        if (gap > room) return true;
        if (gap > -room) deep = false;
        return false;
    }

    /// <summary>A placed box in world space: centre, unit axes and half extents.</summary>
    static void Place(TransformedShape shape, JRigidBody body, BoxShape box, out Vector3 centre, out Vector3 x, out Vector3 y, out Vector3 z, out Vector3 half)
    {
        Quaternion q = body.Orientation;
        var placement = shape.Transformation;
        centre = (Vector3)body.Position + Vector3.Transform(shape.Translation, q);
        x = Vector3.Transform(placement.GetColumn(0), q);
        y = Vector3.Transform(placement.GetColumn(1), q);
        z = Vector3.Transform(placement.GetColumn(2), q);
        half = (Vector3)box.Size / 2;
    }
}
