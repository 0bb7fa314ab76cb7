namespace JunctionKeeper.Game.Content.Layout;

/// <summary>One end of a laid piece, as a points node names it ("piece:start" or "piece:end").</summary>
public readonly record struct TrackEndRef(PieceGeometry Piece, bool AtStart)
{
    public TrackPose Pose => Piece.EndPose(AtStart);

    public override string ToString() => Piece.Name + (AtStart ? ":start" : ":end");
}
