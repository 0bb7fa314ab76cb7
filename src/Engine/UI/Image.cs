using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rendering;

namespace JunctionKeeper.Engine.UI;

/// <summary>A filled box in a colour with alpha; a button or slider on the same object draws its states over it.</summary>
public sealed class Image : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Corner rounding in pixels; 0 draws a plain rectangle.</summary>
    public float CornerRadius { get; set; }
}
