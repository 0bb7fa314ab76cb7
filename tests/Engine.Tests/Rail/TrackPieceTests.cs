using System.Numerics;
using JunctionKeeper.Engine.Rail;

namespace JunctionKeeper.Engine.Tests.Rail;

public class TrackPieceTests
{
    [Fact]
    public void A_smooth_curve_joins_its_two_poses_and_samples_evenly_by_distance()
    {
        // An S-bend: 5 m across over 40 m forward, leaving and arriving along +z.
        var curve = new CurveTrack(Vector3.Zero, Vector3.UnitZ, new Vector3(5, 0, 40), Vector3.UnitZ);

        Assert.InRange(curve.Length, 40.3f, 41f);
        curve.Sample(0, out var start, out var startTangent);
        curve.Sample(curve.Length, out var end, out var endTangent);
        Approx.Equal(Vector3.Zero, start);
        Approx.Equal(new Vector3(5, 0, 40), end, 1e-3f);
        Approx.Equal(Vector3.UnitZ, startTangent, 1e-3f);
        Approx.Equal(Vector3.UnitZ, endTangent, 1e-3f);

        // Equal steps of distance give equal steps along the line, so a bogie runs at an even speed through it.
        var previous = start;
        for (int i = 1; i <= 20; i++)
        {
            var p = curve.PositionAt(curve.Length * i / 20);
            Assert.Equal(curve.Length / 20, Vector3.Distance(previous, p), 0.05f);
            previous = p;
        }
    }

    [Fact]
    public void A_curve_from_a_point_to_itself_is_refused() =>
        Assert.Throws<ArgumentException>(() => new CurveTrack(Vector3.One, Vector3.UnitZ, Vector3.One, Vector3.UnitZ));
}
