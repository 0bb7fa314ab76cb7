namespace JunctionKeeper.Game.Content.Layout;

/// <summary>A platform beside a straight piece between two distances, on the left or right of the piece's direction.</summary>
public sealed class PlatformDef
{
    public string Name { get; init; } = "";
    public string Piece { get; init; } = "";
    public float From { get; init; }
    public float To { get; init; }
    public string Side { get; init; } = "left";
    public float Width { get; init; } = 6;
}
