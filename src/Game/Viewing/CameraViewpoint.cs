using System.Numerics;

namespace JunctionKeeper.Game.Viewing;

/// <summary>A place the free camera can jump to.</summary>
public readonly record struct CameraViewpoint(string Name, Vector3 Position, Vector3 LookAt);
