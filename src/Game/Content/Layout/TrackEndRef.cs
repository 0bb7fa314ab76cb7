using JunctionKeeper.Engine.Rail;

namespace JunctionKeeper.Game.Content.Layout;

/// <summary>One end of a laid piece, as a points node names it ("piece:start" or "piece:end").</summary>
public readonly record struct TrackEndRef(string PieceName, TrackEnd End)
{
    public TrackPiece Piece => End.Piece;
    public bool AtStart => End.Index == 0;

    public override string ToString() => PieceName + (AtStart ? ":start" : ":end");
}
