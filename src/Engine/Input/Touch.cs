using System.Numerics;

namespace JunctionKeeper.Engine.Input;

/// <summary>One finger this frame: position in pixels with the origin at the bottom left, change since the last frame.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
