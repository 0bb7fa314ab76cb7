using System.Numerics;

namespace JunctionKeeper.Engine.Rendering;

/// <summary>
/// One shape of the 2D overlay, in pixels from the bottom left. A line runs from <see cref="A"/> to <see cref="B"/>
/// and is <see cref="Size"/> wide; a circle has its centre at A and radius Size; a rect has its lower left corner at
/// A and extent B; text has the lower left corner of its box at A and is Size pixels high.
/// </summary>
public readonly record struct OverlayItem(OverlayShape Shape, Vector2 A, Vector2 B, float Size, Color Color, string? Text = null);
