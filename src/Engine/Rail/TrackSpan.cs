namespace JunctionKeeper.Engine.Rail;

/// <summary>A stretch of one piece, between two distances from its start.</summary>
internal readonly record struct TrackSpan(TrackPiece Piece, float From, float To)
{
    public bool Holds(TrackPosition position) => position.Piece == Piece && position.Distance >= From && position.Distance <= To;
}
