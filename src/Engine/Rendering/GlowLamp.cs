using System.Numerics;

namespace JunctionKeeper.Engine.Rendering;

/// <summary>One lamp of a <see cref="LampGlow"/>: its centre in the object's local frame, its colour and its real radius in metres.</summary>
public readonly record struct GlowLamp(Vector3 Position, Color Color, float Radius);
