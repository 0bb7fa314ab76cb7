using System.Numerics;

namespace JunctionKeeper.Engine.Rail;

/// <summary>One end of a track piece: index 0 is its start, 1 its finish. The default value stands for "no end".</summary>
public readonly record struct TrackEnd(TrackPiece Piece, int Index)
{
    public bool IsNone => Piece is null;

    public Vector3 Position => Piece.PositionAt(Index == 0 ? 0 : Piece.Length);

    /// <summary>Unit direction pointing out of the piece at this end.</summary>
    public Vector3 Outward => Index == 0 ? -Piece.TangentAt(0) : Piece.TangentAt(Piece.Length);
}
