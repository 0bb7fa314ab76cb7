using System.Numerics;

namespace JunctionKeeper.Game.Content.Layout;

/// <summary>
/// The grass strip the aircraft lands on: its centre, the compass heading it is landed along, its size, and the height
/// at which the aircraft appears on its descending approach.
/// </summary>
public sealed class AirstripDef
{
    public float X { get; init; }
    public float Z { get; init; }
    public float Heading { get; init; }
    public float Length { get; init; } = 600;
    public float Width { get; init; } = 30;
    public float ApproachHeight { get; init; } = 150;

    /// <summary>The direction of landing, on the ground.</summary>
    public Vector3 Along => TrackPose.Direction(Heading);

    public Vector3 Centre => new(X, 0, Z);

    /// <summary>The end the aircraft comes in over.</summary>
    public Vector3 Threshold => Centre - Along * (Length / 2);

    /// <summary>True when a ground point lies within <paramref name="margin"/> of the strip, or of the <paramref name="approach"/> metres before it.</summary>
    public bool Covers(Vector3 at, float margin, float approach = 0)
    {
        var offset = at - Threshold;
        float along = Vector3.Dot(offset, Along);
        float across = MathF.Abs(Vector3.Dot(offset, new Vector3(Along.Z, 0, -Along.X)));
        return along > -approach - margin && along < Length + margin && across < Width / 2 + margin;
    }
}
