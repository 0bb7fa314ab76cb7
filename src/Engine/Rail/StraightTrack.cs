/*
 * A closed-form track piece: the constructor fixes start, unit direction and length, and both
 * queries clamp to that length.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Rail;

/// <summary>A straight piece from one point to another.</summary>
public sealed class StraightTrack : TrackPiece
{
    readonly Vector3 from;
    readonly Vector3 direction;
    readonly float length;

    public StraightTrack(Vector3 from, Vector3 to, SceneObject? owner = null) : base(owner)
    {
        length = Vector3.Distance(from, to);
        // Guards the division below, which would give a NaN direction for coincident points.
        if (length < 1e-3f) throw new ArgumentException("A straight piece needs two distinct points.", nameof(to));
        this.from = from;
        direction = (to - from) / length;
    }

    public override float Length => length;

    public override void Sample(float distance, out Vector3 position, out Vector3 tangent)
    {
        position = from + direction * Math.Clamp(distance, 0, length);
        tangent = direction;
    }

    /// <summary>
    /// Projects onto the unit direction: on a 10 m piece, a point 12 m along gives 10 and one
    /// behind the start gives 0.
    /// </summary>
    public override float NearestDistance(Vector3 point) => Math.Clamp(Vector3.Dot(point - from, direction), 0, length);
}
