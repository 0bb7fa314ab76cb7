using System.Numerics;

namespace JunctionKeeper.Engine.Physics;

/// <summary>
/// Where a kinematic body must be at the end of the next step. With a velocity given, the body keeps that velocity
/// through the step (what it reports to contacts and to game code) instead of one worked out from the displacement.
/// </summary>
internal readonly record struct KinematicMove(Vector3 Position, Quaternion Rotation, Vector3? Velocity);
