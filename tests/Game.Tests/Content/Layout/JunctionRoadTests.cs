/*
 * Checks the road side of the built junction: vehicle spawner, gate, removal triggers and the
 * aircraft's descent. Each test compares objects found in the fixture's world with the layout in
 * its plan, or with constants of the builders and templates. The gate test also steps the world
 * and works the gate, then asks the physics which lanes the arms bar. The descent is not simulated
 * but worked out from the spawn pose and the start speeds.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Game.Content.Art;
using JunctionKeeper.Game.Content.Layout;
using JunctionKeeper.Game.Content.Templates;
using JunctionKeeper.Game.Road;
using JunctionKeeper.Game.Tests.Fixtures;
using JunctionKeeper.Game.Viewing;

namespace JunctionKeeper.Game.Tests.Content.Layout;

/// <summary>The road, gate, traffic and airstrip of the built junction, in a world of their own so the gate can be worked.</summary>
public class JunctionRoadTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one builds its own junction,
    /// and a gate closed by one test stands open for the next.
    /// </summary>
    readonly JunctionFixture junction = new();

    public void Dispose() => junction.Dispose();

    RoadDef Road => junction.Plan.Layout.Road!;

    [Fact]
    public void The_spawner_holds_the_layouts_four_points_eight_templates_limits_and_the_aircraft()
    {
        var spawner = junction.World.Find(Words.SpawnVehicles)!.GetComponent<SpawnVehicles>()!;
        var points = new[] { spawner.vehicleLocNorth1, spawner.vehicleLocNorth2, spawner.vehicleLocSouth1, spawner.vehicleLocSouth2 };
        var names = new[] { "North1", "North2", "South1", "South2" };
        for (int i = 0; i < points.Length; i++)
        {
            var def = Road.SpawnPoints[names[i]];
            Assert.Equal(new Vector2(def.X, def.Z), new Vector2(points[i]!.Position.X, points[i]!.Position.Z));
            // For unit vectors a dot product above 0.9999 means the two headings differ by less
            // than about 0.8 degrees.
            Assert.True(Vector3.Dot(points[i]!.Forward, TrackPose.Direction(def.Heading)) > 0.9999f);
        }
        Assert.Equal(RoadVehicleTemplates.Templates, spawner.Vehicles.Select(t => t!));
        Assert.Equal(Road.VehicleLimit, spawner.vehicleLimit);
        Assert.Equal(Road.TrafficLimit, spawner.trafficLimit);
        Assert.Same(AircraftTemplate.Template, spawner.plane);
        Assert.NotNull(spawner.planeLoc);
    }

    [Fact]
    public void The_gate_stands_open_on_the_crossing_with_its_wheel_zone_and_the_watching_camera_works_it()
    {
        var crossing = junction.World.Find(JunctionBuilder.CrossingName)!;
        var gate = crossing.GetComponent<Gate>()!;
        Assert.Equal(Words.GateSpinner, crossing.Tag);
        Assert.Equal(Words.Opened, gate.gateStatus);
        Assert.True(gate.Gate1!.Rotation.X < Gate.OpenEnd);
        var wheel = junction.Plan.Layout.Gate!.Wheel;
        var zone = crossing.GetComponent<BoxCollider>()!;
        Assert.True(zone.IsTrigger);
        // The zone's centre is local to the crossing object, so it is taken to world space before
        // it is compared with the wheel's place in the layout.
        Assert.True(Vector3.Distance(crossing.Transform.TransformPoint(zone.Center), new Vector3(wheel.X, 1.25f, wheel.Z)) < 0.01f);
        Assert.True(Vector3.Distance(gate.GateSpinner!.Position, new Vector3(wheel.X, 1.3f, wheel.Z)) < 0.01f);
        Assert.Same(gate, junction.World.FindFirst<GateKeys>()!.gate);
    }

    /// <summary>Gate colliders inside a vehicle sensor standing in a lane just short of an arm.</summary>
    int ArmsInLane(float laneX, float z)
    {
        // The box is given by half sizes: at a centre height of 1.25 it reaches from 0.3 to 2.2 m,
        // and 1.5 m either way along the road. The tag then drops the other colliders it touches.
        var found = new List<Collider>();
        junction.World.Physics.OverlapBox(new Vector3(laneX, 1.25f, z), new Vector3(RoadVehicleBuilder.SensorWidth / 2, 0.95f, 1.5f), Quaternion.Identity, found);
        return found.Count(c => c.Object.CompareTag(Words.Gate));
    }

    [Fact]
    public void Closed_each_half_barrier_lies_across_the_lane_towards_the_rails_and_never_across_the_lane_away()
    {
        float arm = junction.Plan.Layout.Gate!.ArmOffset;
        float southbound = Road.SpawnPoints["North1"].X, northbound = Road.SpawnPoints["South1"].X;
        junction.World.Step(0.02f, 0.02f);
        // The open gate must bar none of the four places, so the ones counted later can only come
        // from closing it.
        Assert.Equal(0, ArmsInLane(southbound, arm) + ArmsInLane(northbound, arm) + ArmsInLane(southbound, -arm) + ArmsInLane(northbound, -arm));

        var gate = junction.World.FindFirst<Gate>()!;
        // Close is called again after each step until the gate reports Closed. The limit of 400
        // steps, 8 seconds of game time, makes a gate that never closes fail the status check
        // below instead of hanging the test.
        for (int i = 0; i < 400 && gate.gateStatus != Words.Closed; i++)
        {
            junction.World.Step(0.02f, 0.02f);
            gate.Close();
        }
        junction.World.Step(0.02f, 0.02f);
        junction.World.Step(0.02f, 0.02f);

        Assert.Equal(Words.Closed, gate.gateStatus);
        Assert.Equal(1, ArmsInLane(southbound, arm));
        Assert.Equal(0, ArmsInLane(northbound, arm));
        Assert.Equal(1, ArmsInLane(northbound, -arm));
        Assert.Equal(0, ArmsInLane(southbound, -arm));
    }

    [Fact]
    public void The_road_ends_remove_vehicles_beyond_every_spawn_point_and_the_strip_end_keeps_clear_of_track_and_road()
    {
        var ends = new List<SceneObject>();
        junction.World.FindAllWithTag(Words.DestroyTrigger, ends);
        var north = ends.Single(e => e.Name == "Road Destroy North").Transform.Position;
        var south = ends.Single(e => e.Name == "Road Destroy South").Transform.Position;
        // The margin is 20 m beyond the outermost points: North2 at z 270 needs the north end at
        // 290 or further.
        Assert.All(Road.SpawnPoints.Values, p => Assert.InRange(p.Z, south.Z + 20, north.Z - 20));

        var touchdown = ends.Single(e => e.Name == "Airstrip Touchdown");
        Assert.True(junction.Plan.Geometry.DistanceToTrack(touchdown.Transform.Position) > 100);
        // Either distance is enough: more than 100 m to the side of the road, or more than 100 m
        // past its ToZ end.
        Assert.True(MathF.Abs(touchdown.Transform.Position.X - Road.X) > 100 || touchdown.Transform.Position.Z > Road.ToZ + 100);
    }

    [Fact]
    public void The_aircrafts_descent_from_its_spawn_point_meets_the_strips_end_just_above_the_ground()
    {
        var spawner = junction.World.FindFirst<SpawnVehicles>()!;
        var spawn = spawner.planeLoc!;
        var touchdown = junction.World.Find("Airstrip Touchdown")!.Transform;
        // The aircraft flies along its own -z at 25 m/s and sinks along its own -y at 3 m/s.
        var velocity = -spawn.Forward * AIPlane.StartSpeed - spawn.Up * AIPlane.StartDownForce;
        var nose = -spawn.Forward * AircraftTemplate.NoseReach;
        // Seconds until the nose reaches the plane of the touchdown's face: the distance along the
        // face's normal divided by the speed along that same normal.
        float toFace = Vector3.Dot(touchdown.Position - (spawn.Position + nose), touchdown.Forward) / Vector3.Dot(velocity, touchdown.Forward);
        var met = spawn.Position + velocity * toFace;

        Assert.InRange(toFace, 20, 120);
        Assert.InRange(met.Y, 0.05f, 0.3f);
        // The meeting point is flattened to height 0 because its height has already been checked.
        // The position is that of the aircraft's origin, which stops behind the face by the reach
        // of its nose, hence the allowance.
        Assert.True(Vector3.Distance(new Vector3(met.X, 0, met.Z), touchdown.Position) < AircraftTemplate.NoseReach + 0.5f);
        // On its way down it passes over the main line well clear of trains.
        float overRails = (spawn.Position.Z - 0) / -velocity.Z;
        // The line is taken at z = 0, so overRails is the time in seconds to get there, and the
        // height is the spawn height less what the aircraft has sunk by then.
        Assert.True(spawn.Position.Y + velocity.Y * overRails > 40);
    }
}
