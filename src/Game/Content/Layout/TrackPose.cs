using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rail;

namespace JunctionKeeper.Game.Content.Layout;

/// <summary>A point on the track line with the unit direction of travel there.</summary>
public readonly record struct TrackPose(Vector3 Position, Vector3 Forward)
{
    /// <summary>Unit vector to the right of travel, seen from above.</summary>
    public Vector3 Right => new(Forward.Z, 0, -Forward.X);

    public Quaternion Rotation => Euler.LookRotation(Forward, Vector3.UnitY);

    public TrackPose Reversed => new(Position, -Forward);

    /// <summary>The pose at a distance along a piece, facing towards its finish.</summary>
    public static TrackPose At(TrackPiece piece, float distance)
    {
        piece.Sample(distance, out var position, out var tangent);
        return new TrackPose(position, tangent);
    }

    /// <summary>Unit direction of a compass heading (0 north along +z, 90 east along +x).</summary>
    public static Vector3 Direction(float headingDegrees)
    {
        float h = Euler.ToRadians(headingDegrees);
        return new Vector3(MathF.Sin(h), 0, MathF.Cos(h));
    }
}
