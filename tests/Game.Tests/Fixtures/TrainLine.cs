using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Engine.Rail;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Game.Content.Art;
using JunctionKeeper.Game.Content.Layout;
using JunctionKeeper.Game.Content.Templates;
using JunctionKeeper.Game.Railway;
using JunctionKeeper.Game.Trains;

namespace JunctionKeeper.Game.Tests.Fixtures;

/// <summary>
/// A straight line of track along +z from the origin at rail level, over solid ground, with trains built by the game's
/// own train builder, obstacles, and signals that speak to trains running along +z.
/// </summary>
public sealed class TrainLine
{
    public const float Length = 3000;

    readonly World world;

    public TrainLine(TestWorld w)
    {
        world = w.World;
        var network = new TrackNetwork();
        network.Add(new StraightTrack(At(0), At(Length)));
        world.Rail.Network = network;
        var ground = world.CreateObject("Ground").AddComponent<BoxCollider>();
        ground.Size = new Vector3(200, 1, 2 * Length);
        ground.Center = new Vector3(0, -0.5f, Length / 2);
    }

    public static Vector3 At(float z) => new(0, TrackGeometry.RailLevel, z);

    /// <summary>A passenger or freight template of one engine and the vehicles given, as the dispatcher's are made.</summary>
    public static TrainDef Def(int coaches, int wagons = 0, bool replaced = false, string name = "Test Train")
    {
        var kinds = new VehicleKind[coaches + wagons];
        for (int i = 0; i < kinds.Length; i++) kinds[i] = i < coaches ? VehicleKind.Coach : VehicleKind.OpenWagon;
        return new TrainDef(name, Livery.Local, kinds, Route: 1, StopAtStation: false, AccelerationForce: 3, BrakeForce: 20,
            OperatingMaxSpeed: 90, SpeedometerMaxSpeed: 160, SpawnTrainOnDestroy: replaced);
    }

    /// <summary>The train with its engine's centre at <paramref name="engineZ"/>, running along +z; the rail layer puts it on the track.</summary>
    public AIEngineEntity Train(TrainDef def, float engineZ)
    {
        var top = TrainBuilder.Build(world, def);
        top.Transform.Position = At(engineZ);
        var train = top.GetComponent<AIEngineEntity>()!;
        train.trainId = def.Name;
        return train;
    }

    /// <summary>A buffer stop across the line at <paramref name="z"/>, facing trains that run along +z.</summary>
    public DestroyObjectOnCollision BufferStop(float z, string name = "Buffer Stop") =>
        ObstacleBuilder.BufferStop(world, name, new TrackPose(At(z), Vector3.UnitZ), new Material(name));

    /// <summary>
    /// A signal beside the line at <paramref name="z"/> whose head faces trains running along +z, its exit at the same
    /// place; only the test says when a train enters or leaves its volumes.
    /// </summary>
    public static Signal Signal(RailwayBuilder build, string name, float z, Signal? previous = null, string aspect = Words.Green)
    {
        var signal = build.Signal(name, previous, aspect, new Vector3(2.6f, 0, z));
        signal.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        return signal;
    }

    /// <summary>The coupling between a vehicle and the one behind it.</summary>
    public static SceneObject CouplingBehind(Transform vehicle) => vehicle.Find("Coupling")!.Object;

    public static RailVehicle Rail(Transform vehicle) => vehicle.Object.GetComponent<RailVehicle>()!;
}
