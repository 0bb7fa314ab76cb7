using JunctionKeeper.Engine.Rail;

namespace JunctionKeeper.Game.Content.Layout;

// The running line: the laid pieces, owned by their points legs where they are ones, joined at points and ends.
public sealed partial class JunctionBuilder
{
    void Rails()
    {
        var network = new TrackNetwork();
        foreach (var name in Geometry.Names) network.Add(Geometry.Find(name)!);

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

    TrackEnd End(string reference) => Geometry.FindEnd(reference)!.Value.End;
}
