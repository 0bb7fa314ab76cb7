using System.Numerics;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Rail;

/// <summary>
/// A level circular arc. A positive angle turns right seen from above (clockwise, as a positive yaw does), a negative
/// one left.
/// </summary>
public sealed class ArcTrack : TrackPiece
{
    readonly Vector3 center;
    readonly Vector3 radial;
    readonly Vector3 startTangent;
    readonly float radius;
    readonly float turnSign;
    readonly float length;

    public ArcTrack(Vector3 start, Vector3 startDirection, float radius, float angleDegrees, SceneObject? owner = null) : base(owner)
    {
        var flat = new Vector3(startDirection.X, 0, startDirection.Z);
        if (flat.LengthSquared() < 1e-8f) throw new ArgumentException("An arc needs a horizontal start direction.", nameof(startDirection));
        if (radius <= 0 || angleDegrees == 0) throw new ArgumentException("An arc needs a positive radius and a non-zero angle.");
        startTangent = Vector3.Normalize(flat);
        this.radius = radius;
        turnSign = MathF.Sign(angleDegrees);
        var right = new Vector3(startTangent.Z, 0, -startTangent.X);
        center = start + right * (radius * turnSign);
        radial = start - center;
        length = radius * Euler.ToRadians(MathF.Abs(angleDegrees));
    }

    public override float Length => length;

    public override void Sample(float distance, out Vector3 position, out Vector3 tangent)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnSign * Math.Clamp(distance, 0, length) / radius);
        position = center + Vector3.Transform(radial, turn);
        tangent = Vector3.Transform(startTangent, turn);
    }

    /// <summary>Seen from above: the point's angle round the centre from the start, in the sense of the turn; past the finish, the nearer end.</summary>
    public override float NearestDistance(Vector3 point)
    {
        var offset = new Vector3(point.X - center.X, 0, point.Z - center.Z);
        float angle = turnSign * MathF.Atan2(Vector3.Cross(radial, offset).Y, Vector3.Dot(radial, offset));
        if (angle < 0) angle += 2 * MathF.PI;
        float distance = angle * radius;
        if (distance <= length) return distance;
        return Vector3.DistanceSquared(point, PositionAt(0)) <= Vector3.DistanceSquared(point, PositionAt(length)) ? 0 : length;
    }
}
