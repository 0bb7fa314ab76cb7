using System.Numerics;

namespace JunctionKeeper.Engine.Rail;

/// <summary>A place on the network: a piece, a distance from its start, and a sense (+1: the vehicle's +z points towards the piece's finish).</summary>
public struct TrackPosition
{
    public TrackPosition(TrackPiece piece, float distance, int sense)
    {
        Piece = piece;
        Distance = distance;
        Sense = sense >= 0 ? 1 : -1;
    }

    public TrackPiece Piece { get; set; }
    public float Distance { get; set; }
    public int Sense { get; set; }

    public readonly Vector3 Position => Piece.PositionAt(Distance);

    /// <summary>Unit direction of the vehicle's +z along the track here.</summary>
    public readonly Vector3 Forward => Piece.TangentAt(Distance) * Sense;
}
