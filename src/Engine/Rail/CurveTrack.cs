/*
 * Turns a distance along the curve into a position and a unit tangent. The constructor walks the
 * curve in equal steps of t and records the running length at each; Sample searches that table for
 * the step holding the distance, interpolates t inside it and evaluates the cubic there.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Rail;

/// <summary>
/// A smooth cubic (Hermite) curve from one pose to another, for transitions no arc fits. Arc length comes from a table
/// built once, so sampling by distance costs a binary search.
/// </summary>
public sealed class CurveTrack : TrackPiece
{
    const int Segments = 64;

    readonly Vector3 p0, m0, p1, m1;
    readonly float[] cumulative = new float[Segments + 1];

    public CurveTrack(Vector3 from, Vector3 fromDirection, Vector3 to, Vector3 toDirection, SceneObject? owner = null) : base(owner)
    {
        float chord = Vector3.Distance(from, to);
        if (chord < 1e-3f) throw new ArgumentException("A curve needs two distinct points.", nameof(to));
        p0 = from;
        p1 = to;
        // Scaling both end tangents by the chord keeps the curve's shape the same at any size.
        m0 = Vector3.Normalize(fromDirection) * chord;
        m1 = Vector3.Normalize(toDirection) * chord;
        var previous = p0;
        for (int i = 1; i <= Segments; i++)
        {
            var p = At((float)i / Segments);
            // Adds up straight chords, so Length is the polyline's length, a little under the true
            // one on a bend.
            cumulative[i] = cumulative[i - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
    }

    public override float Length => cumulative[Segments];

    public override void Sample(float distance, out Vector3 position, out Vector3 tangent)
    {
        float d = Math.Clamp(distance, 0, Length);
        int lo = 0, hi = Segments;
        // Keeps cumulative[lo] <= d and ends with hi = lo + 1. At d = Length that gives lo = 63,
        // hi = 64 and so t = 1.
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (cumulative[mid] <= d) lo = mid;
            else hi = mid;
        }
        float span = cumulative[hi] - cumulative[lo];
        float t = (lo + (span > 0 ? (d - cumulative[lo]) / span : 0)) / Segments;
        position = At(t);
        var derivative = Derivative(t);
        // Where the derivative all but vanishes it has no usable direction, so the start direction
        // stands in.
        tangent = derivative.LengthSquared() > 1e-12f ? Vector3.Normalize(derivative) : Vector3.Normalize(m0);
    }

    Vector3 At(float t)
    {
        float t2 = t * t, t3 = t2 * t;
        // The weights are 1, 0, 0, 0 at t = 0 and 0, 0, 1, 0 at t = 1, so the curve meets both
        // ends exactly.
        return (2 * t3 - 3 * t2 + 1) * p0 + (t3 - 2 * t2 + t) * m0 + (-2 * t3 + 3 * t2) * p1 + (t3 - t2) * m1;
    }

    Vector3 Derivative(float t)
    {
        float t2 = t * t;
        return (6 * t2 - 6 * t) * p0 + (3 * t2 - 4 * t + 1) * m0 + (-6 * t2 + 6 * t) * p1 + (3 * t2 - 2 * t) * m1;
    }
}
