/*
 * Runs vehicles on a RailYard's track and checks how they leave the rails and how they get back
 * on. On the rails a vehicle's body is kinematic; derailing makes it dynamic and takes the vehicle
 * out of its rake, with its speed carried into the body's velocity. The tests cover a direct
 * Derail call, track that ends or is closed ahead, and a vehicle whose position game code has
 * changed.
 */
using System.Numerics;
using JunctionKeeper.Engine.Rail;

namespace JunctionKeeper.Engine.Tests.Rail;

public class DerailTests
{
    [Fact]
    public void Derailed_vehicle_is_handed_over_as_a_dynamic_body_with_the_speed_it_had()
    {
        using var yard = new RailYard();
        var line = yard.Straight(Vector3.Zero, new Vector3(0, 0, 1000));
        var front = yard.Vehicle("Front", line, 300);
        var rear = yard.Vehicle("Rear", line, 285);
        yard.Couple(front, rear);
        yard.Run(RailYard.Step);
        // Only the front vehicle is given a speed; the rear one gets its 12 m/s through the
        // coupling, which the hand-over below relies on.
        front.Speed = 12;
        yard.Run(1);
        Assert.True(front.Body!.IsKinematic);

        rear.Derail();
        yard.Run(RailYard.Step);

        var body = rear.Body!;
        Assert.False(body.IsKinematic);
        Assert.True(body.UseGravity);
        // Still coupled to the rake, the solver touches its velocity through the joint by no more than rounding.
        Assert.True(Vector3.Distance(new Vector3(0, 0, 12), body.Velocity) < 1e-4f, $"handed over at {body.Velocity}");
        Assert.All(rear.Wheels, w => Assert.False(w.Body.IsKinematic));
        // Turned unseen while nothing could meet them, the wheels reach the solver spinning as they rolled.
        Assert.All(rear.Wheels, w => Approx.Equal(w.Body.Transform.Right * (12 * 2.1f), w.Body.AngularVelocity, 0.05f));
        // The rest runs on alone, still on the rails.
        Assert.Single(yard.World.Rail.Rakes);
        Assert.Same(front.Rake, yard.World.Rail.Rakes[0]);
        Assert.True(front.Body.IsKinematic);
        Assert.Equal(12f, front.Speed, 1e-3f);
    }

    [Theory]
    [InlineData(false)] // the line just ends
    [InlineData(true)]  // facing points with neither leg open
    public void Vehicle_that_runs_out_of_track_derails_with_its_speed_and_says_why(bool closedPoints)
    {
        using var yard = new RailYard();
        var line = yard.Straight(Vector3.Zero, new Vector3(0, 0, 100));
        if (closedPoints)
        {
            var a = yard.World.CreateObject("Straight1");
            var b = yard.World.CreateObject("Curve1");
            var legA = yard.Straight(new Vector3(0, 0, 100), new Vector3(0, 0, 200), a);
            var legB = yard.Network.Add(new ArcTrack(new Vector3(0, 0, 100), Vector3.UnitZ, 200, 20, b));
            yard.Network.AddPoints("Points1", line.Finish, legA.Start, legB.Start);
            // Switching off the objects that own the two legs closes both, so the points lead
            // nowhere although the track is connected.
            a.SetActive(false);
            b.SetActive(false);
        }
        var coach = yard.Vehicle("Coach", line, 80);
        coach.Speed = 9;
        // In 2 s at 9 m/s the centre goes from 80 to 98, still short of the end at 100. The front
        // bogie, 5 m ahead, would reach 103, so it is the bogie that runs out of track.
        yard.Run(2);

        Assert.True(coach.IsDerailed);
        Assert.False(coach.Body!.IsKinematic);
        Assert.Equal(9f, coach.Body.Velocity.Z, 1e-3f);
        Assert.Empty(yard.World.Rail.Rakes);
        Assert.Equal(1, yard.Runtime.Log.Warnings);
    }

    [Fact]
    public void Vehicle_moved_by_game_code_is_put_back_on_the_nearest_track_keeping_its_speed()
    {
        using var yard = new RailYard();
        var first = yard.Straight(Vector3.Zero, new Vector3(0, 0, 500));
        var second = yard.Straight(new Vector3(100, 0, 0), new Vector3(100, 0, 500));
        var coach = yard.Vehicle("Coach", first, 50);
        coach.Speed = 5;
        yard.Run(1);

        // This is 0.4 m beside the second line and about 100 m from the first, so the nearest
        // track is not the one it was on.
        coach.Transform.Position = new Vector3(100.4f, 0, 300);
        yard.Run(1);

        Assert.Same(second, coach.FrontBogie.Piece);
        Assert.Equal(5f, coach.Speed, 1e-3f);
        // Put back at z = 300, it runs on for 1 s at 5 m/s to 305, while x returns from 100.4 to
        // the line's 100.
        Assert.Equal(305f, coach.Transform.Position.Z, 0.05f);
        Assert.Equal(100f, coach.Transform.Position.X, 1e-3f);
    }
}
