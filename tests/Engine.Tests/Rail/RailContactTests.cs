/*
 * Checks what physics reports and does for rail vehicles that carry a solid box. Most tests start
 * from Train or lay their own line, attach ContactCounter behaviours to hear the events, and run
 * the yard long enough for the boxes to meet. Positions follow from speed times time, so the
 * expected counts and places depend on the 14 m vehicle length, the 0.02 s step and the starting
 * distances. The remaining checks cover the pose of nested vehicles on a curve, the fall after
 * derailing, and allocation during steady running.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Engine.Rail;

namespace JunctionKeeper.Engine.Tests.Rail;

/// <summary>Vehicles on the rails are kinematic bodies: they still meet triggers and obstacles, and hand over to the solver when they derail.</summary>
public class RailContactTests
{
    /// <summary>An engine of 14 m and a wagon coupled behind it, solid, at 10 m/s along +z from 100 m.</summary>
    static (RailYard yard, RailVehicle engine, RailVehicle wagon) Train()
    {
        // The caller owns the returned yard and must dispose it.
        var yard = new RailYard();
        var line = yard.Straight(Vector3.Zero, new Vector3(0, 0, 1000));
        var engine = yard.Vehicle("Engine", line, 100, mass: 40000);
        var wagon = yard.Vehicle("Wagon", line, 85);
        yard.Couple(engine, wagon);
        RailYard.Solid(engine);
        RailYard.Solid(wagon);
        yard.Run(RailYard.Step);
        // Speed is set on the engine alone; the wagon is coupled and moves with it.
        engine.Speed = 10;
        return (yard, engine, wagon);
    }

    [Fact]
    public void Train_passing_a_trigger_box_raises_enter_and_exit_once_for_each_vehicle_with_stays_between()
    {
        var (yard, engine, _) = Train();
        using (yard)
        {
            var trigger = yard.StaticBox("Track Trigger", new Vector3(0, 1, 200), new Vector3(4, 4, 1), trigger: true);
            // One counter sits on each side of the contact, so the test sees both the trigger's
            // and the engine's view of it.
            var atTrigger = trigger.Object.AddComponent<ContactCounter>();
            var onEngine = engine.Object.AddComponent<ContactCounter>();

            // At 10 m/s this carries the engine to about 300 m and the wagon to 285 m, so both
            // have cleared the trigger at 200 m.
            yard.Run(20);

            Assert.True(RailYard.Z(engine) > 260, "the train went past the trigger");
            // The engine hears only its own passage; the trigger hears the engine and then the wagon.
            Assert.Equal((1, 1), (onEngine.TriggerEnters, onEngine.TriggerExits));
            Assert.Equal((2, 2), (atTrigger.TriggerEnters, atTrigger.TriggerExits));
            Assert.False(onEngine.OutOfOrder || atTrigger.OutOfOrder);
            // 15 m of box and trigger overlap at 10 m/s: about 75 steps.
            Assert.InRange(onEngine.TriggerStays, 70, 80);
            Assert.Equal(0, onEngine.CollisionEnters);
        }
    }

    [Fact]
    public void Train_running_into_an_obstacle_on_the_track_tells_the_engine_once()
    {
        var (yard, engine, _) = Train();
        using (yard)
        {
            yard.StaticBox("Obstacle", new Vector3(0, 1, 200), new Vector3(2, 2, 2));
            var onEngine = engine.Object.AddComponent<ContactCounter>();

            // The engine's front starts at 107 m and reaches the obstacle's face at 199 m after
            // about 9.2 s. By 12 s the engine has run right through it, which a single enter must
            // cover.
            yard.Run(12);

            Assert.Equal(1, onEngine.CollisionEnters);
            Assert.Equal("Obstacle", onEngine.LastOther);
            Assert.True(onEngine.CollisionStays > 0);
            // Kinematic against static: no response, the rail layer keeps the train running.
            Assert.Equal(10f, engine.Speed, 1e-3f);
        }
    }

    [Fact]
    public void Coaches_built_as_children_of_the_engine_object_stand_on_their_own_bogies_through_a_curve()
    {
        using var yard = new RailYard();
        var straight = yard.Straight(Vector3.Zero, new Vector3(0, 0, 100));
        var curve = yard.Network.Add(new ArcTrack(new Vector3(0, 0, 100), Vector3.UnitZ, 80, 90));
        // The straight and the curve share an end at (0, 0, 100), so both must be in the network
        // before they are joined.
        yard.Network.AutoJoin();
        var engine = yard.Vehicle("Engine", straight, 80, mass: 40000);
        // Each vehicle is a child of the one ahead, so a parent's movement also carries its
        // children. The checks below fail if that movement is added to a child's own travel.
        var coach = yard.Vehicle("Coach", straight, 65, parent: engine.Transform);
        var second = yard.Vehicle("Coach 2", straight, 50, parent: coach.Transform);
        yard.Couple(engine, coach, ownBody: false);
        yard.Couple(coach, second, ownBody: false);
        yard.Run(RailYard.Step);
        engine.Speed = 8;

        // In 6 s at 8 m/s the train moves 48 m. The last coach's centre is then at 98 m, with its
        // front bogie on the curve at 103 m and its rear bogie still on the straight at 93 m.
        yard.Run(6);

        Assert.Same(curve, second.FrontBogie.Piece);
        foreach (var vehicle in new[] { engine, coach, second })
        {
            var fp = vehicle.FrontBogie.Position;
            var rp = vehicle.RearBogie.Position;
            // The body sits on the chord between its bogies, not on the track: with 10 m between
            // them on an 80 m radius, the midpoint lies about 0.16 m inside the curve.
            AssertNear((fp + rp) / 2, vehicle.Transform.Position, vehicle.Name);
            AssertNear(Vector3.Normalize(fp - rp), vehicle.Transform.Forward, vehicle.Name + " heading");
            var wheel = vehicle.Wheels[0].Body;
            AssertNear(vehicle.Transform.TransformPoint(new Vector3(0, -0.5f, 5)), wheel.Transform.Position, vehicle.Name + " wheel");
            Assert.Equal(8f, Vector3.Dot(vehicle.Body!.Velocity, vehicle.Transform.Forward), 1e-3f);
        }
    }

    [Fact]
    public void Derailed_vehicle_falls_onto_the_ground_and_comes_to_rest_ahead_of_where_it_left_the_rails()
    {
        using var yard = new RailYard();
        var line = yard.Straight(Vector3.Zero, new Vector3(0, 0, 1000));
        // The ground's top is at -2 + 0.5 = -1.5 m, leaving a drop of 1.5 m below the track.
        yard.StaticBox("Ground", new Vector3(0, -2, 500), new Vector3(50, 1, 1200));
        var coach = yard.Vehicle("Coach", line, 100);
        RailYard.Solid(coach);
        yard.Run(RailYard.Step);
        coach.Speed = 6;
        yard.Run(1);

        coach.Derail();
        float leftAt = RailYard.Z(coach);
        yard.Run(0.3f);
        // Free fall for 0.3 s is about 0.44 m, so the coach is still in the air and nothing has
        // slowed it along z yet.
        Assert.InRange(coach.Transform.Position.Y, -0.6f, -0.3f);
        Assert.Equal(6f, coach.Body!.Velocity.Z, 0.05f);

        yard.Run(6);
        // Its box's floor lies on the ground's top at -1.5 m; it slid and stopped beyond the point of derailing.
        Assert.Equal(-1.5f, coach.Transform.Position.Y, 0.05f);
        Assert.True(coach.Body.Velocity.Length() < 0.05f, $"still moving at {coach.Body.Velocity}");
        Assert.True(RailYard.Z(coach) > leftAt + 1.5f);
        Assert.All(coach.Wheels, w => Assert.False(w.Body.IsKinematic));
    }

    [Fact]
    public void Physics_steps_with_rakes_running_through_a_trigger_allocate_nothing()
    {
        var (yard, engine, _) = Train();
        using (yard)
        {
            // The trigger spans 100 m to 500 m, so the engine overlaps it from the start and
            // leaves only when its centre reaches 507 m, about 41 s into the run.
            yard.StaticBox("Long Trigger", new Vector3(0, 1, 300), new Vector3(4, 4, 400), trigger: true).Object.AddComponent<ContactCounter>();
            var onEngine = engine.Object.AddComponent<ContactCounter>();
            // Both vehicles have entered well before this ends, so the measured passes contain
            // stays but no enter.
            yard.Run(12);
            Assert.Equal(1, onEngine.TriggerEnters);

            int staysInPass = 0;
            Allocations.AssertSteadyPassAllocatesNothing(() =>
            {
                // The counter is cumulative, so each pass takes a difference and overwrites the
                // last result.
                int before = onEngine.TriggerStays;
                yard.Run(1);
                staysInPass = onEngine.TriggerStays - before;
            });

            // The pass that allocated nothing delivered a stay in each of its steps.
            Assert.Equal((int)MathF.Round(1 / RailYard.Step), staysInPass);
            // Confirms that the engine was still inside the trigger throughout, so the passes were
            // steady.
            Assert.Equal(0, onEngine.TriggerExits);
        }
    }

    static void AssertNear(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{what}: expected {expected}, was {actual}");
}
