namespace JunctionKeeper.Game.Content.Layout;

/// <summary>A place on the track: a distance from a piece's start, facing along the piece (sense 1) or against it (-1).</summary>
public sealed class PlaceDef
{
    public string Piece { get; init; } = "";
    public float At { get; init; }
    public int Sense { get; init; } = 1;
}
