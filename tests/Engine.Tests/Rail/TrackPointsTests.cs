using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rail;

namespace JunctionKeeper.Engine.Tests.Rail;

public class TrackPointsTests
{
    /// <summary>A toe along +z to z = 50, then a straight leg and a leg curving right, each owned by its leg object.</summary>
    sealed class Junction : IDisposable
    {
        public readonly RailYard Yard = new();
        public readonly SceneObject StraightLeg, CurveLeg;
        public readonly TrackPiece Toe, Straight, Curve;

        public Junction(bool doubleSlip = false)
        {
            var parent = Yard.World.CreateObject("Points");
            StraightLeg = Yard.World.CreateObject("Straight1", parent.Transform);
            CurveLeg = Yard.World.CreateObject("Curve1", parent.Transform);
            Toe = Yard.Straight(Vector3.Zero, new Vector3(0, 0, 50));
            Straight = Yard.Straight(new Vector3(0, 0, 50), new Vector3(0, 0, 200), StraightLeg);
            Curve = Yard.Network.Add(new ArcTrack(new Vector3(0, 0, 50), Vector3.UnitZ, 300, 25, CurveLeg));
            Yard.Network.AddPoints("Points1", Toe.Finish, Straight.Start, Curve.Start, doubleSlip);
        }

        public void Set(bool curve)
        {
            StraightLeg.SetActive(!curve);
            CurveLeg.SetActive(curve);
        }

        /// <summary>Double slip legs stay active; the leg not set sinks below running height.</summary>
        public void Lower(bool curve)
        {
            StraightLeg.Transform.LocalPosition = new Vector3(0, curve ? -1.2f : 0, 0);
            CurveLeg.Transform.LocalPosition = new Vector3(0, curve ? 0 : -1.2f, 0);
        }

        public void Dispose() => Yard.Dispose();
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)] // double slip: the leg standing at running height is open
    [InlineData(true, true)]
    public void Facing_points_take_the_open_leg(bool curve, bool doubleSlip)
    {
        using var j = new Junction(doubleSlip);
        if (doubleSlip) j.Lower(curve);
        else j.Set(curve);
        var coach = j.Yard.Vehicle("Coach", j.Toe, 20);
        coach.Speed = 10;
        j.Yard.Run(8);

        var expected = curve ? j.Curve : j.Straight;
        Assert.Same(expected, coach.FrontBogie.Piece);
        Assert.Same(expected, coach.RearBogie.Piece);
        Assert.False(coach.IsDerailed);
        Assert.Equal(0, j.Yard.Runtime.Log.Warnings);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Trailing_points_always_pass_even_from_the_closed_leg(bool fromCurve)
    {
        using var j = new Junction();
        j.Set(curve: !fromCurve); // the leg the coach runs in on is closed
        var leg = fromCurve ? j.Curve : j.Straight;
        var coach = j.Yard.Vehicle("Coach", leg, 30, facing: -1);
        coach.Speed = 10;
        j.Yard.Run(5);

        Assert.Same(j.Toe, coach.FrontBogie.Piece);
        Assert.Same(j.Toe, coach.RearBogie.Piece);
        Assert.False(coach.IsDerailed);
    }

    [Fact]
    public void Throw_under_a_rake_does_not_split_it_between_the_legs()
    {
        using var j = new Junction();
        j.Set(curve: false);
        var front = j.Yard.Vehicle("Front", j.Toe, 40);
        var rear = j.Yard.Vehicle("Rear", j.Toe, 25);
        j.Yard.Couple(front, rear);
        j.Yard.Run(RailYard.Step);
        front.Speed = 5;
        j.Yard.Run(1.2f);
        Assert.Same(j.Straight, front.FrontBogie.Piece);
        Assert.Same(j.Toe, rear.RearBogie.Piece);

        j.Set(curve: true);
        j.Yard.Run(8);
        Assert.Same(j.Straight, front.FrontBogie.Piece);
        Assert.Same(j.Straight, rear.RearBogie.Piece);

        // Once the rake has cleared the points, the next one takes the road now set.
        var next = j.Yard.Vehicle("Next", j.Toe, 10);
        next.Speed = 10;
        j.Yard.Run(5);
        Assert.Same(j.Curve, next.RearBogie.Piece);
    }

    public enum SameStep { Spawn, Removal, Nothing }

    [Theory]
    [InlineData(3, 2.5f, SameStep.Spawn)]   // a vehicle put on the rails elsewhere: every rake is formed anew
    [InlineData(3, 2.5f, SameStep.Removal)] // a vehicle taken away elsewhere: the same
    [InlineData(3, 2.5f, SameStep.Nothing)]
    // At 5 m/s the first vehicle's rear bogie passes the node after 3 s and the second's front bogie after 4 s: at
    // 3.5 s only the gap between them lies over the points.
    [InlineData(2, 3.5f, SameStep.Nothing)]
    public void Points_thrown_under_a_rake_hold_its_road_to_its_last_vehicle(int vehicles, float throwAfter, SameStep change)
    {
        using var j = new Junction();
        j.Set(curve: false);
        var siding = j.Yard.Straight(new Vector3(50, 0, 0), new Vector3(50, 0, 300));
        var bystander = j.Yard.Vehicle("Bystander", siding, 100);
        var rake = Rake(j, vehicles, firstAt: 40);
        j.Yard.Run(RailYard.Step);
        rake[0].Speed = 5;
        j.Yard.Run(throwAfter);
        Assert.Same(j.Straight, rake[0].FrontBogie.Piece);
        Assert.Same(j.Toe, rake[^1].RearBogie.Piece);

        j.Set(curve: true);
        if (change == SameStep.Spawn) j.Yard.Vehicle("Newcomer", siding, 200);
        if (change == SameStep.Removal) j.Yard.World.DestroyImmediate(bystander.Object);
        j.Yard.Run(12);

        foreach (var vehicle in rake)
        {
            Assert.Same(j.Straight, vehicle.FrontBogie.Piece);
            Assert.Same(j.Straight, vehicle.RearBogie.Piece);
        }
        Assert.Single(j.Yard.World.Rail.Rakes, r => r.Vehicles.Contains(rake[0]) && r.Vehicles.Count == vehicles);
        Assert.False(j.Yard.World.Rail.Network!.Points[0].IsHeld);
    }

    /// <summary>Vehicles of 14 m coupled buffer to buffer along the toe, the first facing the points at <paramref name="firstAt"/> m.</summary>
    static RailVehicle[] Rake(Junction j, int count, float firstAt)
    {
        var rake = new RailVehicle[count];
        for (int i = 0; i < count; i++)
        {
            rake[i] = j.Yard.Vehicle("Vehicle " + i, j.Toe, firstAt - 15 * i);
            if (i > 0) j.Yard.Couple(rake[i - 1], rake[i]);
        }
        return rake;
    }

    [Fact]
    public void Debug_segments_cover_the_network_and_dim_closed_legs()
    {
        using var j = new Junction();
        j.Set(curve: true);
        var segments = new List<TrackDebugSegment>();
        j.Yard.World.Rail.AppendDebugSegments(segments);

        float openLength = 0, closedLength = 0;
        foreach (var s in segments)
        {
            float length = Vector3.Distance(s.From, s.To);
            if (s.Open) openLength += length;
            else closedLength += length;
        }
        Assert.Equal(j.Toe.Length + j.Curve.Length, openLength, 0.1f);
        Assert.Equal(j.Straight.Length, closedLength, 0.1f);
    }
}
