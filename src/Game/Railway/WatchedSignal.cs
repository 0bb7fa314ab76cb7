using JunctionKeeper.Engine.Rail;

namespace JunctionKeeper.Game.Railway;

/// <summary>A signal and where it stands on the rails: the piece, the distance along it, and the way the trains it faces run (+1: towards the piece's finish).</summary>
public readonly record struct WatchedSignal(Signal Signal, TrackPiece Piece, float At, int Facing);
