namespace JunctionKeeper.Engine.UI;

/// <summary>Horizontal placement of a label's text in its box; text is always centred vertically.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}
