using System.Numerics;

namespace JunctionKeeper.Engine.Rail;

/// <summary>
/// Two vehicles of different rakes touching at the end of a rail step: buffer to buffer on one line, or their bodies
/// meeting anywhere else (across a crossing, at a foul of points, into the side of a rake). <see cref="Began"/> is true
/// in the first step of a touch; the closing speed (m/s) is the one they met with.
/// </summary>
public readonly record struct RailContact(RailVehicle A, RailVehicle B, Vector3 Position, float ClosingSpeed, bool Began)
{
    public bool Joins(RailVehicle a, RailVehicle b) => (A == a && B == b) || (A == b && B == a);
}
