using JunctionKeeper.Engine.Rail;

namespace JunctionKeeper.Game.Railway;

/// <summary>A stretch of one track piece, between two distances from its start.</summary>
public readonly record struct RouteSpan(TrackPiece Piece, float From, float To);
