/*
 * Builds a yard of separate closed loops with one rake on each, brings it up to speed, and then
 * times a step in two ways. Setup lays the track, makes and couples the vehicles and runs the yard
 * in before anything is measured. Both benchmarks begin with Drive and advance the same world, so
 * each call carries on from where the last one left the trains. The lists of bodies and driven
 * wheels are filled during Setup and only read after it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Engine.Rail;

namespace JunctionKeeper.Bench;

/// <summary>
/// Every rake on its own oval (two straights, two half circles), its lead vehicle driven at a spin limit as the train
/// controller does, each vehicle with a solid box. <see cref="RailStep"/> times the rail layer alone, the kinematic moves
/// it hands out applied directly; <see cref="WorldStep"/> times a whole physics step through the world, solver included.
/// </summary>
[MemoryDiagnoser]
public class RailBenchmarks
{
    const float Step = 0.02f;
    const float Spacing = 15f;

    readonly List<RigidBody> bodies = new();
    readonly List<RigidBody> drivenWheels = new();
    Runtime runtime = null!;
    World world = null!;

    [Params(100, 1000)]
    public int Vehicles { get; set; }

    /// <summary>
    /// With 100 vehicles, 100 rakes means single vehicles without couplings; 1000 vehicles in 10
    /// rakes makes trains of 100.
    /// </summary>
    [Params(10, 100)]
    public int Rakes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        world = new World(runtime);
        var network = new TrackNetwork();
        world.Rail.Network = network;
        int perRake = Vehicles / Rakes;
        // The whole rake has to start on the first straight. For 100 vehicles this gives 100 * 15
        // + 50 = 1550, which puts the last one at 1550 - 10 - 99 * 15 = 55; 10 vehicles need only
        // 200 and get the minimum of 300.
        float straight = MathF.Max(300, perRake * Spacing + 50);
        const float radius = 50;
        for (int r = 0; r < Rakes; r++)
        {
            // A loop is 2 * radius = 100 wide and the origins are 150 apart, which leaves 50
            // between neighbours.
            var origin = new Vector3(r * 3 * radius, 0, 0);
            var up = network.Add(new StraightTrack(origin, origin + new Vector3(0, 0, straight)));
            var top = network.Add(new ArcTrack(origin + new Vector3(0, 0, straight), Vector3.UnitZ, radius, 180));
            var down = network.Add(new StraightTrack(origin + new Vector3(2 * radius, 0, straight), origin + new Vector3(2 * radius, 0, 0)));
            var bottom = network.Add(new ArcTrack(origin + new Vector3(2 * radius, 0, 0), -Vector3.UnitZ, radius, 180));
            // Each finish joins the next start and the last piece leads back to the first, so a
            // train can run on without meeting an end of track.
            network.Connect(up.Finish, top.Start);
            network.Connect(top.Finish, down.Start);
            network.Connect(down.Finish, bottom.Start);
            network.Connect(bottom.Finish, up.Start);

            RailVehicle? ahead = null;
            for (int v = 0; v < perRake; v++)
            {
                // The lead vehicle stands nearest the finish and the others follow 15 apart; with
                // boxes 14 long that leaves a gap of 1.
                var vehicle = MakeVehicle($"V{r}-{v}", network, up, straight - 10 - v * Spacing, driven: v == 0);
                if (ahead != null) Couple(ahead, vehicle);
                ahead = vehicle;
            }
        }
        world.FindAll(bodies);
        // One step runs before the speeds are set, because the loop reaches only the rakes the
        // rail layer lists by then. The 500 steps after it make 10 s of running.
        WorldStep();
        for (int r = 0; r < world.Rail.Rakes.Count; r++) world.Rail.Rakes[r].Speed = 10;
        for (int i = 0; i < 500; i++) WorldStep();
        // Measure only a yard that runs as built: every rake whole, on the rails and up to speed.
        if (world.Rail.Rakes.Count != Rakes || runtime.Log.Warnings > 0 || MathF.Abs(world.Rail.Rakes[0].Speed - 10) > 0.5f)
            throw new InvalidOperationException($"The bench yard did not settle: {world.Rail.Rakes.Count} rakes, {runtime.Log.Warnings} warnings, lead speed {world.Rail.Rakes[0].Speed}.");
    }

    RailVehicle MakeVehicle(string name, TrackNetwork network, TrackPiece piece, float distance, bool driven)
    {
        var o = world.CreateObject(name);
        o.AddComponent<RigidBody>().Mass = driven ? 40000 : 20000;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(3, 2, 14);
        box.Center = new Vector3(0, 1, 0);
        var vehicle = o.AddComponent<RailVehicle>();
        for (int i = 0; i < 4; i++)
        {
            var wheelObject = world.CreateObject("Wheel", o.Transform);
            // Wheels 0 and 1 share the front position, 2 and 3 the rear one.
            wheelObject.Transform.LocalPosition = new Vector3(0, -0.5f, i < 2 ? 5 : -5);
            var wheel = wheelObject.AddComponent<RigidBody>();
            wheel.Mass = 500;
            wheel.MaxAngularVelocity = 30;
            vehicle.AddWheel(wheel);
            if (driven) drivenWheels.Add(wheel);
        }
        vehicle.Place(network, piece, distance, 1);
        return vehicle;
    }

    void Couple(RailVehicle front, RailVehicle rear)
    {
        // A coupling is a body of its own with one hinge to each neighbour, so a rake of 10
        // vehicles has 9 of them.
        var coupling = world.CreateObject("Coupling");
        coupling.AddComponent<RigidBody>();
        coupling.AddComponent<HingeJoint>().ConnectedBody = front.Body;
        coupling.AddComponent<HingeJoint>().ConnectedBody = rear.Body;
    }

    [Benchmark]
    public void WorldStep()
    {
        Drive();
        world.Step(Step, Step);
    }

    [Benchmark]
    public void RailStep()
    {
        Drive();
        world.Rail.Step(Step);
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            // The moves are applied by hand because no physics step follows here. Each is then
            // cleared, or a body given no new move on the next call would be set back to this old
            // one.
            if (body.PendingMove is not { } move) continue;
            body.Transform.SetPositionAndRotation(move.Position, move.Rotation);
            body.PendingMove = null;
        }
    }

    void Drive()
    {
        for (int i = 0; i < drivenWheels.Count; i++)
        {
            // The first call lowers the limit from the 30 set at creation to 21; the torque is
            // added anew before each step.
            drivenWheels[i].MaxAngularVelocity = 21;
            drivenWheels[i].AddRelativeTorque(new Vector3(10000, 0, 0));
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Dispose();
        runtime.Dispose();
    }
}
