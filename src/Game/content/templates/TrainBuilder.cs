using System.Numerics;
using JunctionKeeper.Engine.Audio;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Engine.Rail;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Game.Content.Art;
using JunctionKeeper.Game.Trains;

namespace JunctionKeeper.Game.Content.Templates;

/// <summary>
/// Builds a train from its def: the top object is the leading engine with the controller, its body and collider;
/// coaches and wagons hang directly below it in running order, each with "Bogie1", "Bogie2" and four wheelsets, joined by
/// "Joint" couplings whose second hinge holds the vehicle behind.
/// </summary>
public static class TrainBuilder
{
    /// <summary>Physics layer of every vehicle object (bodies, bogies, wheelsets).</summary>
    public const int VehicleLayer = 16;

    /// <summary>
    /// Physics layer of the couplings. Their trigger volumes are the player's decouple zones; the layer matrix keeps them
    /// from meeting vehicles, whose bodies they overlap at every coupling and which nothing listens to.
    /// </summary>
    public const int CouplingLayer = 17;

    const float Gap = 1.2f;
    const float EngineMass = 80000;
    const float CoachMass = 38000;
    const float WagonMass = 24000;
    const float WheelMass = 1200;

    static readonly Texture Cab1 = Texture.Solid("Cab 1", new Color(1f, 0.95f, 0.8f));
    static readonly Texture Cab2 = Texture.Solid("Cab 2", new Color(0.9f, 0.1f, 0.1f));

    public static SceneObject Build(World world, TrainDef def)
    {
        world.Physics.IgnoreLayerCollision(VehicleLayer, CouplingLayer);
        var top = world.CreateObject(def.Name);
        top.Tag = Words.TrainEngine;
        var engineBody = Vehicle(top, EngineMass, VehicleArt.EngineLength, VehicleArt.Engine(def.Livery), out var driven);
        var train = top.AddComponent<AIEngineEntity>();
        train.engine = engineBody;
        train.EngineBody = top;
        train.engineWheels.AddRange(driven);
        train.direction = -1;   // cab 1 leads, and its cab direction of -1 turns this into forward torque
        train.cab = 1;
        train.route = def.Route;
        train.stopAtStation = def.StopAtStation;
        train.accelerationForce = def.AccelerationForce;
        train.brakeForce = def.BrakeForce;
        train.operatingMaxSpeed = def.OperatingMaxSpeed;
        train.speedometerMaxSpeed = def.SpeedometerMaxSpeed;
        train.signalMaxSpeed = def.OperatingMaxSpeed;
        train.spawnTrainOnDestroy = def.SpawnTrainOnDestroy;
        train.torque = def.Torque;
        train.cab1 = Cab1;
        train.cab2 = Cab2;
        Sounds(top, train);

        var front = engineBody;
        float frontLength = VehicleArt.EngineLength;
        float z = 0;
        for (int i = 0; i < def.Vehicles.Length; i++)
        {
            var kind = def.Vehicles[i];
            bool coach = kind == VehicleKind.Coach;
            float length = coach ? VehicleArt.CoachLength : VehicleArt.WagonLength;
            z -= frontLength / 2 + Gap + length / 2;
            var o = world.CreateObject((coach ? "Coach " : "Wagon ") + (i + 1), top.Transform);
            o.Tag = coach ? Words.TrainCoach : Words.TrainFreight;
            o.Transform.LocalPosition = new Vector3(0, 0, z);
            var mesh = coach ? VehicleArt.Coach(def.Livery) : VehicleArt.Wagon(Shape(kind), def.Livery);
            var body = Vehicle(o, coach ? CoachMass : WagonMass, length, mesh, out var wheels);
            // Every wheel of the train is braked (and driven, as in a multiple unit): wheels grip the rail with at most
            // a fifth of their load, so with the engine's wheels alone a long train could not stop within an approach.
            train.engineWheels.AddRange(wheels);
            if (coach)
            {
                // The volume the player stands in to ride, inside the body.
                var ride = o.AddComponent<BoxCollider>();
                ride.IsTrigger = true;
                ride.Size = new Vector3(2.6f, 2.2f, length - 1f);
                ride.Center = new Vector3(0, 2.5f, 0);
            }
            Couple(front, frontLength, body);
            front = body;
            frontLength = length;
        }
        return top;
    }

    static string Shape(VehicleKind kind) => kind switch
    {
        VehicleKind.TankWagon => "tank",
        VehicleKind.VanWagon => "van",
        VehicleKind.HopperWagon => "hopper",
        VehicleKind.TimberWagon => "timber",
        _ => "open",
    };

