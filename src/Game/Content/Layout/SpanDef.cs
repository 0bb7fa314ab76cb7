namespace JunctionKeeper.Game.Content.Layout;

/// <summary>A stretch of one track piece; without <see cref="From"/> or <see cref="To"/> it runs to that end of the piece.</summary>
public sealed class SpanDef
{
    public string Piece { get; init; } = "";
    public float? From { get; init; }
    public float? To { get; init; }
}
