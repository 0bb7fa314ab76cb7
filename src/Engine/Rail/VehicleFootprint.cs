using System.Numerics;

namespace JunctionKeeper.Engine.Rail;

/// <summary>A vehicle's body seen from above: a rectangle along its axis, with the height of its centre.</summary>
internal readonly struct VehicleFootprint
{
    /// <summary>Half the width of a body.</summary>
    public const float HalfWidth = 1.45f;

    /// <summary>Cut off each end, so that buffers touching on one line (their own bump) are not a second meeting.</summary>
    const float EndClearance = 0.15f;

    /// <summary>Bodies whose centres differ more in height than this pass over or under each other.</summary>
    const float HeightClearance = 3f;

    public readonly Vector2 Centre;
    public readonly Vector2 Axis;
    public readonly float HalfLength;
    public readonly float Height;

    VehicleFootprint(Vector2 centre, Vector2 axis, float halfLength, float height)
    {
        Centre = centre;
        Axis = axis;
        HalfLength = halfLength;
        Height = height;
    }

    public static VehicleFootprint Of(RailVehicle vehicle)
    {
        var p = vehicle.RailPosition;
        var flat = new Vector2(vehicle.RailForward.X, vehicle.RailForward.Z);
        var axis = flat.LengthSquared() > 1e-8f ? Vector2.Normalize(flat) : Vector2.UnitY;
        return new VehicleFootprint(new Vector2(p.X, p.Z), axis, MathF.Max(vehicle.Length / 2 - EndClearance, 0.1f), p.Y);
    }

    public VehicleFootprint Moved(Vector2 by) => new(Centre + by, Axis, HalfLength, Height);

    /// <summary>Half the extent along world x and z.</summary>
    public Vector2 HalfExtent => new(HalfLength * MathF.Abs(Axis.X) + HalfWidth * MathF.Abs(Axis.Y),
        HalfLength * MathF.Abs(Axis.Y) + HalfWidth * MathF.Abs(Axis.X));

    /// <summary>How deep two bodies overlap (the least over the four separating axes); zero or below when they are apart.</summary>
    public static float Overlap(in VehicleFootprint a, in VehicleFootprint b)
    {
        if (MathF.Abs(a.Height - b.Height) > HeightClearance) return -HeightClearance;
        var between = b.Centre - a.Centre;
        float least = Along(a, b, a.Axis, between);
        least = MathF.Min(least, Along(a, b, Perpendicular(a.Axis), between));
        least = MathF.Min(least, Along(a, b, b.Axis, between));
        return MathF.Min(least, Along(a, b, Perpendicular(b.Axis), between));
    }

    static float Along(in VehicleFootprint a, in VehicleFootprint b, Vector2 axis, Vector2 between) =>
        a.Radius(axis) + b.Radius(axis) - MathF.Abs(Vector2.Dot(between, axis));

    float Radius(Vector2 axis) =>
        HalfLength * MathF.Abs(Vector2.Dot(Axis, axis)) + HalfWidth * MathF.Abs(Vector2.Dot(Perpendicular(Axis), axis));

    static Vector2 Perpendicular(Vector2 v) => new(-v.Y, v.X);
}
