using System.Numerics;
using BenchmarkDotNet.Attributes;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;

namespace JunctionKeeper.Bench;

/// <summary>
/// One 0.02 s physics step with half the bodies resting on the ground (asleep) and half in flight through trigger
/// lanes, so the step pays for solving, sleeping pairs, trigger tests and event delivery. Memory shows the bytes
/// allocated per step once the scene has settled.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    const float Arena = 40;

    [Params(100, 300, 1000)]
    public int Bodies;

    Runtime runtime = null!;
    World world = null!;
    readonly List<RigidBody> flyers = new();

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        world = new World(runtime);
        var ground = world.CreateObject("Ground", new Vector3(0, -0.5f, 0), Quaternion.Identity);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        int resting = Bodies / 2;
        int side = (int)MathF.Ceiling(MathF.Sqrt(resting));
        for (int i = 0; i < resting; i++)
        {
            var crate = world.CreateObject("Crate", new Vector3(i % side * 1.5f - side * 0.75f, 0.5f, i / side * 1.5f - side * 0.75f), Quaternion.Identity);
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<RigidBody>();
        }
        for (int lane = 0; lane < 10; lane++)
        {
            var zone = world.CreateObject("Zone", new Vector3(0, 5, lane * 4 - 20), Quaternion.Identity);
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(4, 4, 2);
            box.IsTrigger = true;
            zone.AddComponent<Listener>();
        }
        for (int i = 0; i < Bodies - resting; i++)
        {
            var ball = world.CreateObject("Ball", new Vector3(i % 37 - 18, 5, (i % 10) * 4 - 20), Quaternion.Identity);
            ball.AddComponent<SphereCollider>().Radius = 0.3f;
            var rb = ball.AddComponent<RigidBody>();
            rb.UseGravity = false;
            rb.Velocity = new Vector3(3 + i % 5, 0, 0);
            flyers.Add(rb);
        }
        // Settle: the crates fall asleep, lists and pools reach their working size.
        for (int i = 0; i < 200; i++) Step();
    }

    [Benchmark]
    public void Step()
    {
        for (int i = 0; i < flyers.Count; i++)
        {
            var rb = flyers[i];
            if (MathF.Abs(rb.Position.X) > Arena) rb.Velocity = -rb.Velocity;
        }
        world.Physics.Step(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    sealed class Listener : Behaviour
    {
        int inside;

        protected override void OnTriggerEnter(Collider other) => inside++;
        protected override void OnTriggerExit(Collider other) => inside--;
    }
}
