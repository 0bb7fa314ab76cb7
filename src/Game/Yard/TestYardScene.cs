using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Engine.Rail;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Engine.UI;
using JunctionKeeper.Game.Content;
using JunctionKeeper.Game.Content.Art;
using JunctionKeeper.Game.Content.Layout;
using JunctionKeeper.Game.Content.Screens;
using JunctionKeeper.Game.Content.Templates;
using JunctionKeeper.Game.Flow;
using JunctionKeeper.Game.Trains;
using JunctionKeeper.Game.Viewing;

namespace JunctionKeeper.Game.Yard;

/// <summary>
/// A small yard for trying the running gear by eye: an oval with one set of points to a siding, an engine and two
/// wagons as the junction's trains are built, a trigger across the track that lights a lamp, and on the siding a crate
/// and a buffer stop, obstacles that derail the train.
/// </summary>
public static class TestYardScene
{
    public const string Name = "Test Yard";

    const float Radius = 40f;
    const float HalfStraight = 60f;
    const float PointsX = -10f;
    static readonly Vector3 RailHeight = new(0, TrackGeometry.RailLevel, 0);

    public static void Build(World world, IProgress<float> progress)
    {
        world.CreateObject("Ignore Layers").AddComponent<IgnoreLayers>();
        // Land to the horizon in the junction's style: the yard on grass, fields beyond it and hills further out,
        // measured from a box around the oval and its siding. The solid ground under the yard stays one box.
        var terrain = new Terrain(p => new Vector2(MathF.Max(MathF.Abs(p.X) - 130, 0), MathF.Max(MathF.Abs(p.Z) - 70, 0)).Length(), 5);
        var land = new Material("Yard Land") { MainTexture = LandscapeArt.Grass };
        foreach (var mesh in LandscapeArt.Ground(terrain, 1200, 1200, 100))
        {
            var ground = world.CreateObject("Ground").AddComponent<MeshRenderer>();
            ground.Mesh = mesh;
            ground.SharedMaterial = land;
            ground.IsStatic = true;
            ground.CastShadows = false;
        }
        world.Lighting.FogDensity = 0.0005f;
        var groundSolid = world.CreateObject("Ground Solid").AddComponent<BoxCollider>();
        groundSolid.Size = new Vector3(400, 1, 400);
        groundSolid.Center = new Vector3(0, -0.5f, 0);

        var network = new TrackNetwork();
        world.Rail.Network = network;
        var straightLeg = world.CreateObject("Straight 1");
        var curveLeg = world.CreateObject("Curve 1");
        curveLeg.SetActive(false);

        // The oval runs anticlockwise seen from above: east along the south side, back west along the north side.
        var south = network.Add(new StraightTrack(new Vector3(-HalfStraight, 0, -Radius) + RailHeight, new Vector3(PointsX, 0, -Radius) + RailHeight));
        var main = network.Add(new StraightTrack(new Vector3(PointsX, 0, -Radius) + RailHeight, new Vector3(HalfStraight, 0, -Radius) + RailHeight, straightLeg));
        var eastEnd = network.Add(new ArcTrack(new Vector3(HalfStraight, 0, -Radius) + RailHeight, Vector3.UnitX, Radius, -180f));
        var north = network.Add(new StraightTrack(new Vector3(HalfStraight, 0, Radius) + RailHeight, new Vector3(-HalfStraight, 0, Radius) + RailHeight));
        network.Add(new ArcTrack(new Vector3(-HalfStraight, 0, Radius) + RailHeight, -Vector3.UnitX, Radius, -180f));
        var turnout = network.Add(new ArcTrack(new Vector3(PointsX, 0, -Radius) + RailHeight, Vector3.UnitX, 190f, 12f, curveLeg));
        turnout.Sample(turnout.Length, out var sidingStart, out var sidingDirection);
        var siding = network.Add(new StraightTrack(sidingStart, sidingStart + sidingDirection * 45f));
        network.AddPoints("Yard Points", south.Finish, main.Start, turnout.Start);
        network.AutoJoin();
        progress.Report(0.3f);

        BuildTrackArt(world, network);
        BuildTriggerLamp(world, north, 60f);
        BuildCrate(world, siding, 38f);
        ObstacleBuilder.BufferStop(world, "Buffer Stop", TrackPose.At(siding, 44f), new Material("Buffer Stop"));
        StaticMeshCombiner.Merge(world);
        progress.Report(0.6f);

        // The engine stands clear of the points, which vehicles over them hold, so that P can throw them at the start.
        var engine = BuildTrain(world, south, 36f);
        engine.pointsStraight = straightLeg;
        engine.pointsCurve = curveLeg;

        var cameraObject = world.CreateObject("Main Camera");
        var lens = cameraObject.AddComponent<Camera>();
        lens.FarClip = Terrain.HalfSize;
        lens.MakeMain();
        var orbit = cameraObject.AddComponent<OrbitCamera>();
        orbit.target = new Vector3(0, 0, -10);
        orbit.distance = 110f;
        orbit.maxDistance = 250f;
        orbit.pitch = 24f;
        orbit.yaw = 20f;

        // The play screens, so that pause, game over and loading can be tried here too.
        PlayScreens.Build(world, BuildSettings.LoadEmbedded(world.Log),
            "Hold Space to run, release to brake.  P throws the points.  G shows the game-over screen.  Esc pauses.  F3 debug view.");
        progress.Report(1f);
    }

