using JunctionKeeper.Engine.Rail;

namespace JunctionKeeper.Game.Content.Layout;

// The running line: every laid piece as rail track, owned by its points leg where it is one, joined at points and ends.
public sealed partial class JunctionBuilder
{
    readonly Dictionary<string, TrackPiece> rails = new();

    void Rails()
    {
        var network = new TrackNetwork();
        foreach (var piece in Geometry.Pieces)
        {
            var owner = legOwners.GetValueOrDefault(piece.Name);
            TrackPiece rail = piece.IsStraight
                ? new StraightTrack(piece.Start.Position, piece.End.Position, owner)
                : new ArcTrack(piece.Start.Position, piece.Start.Forward, MathF.Abs(piece.Radius), piece.AngleDegrees, owner);
            rails[piece.Name] = network.Add(rail);
        }

        // Double slips first: their legs' running heights must be known before the plain points and joins take the rest.
        for (int pass = 0; pass < 2; pass++)
            foreach (var p in Layout.Points)
            {
                bool slip = p.Kind == PointsDef.DoubleSlip;
                if (slip != (pass == 0)) continue;
                var straight = End(p.Straight);
                var curve = End(p.Curve);
                if (slip)
                {
                    straight.Piece.RunningHeight = SlipStraightHeight;
                    curve.Piece.RunningHeight = SlipCurveHeight;
                }
                network.AddPoints(p.Name, End(p.Toe), straight, curve, slip);
            }
        network.AutoJoin();
        world.Rail.Network = network;
    }

    TrackEnd End(string reference)
    {
        var end = Geometry.FindEnd(reference)!.Value;
        var rail = rails[end.Piece.Name];
        return end.AtStart ? rail.Start : rail.Finish;
    }
}
