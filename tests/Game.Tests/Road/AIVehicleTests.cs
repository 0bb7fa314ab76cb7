/*
 * Checks how a road vehicle gathers speed, halts for what its sensor meets, starts again, keeps
 * its lane and leaves the world. It gains 5 m/s each second up to 9 m/s. An obstacle in the sensor
 * sets stay, and the vehicle has halted when time_to_stop is 0; with the obstacle gone it starts
 * again from rest. The spawner shares in this state: trafficCount follows a vehicle met ahead and
 * vehicleCount drops on removal, so the constructor sets it up before any vehicle is added.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Game.Content;
using JunctionKeeper.Game.Content.Screens;
using JunctionKeeper.Game.Content.Sounds;
using JunctionKeeper.Game.Content.Templates;
using JunctionKeeper.Game.Road;
using JunctionKeeper.Game.Tests.Fixtures;

namespace JunctionKeeper.Game.Tests.Road;

/// <summary>Road vehicles built from the game's templates, driving on flat ground under real physics.</summary>
public class AIVehicleTests : IDisposable
{
    readonly TestWorld w = new();
    readonly RoadBuilder road;
    readonly SpawnVehicles spawner;

    public AIVehicleTests()
    {
        road = new RoadBuilder(w.World);
        road.Ground();
        spawner = road.Spawner();
    }

    public void Dispose() => w.Dispose();

    static float Z(AIVehicle v) => v.vehicle!.Position.Z;

    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="seconds"/> of them; the game time it took.</summary>
    double RunUntil(Func<bool> done, double seconds, float dt = TestWorld.FrameTime)
    {
        // When done never holds, the result is about the full limit, so callers have to check the
        // outcome themselves. dt must be above zero: with the clock standing still only done can
        // end the loop.
        double start = w.Time;
        while (!done() && w.Time - start < seconds) w.Frame(dt);
        return w.Time - start;
    }

    /// <summary>
    /// Both rates take 1.8 s: 90 × 0.02 or 108 / 60. The distances fit a speed raised before each
    /// move: at 0.02 s a frame adds 0.1 m/s, so the sum is 0.1 × 0.02 × (1 + 2 + … + 90) = 0.002 ×
    /// 4095 = 8.19 m. Shorter frames come closer to the smooth 8.1 m, hence 8.175 m at 1/60 s.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 90, 8.19f)]
    [InlineData(1f / 60, 108, 8.175f)]
    public void A_lone_vehicle_reaches_9_metres_a_second_after_1_8_seconds_and_about_8_metres_and_keeps_that_speed(float dt, int frames, float metres)
    {
        var v = road.Vehicle(Vector3.Zero);

        // Stopping one frame short pins down the very frame in which full speed is reached.
        w.Frames(frames - 1, dt);
        Assert.True(v.accelerate < 9);
        w.Frame(dt);
        Assert.Equal(9f, v.accelerate, 3);
        Assert.Equal(metres, Z(v), 2);

        // Two more seconds at 9 m/s add 18 m. The quotient is rounded because the cast alone would
        // drop a frame if it came out just under a whole number.
        w.Frames((int)MathF.Round(2 / dt), dt);
        Assert.Equal(metres + 18, Z(v), 1);
        Assert.Equal(0, v.vehicle!.Position.X, 3);
    }

    [Fact]
    public void A_vehicle_coming_up_behind_a_standing_one_stops_about_6_metres_on_and_a_cars_length_behind_it()
    {
        var ahead = road.Vehicle(new Vector3(0, 0, 80));
        // With its script disabled it doesn't drive, but its body still stands where the sensor
        // behind can meet it.
        ahead.Enabled = false;
        var v = road.Vehicle(Vector3.Zero);

        double? seenAt = null;
        float seenZ = 0;
        // The condition also records: in the first frame that counts a contact it notes time and
        // place, and it can't report a stop before then.
        RunUntil(() =>
        {
            if (seenAt == null && spawner.trafficCount == 1)
            {
                seenAt = w.Time;
                seenZ = Z(v);
            }
            return seenAt != null && v.time_to_stop == 0;
        }, 30);

        Assert.NotNull(seenAt);
        // An even slowdown from 9 m/s over about 1.35 s covers 9 × 1.35 / 2 = 6.1 m, which fits
        // this range and the next.
        Assert.InRange(Z(v) - seenZ, 5.8f, 6.5f);
        Assert.InRange(w.Time - seenAt!.Value, 1.3, 1.45);
        // Positions are those of the vehicles' middles, so half a length comes off for each to
        // leave the space between nose and tail.
        float gap = Z(ahead) - RoadBuilder.Hatchback.Length / 2 - (Z(v) + RoadBuilder.Hatchback.Length / 2);
        Assert.InRange(gap, 3.8f, 4.6f);
        Assert.True(v.stay);

        // The one ahead drives off: once it leaves the sensor the contact is counted off and this one starts from rest.
        ahead.Enabled = true;
        RunUntil(() => spawner.trafficCount == 0, 10);
        Assert.Equal(0, spawner.trafficCount);
        w.Frame();
        Assert.False(v.stay);
        // A 0.02 s frame adds 0.1 m/s, so the range allows a frame or two of driving from rest and
        // rules out speed kept from before the stop.
        Assert.InRange(v.accelerate, 0.05f, 0.25f);
    }

    [Fact]
    public void A_vehicle_stops_short_of_a_lowered_arm_and_starts_from_rest_once_the_arm_is_lifted()
    {
        var arm = road.LoweredArm(new Vector3(0, 1.1f, 60));
        var v = road.Vehicle(Vector3.Zero);

        // stay is part of the condition so that a vehicle that was never held can't pass for a
        // stopped one.
        RunUntil(() => v.stay && v.time_to_stop == 0, 20);
        float nose = Z(v) + RoadBuilder.Hatchback.Length / 2;
        Assert.InRange(60 - nose, 3.9f, 4.7f);
        float stoppedAt = Z(v);
        // The extra frames show that it doesn't creep towards the arm while it is held.
        w.Frames(200);
        Assert.Equal(stoppedAt, Z(v), 3);
        Assert.Equal([RoadSounds.EngineIdle], v.engine!.Voices.Select(e => e.Clip));

        // The arm is moved by hand, with no gate to work it; 6 m up it is clear of the sensor.
        arm.Transform.Position += new Vector3(0, 6, 0);
        w.Frames(2);
        Assert.False(v.stay);
        Assert.InRange(v.accelerate, 0.05f, 0.25f);
        // Driving off from the stand revs the engine once over its idle.
        Assert.Equal([RoadSounds.EngineIdle, RoadSounds.EnginePullAway], v.engine.Voices.Select(e => e.Clip));
        Assert.Equal(0, spawner.trafficCount);
    }

    [Theory]
    [InlineData(Words.AIVehicle, true)]
    [InlineData(Words.Gate, true)]
    [InlineData(Words.PlayerVehicle, true)]
    [InlineData(Words.TrainEngine, false)]
    [InlineData(Words.DestroyTrigger + " Zone", false)]
    [InlineData("Untagged", false)]
    public void Only_a_road_vehicle_a_gate_arm_or_the_players_vehicle_in_the_sensor_holds_a_vehicle(string tag, bool holds)
    {
        var thing = w.World.CreateObject("Thing", new Vector3(0, 0, 14), Quaternion.Identity);
        thing.Tag = tag;
        // A trigger can't block the vehicle bodily, so stopping short of 12 m can only come from
        // what the sensor makes of the tag.
        thing.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 1), Center = new Vector3(0, 1, 0) });
        var v = road.Vehicle(Vector3.Zero);

        w.Frames(250);

        Assert.Equal(holds, Z(v) < 12);
        Assert.Equal(holds, v.stay);
    }

    [Fact]
    public void Oncoming_vehicles_in_lanes_3_5_metres_apart_pass_without_holding_each_other()
    {
        var bus = RoadVehicleTemplates.All.First(d => d.Width == RoadVehicleTemplates.All.Max(t => t.Width));
        var north = road.Vehicle(new Vector3(-1.75f, 0, 0), heading: 0, bus);
        var south = road.Vehicle(new Vector3(1.75f, 0, 80), heading: 180, bus);
        // Gathered over all the frames, because a brief contact would be over by the end. The
        // condition returns false so that the full 12 s run: 8.1 m while gaining speed and 10.2 s
        // at 9 m/s make 99.9 m, more than the 80 m each has to cover.
        bool held = false;

        RunUntil(() =>
        {
            held |= north.stay || south.stay || spawner.trafficCount != 0;
            return false;
        }, 12);

        Assert.False(held);
        Assert.True(Z(north) > 80 && Z(south) < 0, $"north at {Z(north):F1}, south at {Z(south):F1}");
    }

    [Fact]
    public void Each_template_keeps_its_sensor_ahead_of_its_body_and_clear_of_the_next_lane()
    {
        // No frame runs in this test, so the vehicles piled up at the origin don't push one
        // another.
        foreach (var def in RoadVehicleTemplates.All)
        {
            var v = road.Vehicle(new Vector3(0, 0, 0), def: def);
            var body = v.rigidBody!.GetComponent<BoxCollider>()!;
            var sensor = v.GetComponent<BoxCollider>()!;
            Assert.True(sensor.IsTrigger);
            float sensorBack = sensor.Center.Z - sensor.Size.Z / 2;
            Assert.True(sensorBack > body.Center.Z + body.Size.Z / 2, $"{def.Name}: the sensor touches the body");
            // A vehicle 3.5 m across, as wide as the widest, never reaches into this sensor.
            float widest = RoadVehicleTemplates.All.Max(t => t.Width);
            // Half the sensor's width and half the widest body together must stay under 3 m, which
            // leaves 0.5 m free between lanes 3.5 m apart.
            Assert.True(sensor.Size.X / 2 + widest / 2 < 3.5f - 0.5f, $"{def.Name}: the sensor reaches the next lane");
            Assert.Equal(Words.Triggers, v.Object.Name);
            Assert.Equal(Words.AIVehicle, v.rigidBody.Object.Tag);
            Assert.NotNull(v.rigidBody.GetComponent<AIVehicleCollision>());
            Assert.Same(v.vehicle, v.rigidBody.Transform);
        }
    }

    [Fact]
    public void At_a_destroy_trigger_the_vehicle_leaves_once_and_the_spawner_counts_it_off()
    {
        var end = w.World.CreateObject("Road End", new Vector3(0, 0, 30), Quaternion.Identity);
        end.Tag = Words.DestroyTrigger;
        end.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(8, 4, 4), Center = new Vector3(0, 2, 0) });
        var v = road.Vehicle(Vector3.Zero);
        v.vehicleId = "Hatchback#1";
        var top = v.rigidBody!.Object;
        spawner.vehicleList.Add(top);
        spawner.vehicleCount = 3;

        RunUntil(() => top.IsDestroyed, 20);
        Assert.True(top.IsDestroyed);
        // Called again on a vehicle already removed, this must change nothing: the count went from
        // 3 to 2 and a second count-off would make it 1.
        v.DestroyVehicle();

        Assert.Equal(2, spawner.vehicleCount);
        Assert.Equal(["destroy_trigger"], w.TraceValues("vehicle_removed", "why", "id", "Hatchback#1"));
        // Its own entry outlives the RemoveEmpty it called while it was still there; the next call drops it.
        Assert.Single(spawner.vehicleList);
        spawner.RemoveEmpty();
        Assert.Empty(spawner.vehicleList);
    }

    [Fact]
    public void An_obstacles_call_by_name_removes_the_vehicle_and_counts_it_off()
    {
        var v = road.Vehicle(Vector3.Zero);
        spawner.vehicleCount = 1;
        w.Frame();

        // The call is stored as text, and nameof keeps that text right if the method is renamed.
        // With no destroy trigger involved, the reason traced is obstacle.
        v.CallLater(nameof(AIVehicle.DestroyVehicle), 15);
        w.RunUntil(16);

        Assert.True(v.IsDestroyed);
        Assert.Equal(0, spawner.vehicleCount);
        Assert.Equal(["obstacle"], w.TraceValues("vehicle_removed", "why"));
    }

    [Fact]
    public void A_hold_whose_obstacle_went_without_a_word_is_cleared_by_the_30_second_check()
    {
        var v = road.Vehicle(Vector3.Zero);
        w.Frame();
        // Set by hand with nothing in the sensor, so there is no contact whose end could clear it.
        v.stay = true;

        w.RunUntil(29.9);
        Assert.True(v.stay);
        Assert.InRange(Z(v), -0.01f, 0.2f);

        w.RunUntil(31);
        Assert.False(v.stay);
        // Released at about 30 s, it has a second to drive: 5 × 1² / 2 = 2.5 m, well over the 1 m
        // asked for.
        Assert.True(Z(v) > 1);
    }

    [Fact]
    public void With_time_stopped_a_vehicle_does_not_move_and_its_check_never_falls_due()
    {
        var v = road.Vehicle(Vector3.Zero);
        w.Frames(60);
        float z = Z(v);
        v.stay = true;

        // At 1/60 s each, 3000 frames would make 50 s and pass the 30-second check; with a dt of 0
        // the clock stays where it is.
        w.Frames(3000, dt: 0);

        Assert.Equal(z, Z(v));
        Assert.True(v.stay);
    }

    [Theory]
    // A knock from anything but a train is taken back; a train's push carries the vehicle out of its lane.
    [InlineData("Untagged", false)]
    [InlineData(Words.TrainEngine, true)]
    public void A_vehicle_keeps_its_lane_until_a_train_knocks_it_out(string tag, bool leavesLane)
    {
        // A train's hit is only marked on the vehicle when there is a GameUI, so the screens come
        // first.
        PlayScreens.Build(w.World, BuildSettings.None);
        var v = road.Vehicle(new Vector3(-1.75f, 0, 0));
        w.Frames(60);
        // The runner's leading face starts at x = −10.5, 8.75 m from the middle of the lane, which
        // takes about 0.7 s at 12 m/s. The vehicle drives on meanwhile, so the runner is placed
        // ahead of it.
        road.Runner(tag, new Vector3(-12, 0, Z(v) + 1.5f), new Vector3(3, 2.5f, 2.9f), new Vector3(12, 0, 0));

        w.Frames(150);

        float drift = MathF.Abs(v.vehicle!.Position.X + 1.75f);
        Assert.Equal(leavesLane, drift > 0.5f);
        // Staying within the 0.5 m isn't enough here: a knock that isn't a train's has to be
        // undone to within 1 cm.
        if (!leavesLane) Assert.True(drift < 0.01f, $"drifted {drift:F3} m");
    }
}
