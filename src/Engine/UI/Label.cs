using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rendering;

namespace JunctionKeeper.Engine.UI;

/// <summary>Text drawn in its object's box.</summary>
public sealed class Label : Component
{
    public string Text { get; set; } = "";

    /// <summary>Text height in pixels.</summary>
    public float FontSize { get; set; } = 24;

    public Color Color { get; set; } = Color.White;
    public TextAlign Alignment { get; set; } = TextAlign.Center;

    /// <summary>Breaks the text between words onto as many lines as its box's width needs, each aligned on its own.</summary>
    public bool Wrap { get; set; }
}