    static void BuildTrackArt(World world, TrackNetwork network)
    {
        var track = new Material("Track");
        for (int p = 0; p < network.Pieces.Count; p++)
            AddStatic(world, "Track", TrackArt.Piece("Yard", network.Pieces[p]), track, Vector3.Zero, Quaternion.Identity);
    }

    static void BuildTriggerLamp(World world, TrackPiece piece, float distance)
    {
        piece.Sample(distance, out var at, out var along);
        var rotation = Euler.LookRotation(along, Vector3.UnitY);
        var trigger = world.CreateObject("Lamp Trigger", at, rotation);
        trigger.Layer = PhysicsLayers.TrackTriggers;
        var volume = trigger.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(4, 4, 1);
        volume.Center = new Vector3(0, 1.5f, 0);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        AddStatic(world, "Lamp Post", BoxMesh(new Vector3(0.2f, 4, 0.2f), new Vector3(0, 2, 0)), new Material("Post") { Color = Color.Grey }, at + right * 3f - RailHeight, rotation);
        var lamp = world.CreateObject("Lamp", at + right * 3f + new Vector3(0, 3.8f, 0), rotation).AddComponent<MeshRenderer>();
        lamp.Mesh = BoxMesh(new Vector3(0.6f, 0.6f, 0.6f));
        lamp.SharedMaterial = new Material("Lamp") { Color = Color.FromBytes(60, 55, 40) };
        trigger.AddComponent<YardTriggerLamp>().lamp = lamp;
    }

    static void BuildCrate(World world, TrackPiece piece, float distance)
    {
        piece.Sample(distance, out var at, out var along);
        var crate = world.CreateObject("Crate", at + new Vector3(0, 0.5f, 0), Euler.LookRotation(along, Vector3.UnitY));
        ObstacleBuilder.Solid(crate, new Vector3(2.5f, 2, 2));
        var renderer = crate.AddComponent<MeshRenderer>();
        renderer.Mesh = BoxMesh(new Vector3(2.5f, 2, 2));
        renderer.SharedMaterial = new Material("Crate") { Color = Color.FromBytes(170, 120, 60) };
    }

    /// <summary>The engine leads with its centre <paramref name="leadDistance"/> along the piece; the rail layer puts it on the track.</summary>
    static YardDriver BuildTrain(World world, TrackPiece piece, float leadDistance)
    {
        var pose = TrackPose.At(piece, leadDistance);
        var top = world.CreateObject("Yard Engine", pose.Position, pose.Rotation);
        var engine = TrainBuilder.Engine(top, Livery.Regional, out var wheels);
        var driver = top.AddComponent<YardDriver>();
        driver.wheels.AddRange(wheels);
        TrainBuilder.Vehicles(engine, Livery.Freight, [VehicleKind.OpenWagon, VehicleKind.VanWagon], driver.wheels);
        // The driver runs the train; the controller is there, switched off, for an obstacle to derail it.
        var controller = top.AddComponent<AIEngineEntity>();
        controller.engine = engine;
        controller.EngineBody = top;
        controller.Enabled = false;
        return driver;
    }

    static Mesh BoxMesh(Vector3 size, Vector3 center = default)
    {
        var builder = new MeshBuilder();
        builder.Box(center, size, Color.White);
        return builder.Build("Box");
    }

    static void AddStatic(World world, string name, Mesh mesh, Material material, Vector3 at, Quaternion rotation)
    {
        var renderer = world.CreateObject(name, at, rotation).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        renderer.IsStatic = true;
    }
}
