using System.Numerics;
using JunctionKeeper.Engine.Rail;

namespace JunctionKeeper.Engine.Tests.Rail;

public class RailDriveTests
{
    const float G = 9.81f;

    /// <summary>The engine's weight share of the train (wheels included): the most its wheels can pull or brake with.</summary>
    const float EngineShare = 42000f / 108000f;

    /// <summary>An engine of 40 t with three wagons of 20 t behind it on a long straight along +z.</summary>
    static (RailYard yard, RailVehicle engine, RailVehicle[] wagons) Train(float startSpeed = 0)
    {
        var yard = new RailYard();
        var line = yard.Straight(Vector3.Zero, new Vector3(0, 0, 5000));
        var engine = yard.Vehicle("Engine", line, 2500, mass: 40000);
        var wagons = new RailVehicle[3];
        var ahead = engine;
        for (int i = 0; i < 3; i++)
        {
            // The middle wagon stands reversed: the rake still moves as one.
            wagons[i] = yard.Vehicle($"Wagon{i}", line, 2500 - 15 * (i + 1), facing: i == 1 ? -1 : 1);
            yard.Couple(ahead, wagons[i]);
            ahead = wagons[i];
        }
        yard.Run(RailYard.Step);
        engine.Speed = startSpeed;
        return (yard, engine, wagons);
    }

    static Action Drive(RailVehicle engine, float torque, Func<float> limit) => () =>
    {
        foreach (var w in engine.Wheels)
        {
            w.Body.MaxAngularVelocity = limit();
            w.Body.AddRelativeTorque(new Vector3(torque, 0, 0));
        }
    };

    [Theory]
    [InlineData(21f, 10000f)]   // 10 m/s
    [InlineData(4.2f, 10000f)]  // 2 m/s
    [InlineData(21f, -10000f)]  // backwards at 10 m/s
    [InlineData(10.5f, 2000f)]  // a weak drive, below what friction could pass, still settles at the limit
    public void Wheel_held_at_spin_limit_settles_the_rake_at_limit_over_2_1(float limit, float torque)
    {
        var (yard, engine, wagons) = Train();
        using (yard)
        {
            float peakAcceleration = 0, last = 0;
            yard.Run(40, () =>
            {
                Drive(engine, torque, () => limit)();
                peakAcceleration = MathF.Max(peakAcceleration, MathF.Abs(engine.Speed - last) / RailYard.Step);
                last = engine.Speed;
            });

            float expected = MathF.Sign(torque) * limit / 2.1f;
            Assert.Equal(expected, engine.Speed, 0.01f);
            Assert.Equal(expected, Vector3.Dot(engine.Body!.Velocity, engine.Transform.Forward), 0.01f);
            Assert.Single(yard.World.Rail.Rakes);
            Assert.Equal(-expected, wagons[1].Speed, 0.01f);
            // Traction comes only from the engine's wheels: at most 0.2 of the engine's weight moves the whole train.
            Assert.True(peakAcceleration <= 0.2f * G * EngineShare + 1e-3f, $"accelerated at {peakAcceleration} m/s²");
        }
    }

    [Fact]
    public void Lowering_the_limit_brakes_through_friction_down_to_the_new_rim_speed()
    {
        var (yard, engine, _) = Train();
        using (yard)
        {
            float limit = 21f;
            var drive = Drive(engine, 10000f, () => limit);
            yard.Run(20, drive);
            Assert.Equal(10f, engine.Speed, 0.01f);

            limit = 10.5f;
            var coast = Drive(engine, 0f, () => limit);
            yard.Run(1, coast);
            // Braking force is bounded by friction on the engine's wheels: a second takes off no more than 0.2 g times its share.
            float bound = 0.2f * G * EngineShare;
            Assert.InRange(engine.Speed, 10f - bound - 0.01f, 10f - bound + 0.035f);
            yard.Run(10, coast);
            Assert.Equal(5f, engine.Speed, 0.01f);
        }
    }

    [Fact]
    public void Limit_of_zero_locks_the_wheels_and_stops_a_vehicle_at_a_fifth_of_g()
    {
        using var yard = new RailYard();
        var line = yard.Straight(Vector3.Zero, new Vector3(0, 0, 500));
        var coach = yard.Vehicle("Coach", line, 100);
        coach.Speed = 10;
        RailYard.SetSpinLimit(coach, 0);

        yard.Run(2);
        Assert.Equal(10 - 0.2f * G * 2, coach.Speed, 0.05f);
        Assert.All(coach.Wheels, w => Assert.Equal(0f, w.Spin));

        float stoppedAt = RailYard.Z(coach);
        yard.Run(5);
        Assert.Equal(0f, coach.Speed, 1e-4f);
        // v² / (2 a) from 10 m/s at 0.2 g: about 25.5 m in all, and no creeping back once stopped.
        Assert.Equal(100 + 100 / (2 * 0.2f * G), RailYard.Z(coach), 0.3f);
        Assert.True(RailYard.Z(coach) >= stoppedAt);
    }

    [Fact]
    public void Free_wheels_roll_with_the_vehicle_and_a_coasting_rake_keeps_its_speed()
    {
        using var yard = new RailYard();
        var line = yard.Straight(Vector3.Zero, new Vector3(0, 0, 500));
        var coach = yard.Vehicle("Coach", line, 100);
        coach.Speed = 6;
        yard.Run(3);
        Assert.Equal(6f, coach.Speed, 1e-3f);
        Assert.All(coach.Wheels, w => Assert.Equal(6 * 2.1f, w.Spin, 0.01f));
        Assert.Equal(118f, RailYard.Z(coach), 0.05f);

        // Each wheelset rides at its place under the body, turned about its axle by the distance rolled.
        float turned = 18 * 2.1f % (2 * MathF.PI);
        foreach (var w in coach.Wheels)
        {
            var t = w.Body.Transform;
            Approx.Equal(coach.Transform.TransformPoint(t.LocalPosition), t.Position, 1e-3f);
            Approx.Same(coach.Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, turned), t.Rotation, 1e-2f);
            Assert.Equal(6f, w.Body.Velocity.Z, 1e-3f);
            Approx.Equal(t.Right * (6 * 2.1f), w.Body.AngularVelocity, 1e-2f);
        }
    }
}