    /// <summary>Body, collider, renderer, bogies and wheels of one vehicle; the wheels come back in <paramref name="wheels"/>.</summary>
    static RigidBody Vehicle(SceneObject o, float mass, float length, Mesh mesh, out List<RigidBody> wheels)
    {
        o.Layer = VehicleLayer;
        var body = o.AddComponent<RigidBody>();
        body.Mass = mass;
        var shell = o.AddComponent<BoxCollider>();
        shell.Size = new Vector3(2.9f, 2.9f, length - 0.3f);
        shell.Center = new Vector3(0, 2.45f, 0);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = VehicleArt.Paint;

        wheels = new List<RigidBody>(4);
        float bogieOffset = length / 2 - (length > 15 ? 3.6f : 2.4f);
        for (int b = 0; b < 2; b++)
        {
            float bz = b == 0 ? bogieOffset : -bogieOffset;
            var bogie = o.World!.CreateObject(b == 0 ? Words.Bogie1 : Words.Bogie2, o.Transform);
            bogie.Layer = VehicleLayer;
            bogie.Transform.LocalPosition = new Vector3(0, 0, bz);
            var bogieRenderer = bogie.AddComponent<MeshRenderer>();
            bogieRenderer.Mesh = VehicleArt.Bogie;
            bogieRenderer.SharedMaterial = VehicleArt.Paint;
            // Track triggers hear each bogie pass through this volume.
            var frame = bogie.AddComponent<BoxCollider>();
            frame.IsTrigger = true;
            frame.Size = new Vector3(2.2f, 0.8f, 3.2f);
            frame.Center = new Vector3(0, 0.5f, 0);
            for (int a = 0; a < 2; a++)
            {
                var w = o.World.CreateObject($"Wheelset {wheels.Count + 1}", o.Transform);
                w.Tag = Words.TrainWheels;
                w.Layer = VehicleLayer;
                w.Transform.LocalPosition = new Vector3(0, VehicleArt.WheelRadius, bz + (a == 0 ? 1.25f : -1.25f));
                var wheel = w.AddComponent<RigidBody>();
                wheel.Mass = WheelMass;
                var wheelRenderer = w.AddComponent<MeshRenderer>();
                wheelRenderer.Mesh = VehicleArt.Wheelset;
                wheelRenderer.SharedMaterial = VehicleArt.Paint;
                wheels.Add(wheel);
            }
        }
        var onRails = o.AddComponent<RailVehicle>();
        onRails.Length = length;
        for (int i = 0; i < wheels.Count; i++) onRails.AddWheel(wheels[i]);
        return body;
    }

    /// <summary>A coupling under the front vehicle: the first hinge holds that vehicle, the second the vehicle behind.</summary>
    static void Couple(RigidBody front, float frontLength, RigidBody rear)
    {
        var joint = front.World.CreateObject("Coupling", front.Transform);
        joint.Tag = Words.Joint;
        joint.Layer = CouplingLayer;
        joint.Transform.LocalPosition = new Vector3(0, 1.2f, -(frontLength / 2 + Gap / 2));
        joint.AddComponent<HingeJoint>().ConnectedBody = front;
        joint.AddComponent<HingeJoint>().ConnectedBody = rear;
        var zone = joint.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(3.4f, 2.4f, 2f);
    }

    static void Sounds(SceneObject top, AIEngineEntity train)
    {
        var world = top.World!;
        var generator = world.CreateObject("Generator Sound", top.Transform);
        generator.AddComponent<AudioSource>().Loop = true;
        generator.SetActive(false);
        train.GeneratorSound = generator;

        var coach = world.CreateObject("Coach Sound", top.Transform);
        coach.AddComponent<AudioSource>().Loop = true;
        coach.AddComponent<AudioSource>().Loop = true;
        train.CoachSoundObject = coach;

        var freight = world.CreateObject("Freight Sound", top.Transform);
        var freightSource = freight.AddComponent<AudioSource>();
        freightSource.Loop = true;
        train.FreightSoundObject = freight;
        train.freightSound = freightSource;

        var cab = world.CreateObject("Cab Sounds", top.Transform);
        cab.Transform.LocalPosition = new Vector3(0, 3f, VehicleArt.EngineLength / 2 - 2);
        train.HornSound = cab.AddComponent<AudioSource>();
        train.BrakeSound = cab.AddComponent<AudioSource>();
    }
}
