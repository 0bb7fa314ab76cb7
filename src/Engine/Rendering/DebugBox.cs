using System.Numerics;

namespace JunctionKeeper.Engine.Rendering;

/// <summary>A wire box of full extents <see cref="Size"/> around <see cref="Center"/>, turned by <see cref="Rotation"/>.</summary>
public readonly record struct DebugBox(Vector3 Center, Vector3 Size, Quaternion Rotation, Color Color);
