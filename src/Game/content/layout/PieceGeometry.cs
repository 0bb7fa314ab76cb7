using System.Numerics;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Game.Content.Layout;

/// <summary>
/// A laid track piece: a straight or a level arc from a start pose. A positive <see cref="Radius"/> turns right seen
/// from above (clockwise, as a positive yaw does), so the piece maps directly onto the rail layer's straight and arc track.
/// </summary>
public sealed class PieceGeometry
{
    readonly Vector3 center;
    readonly Vector3 radial;

    public PieceGeometry(string name, string chain, TrackPose start, float length, float radius)
    {
        Name = name;
        Chain = chain;
        Start = start;
        Length = length;
        Radius = radius;
        if (radius != 0)
        {
            center = start.Position + start.Right * radius;
            radial = start.Position - center;
        }
        End = PoseAt(length);
    }

    public string Name { get; }
    public string Chain { get; }
    public TrackPose Start { get; }
    public TrackPose End { get; }
    public float Length { get; }
    public float Radius { get; }
    public bool IsStraight => Radius == 0;

    /// <summary>Signed turn in degrees over the whole piece, positive to the right.</summary>
    public float AngleDegrees => IsStraight ? 0 : Euler.ToDegrees(Length / Radius);

    /// <summary>Pose at a distance from the start, clamped to the piece.</summary>
    public TrackPose PoseAt(float distance)
    {
        float s = Math.Clamp(distance, 0, Length);
        if (IsStraight) return new TrackPose(Start.Position + Start.Forward * s, Start.Forward);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, s / Radius);
        return new TrackPose(center + Vector3.Transform(radial, turn), Vector3.Normalize(Vector3.Transform(Start.Forward, turn)));
    }

    public TrackPose EndPose(bool atStart) => atStart ? Start : End;

    /// <summary>Distance from <paramref name="point"/> to the piece's centre line on the ground plane.</summary>
    public float GroundDistance(Vector3 point)
    {
        var flat = new Vector3(point.X, Start.Position.Y, point.Z);
        if (IsStraight)
        {
            float along = Math.Clamp(Vector3.Dot(flat - Start.Position, Start.Forward), 0, Length);
            return Vector3.Distance(flat, Start.Position + Start.Forward * along);
        }
        var offset = flat - center;
        float r = MathF.Abs(Radius);
        // Angle of the point around the centre, measured from the start radial in the sense of travel.
        float sweep = MathF.Atan2(Vector3.Cross(radial, offset).Y, Vector3.Dot(radial, offset)) * MathF.Sign(Radius);
        float total = Length / r;
        if (sweep >= 0 && sweep <= total) return MathF.Abs(offset.Length() - r);
        return MathF.Min(Vector3.Distance(flat, Start.Position), Vector3.Distance(flat, End.Position));
    }
}
