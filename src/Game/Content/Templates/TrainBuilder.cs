using System.Numerics;
using JunctionKeeper.Engine.Animation;
using JunctionKeeper.Engine.Audio;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Engine.Rail;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Game.Content.Art;
using JunctionKeeper.Game.Content.Sounds;
using JunctionKeeper.Game.Trains;

namespace JunctionKeeper.Game.Content.Templates;

/// <summary>
/// Builds a train from its def: the top object is the leading engine with the controller, its body and collider;
/// coaches and wagons hang directly below it in running order, each with "Bogie1", "Bogie2" and four wheelsets, joined by
/// "Joint" couplings whose second hinge holds the vehicle behind.
/// </summary>
public static class TrainBuilder
{
    const float Gap = 1.2f;
    const float EngineMass = 80000;
    const float CoachMass = 38000;
    const float WagonMass = 24000;
    const float WheelMass = 1200;

    public static SceneObject Build(World world, TrainDef def)
    {
        // Couplings lie in the player's zones and overlap the bodies they join at every coupling; nothing listens to that.
        world.Physics.IgnoreLayerCollision(PhysicsLayers.TrainBodies, PhysicsLayers.PlayerZones);
        var top = world.CreateObject(def.Name);
        var engineBody = Engine(top, def.Livery, out var driven);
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
        // The engine's own paint glows through the cab map; the train lights the leading cab when it starts.
        var paint = top.GetComponent<MeshRenderer>()!.Material;
        paint.EmissionColor = Color.White;
        paint.SetTexture(Material.EmissionMap, CabArt.Dark);
        train.cab1 = CabArt.Cab1;
        train.cab2 = CabArt.Cab2;
        if (def.Electric) train.pantoAnim = PantographArt.Build(top, VehicleArt.EngineLength, VehicleArt.Paint);
        Sounds(top, train);
        // Every wheel of the train is braked (and driven, as in a multiple unit): wheels grip the rail with at most
        // a fifth of their load, so with the engine's wheels alone a long train could not stop within an approach.
        Vehicles(engineBody, def.Livery, def.Vehicles, train.engineWheels);
        return top;
    }

    /// <summary>Makes <paramref name="top"/> the leading engine: tag, body, collider, look, bogies and wheelsets.</summary>
    public static RigidBody Engine(SceneObject top, Livery livery, out List<RigidBody> wheels)
    {
        top.Tag = Words.TrainEngine;
        return Vehicle(top, EngineMass, VehicleArt.EngineLength, VehicleArt.Engine(livery), out wheels);
    }

    /// <summary>
    /// Coaches and wagons under the engine's object in running order behind it, each coupled to the one in front; their
    /// wheels are added to <paramref name="wheels"/>.
    /// </summary>
    public static void Vehicles(RigidBody engine, Livery livery, VehicleKind[] kinds, List<RigidBody> wheels)
    {
        var top = engine.Object;
        var front = engine;
        float frontLength = VehicleArt.EngineLength;
        float z = 0;
        for (int i = 0; i < kinds.Length; i++)
        {
            var kind = kinds[i];
            bool coach = kind == VehicleKind.Coach;
            float length = coach ? VehicleArt.CoachLength : VehicleArt.WagonLength;
            z -= frontLength / 2 + Gap + length / 2;
            var o = top.World!.CreateObject((coach ? "Coach " : "Wagon ") + (i + 1), top.Transform);
            o.Tag = coach ? Words.TrainCoach : Words.TrainFreight;
            o.Transform.LocalPosition = new Vector3(0, 0, z);
            var mesh = coach ? VehicleArt.Coach(livery) : VehicleArt.Wagon(Shape(kind), livery);
            var body = Vehicle(o, coach ? CoachMass : WagonMass, length, mesh, out var vehicleWheels, swaying: coach);
            wheels.AddRange(vehicleWheels);
            if (coach)
            {
                // The volume the player stands in to ride, inside the body; an object of its own for its layer, untagged,
                // so that it is not counted as a vehicle. Its collider belongs to the coach's body.
                var volume = o.World!.CreateObject("Ride Volume", o.Transform);
                volume.Layer = PhysicsLayers.CoachVolumes;
                var ride = volume.AddComponent<BoxCollider>();
                ride.IsTrigger = true;
                ride.Size = new Vector3(2.6f, 2.2f, length - 1f);
                ride.Center = new Vector3(0, 2.5f, 0);
                var sway = o.AddComponent<ClipAnimation>();
                sway.AddClip(CoachSway.Clip(Coach.SwayClip));
                var ridden = o.AddComponent<Coach>();
                ridden.animationComponent = sway;
                ridden.coach = body;
            }
            Couple(front, frontLength, body);
            front = body;
            frontLength = length;
        }
    }

    static string Shape(VehicleKind kind) => kind switch
    {
        VehicleKind.TankWagon => "tank",
        VehicleKind.VanWagon => "van",
        VehicleKind.HopperWagon => "hopper",
        VehicleKind.TimberWagon => "timber",
        _ => "open",
    };

    /// <summary>
    /// Body, collider, renderer, bogies and wheels of one vehicle; the wheels come back in <paramref name="wheels"/>.
    /// A swaying vehicle draws its body on a child "Body", which the sway moves while the rails place the vehicle.
    /// </summary>
    static RigidBody Vehicle(SceneObject o, float mass, float length, Mesh mesh, out List<RigidBody> wheels, bool swaying = false)
    {
        o.Layer = PhysicsLayers.TrainBodies;
        var body = o.AddComponent<RigidBody>();
        body.Mass = mass;
        var shell = o.AddComponent<BoxCollider>();
        shell.Size = new Vector3(2.9f, 2.9f, length - 0.3f);
        shell.Center = new Vector3(0, 2.45f, 0);
        var renderer = (swaying ? o.World!.CreateObject(CoachSway.Body, o.Transform) : o).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = VehicleArt.Paint;

        wheels = new List<RigidBody>(4);
        float bogieOffset = length / 2 - (length > 15 ? 3.6f : 2.4f);
        for (int b = 0; b < 2; b++)
        {
            float bz = b == 0 ? bogieOffset : -bogieOffset;
            var bogie = o.World!.CreateObject(b == 0 ? Words.Bogie1 : Words.Bogie2, o.Transform);
            bogie.Layer = PhysicsLayers.Bogies;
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
                w.Layer = PhysicsLayers.TrainWheels;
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
        joint.Layer = PhysicsLayers.PlayerZones;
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
        generator.Transform.LocalPosition = new Vector3(0, 2.5f, 0);
        SoundSources.Looping(generator, TrainSounds.GeneratorHum, 0.6f, 120);
        generator.SetActive(false);
        train.GeneratorSound = generator;

        // The rolling sources' hearing distance and place come from the consist when the train starts.
        var coach = world.CreateObject("Coach Sound", top.Transform);
        SoundSources.Looping(coach, TrainSounds.CoachRollingLow, 1, 0);
        SoundSources.Looping(coach, TrainSounds.CoachRollingHigh, 1, 0);
        train.CoachSoundObject = coach;

        var freight = world.CreateObject("Freight Sound", top.Transform);
        train.freightSound = SoundSources.Looping(freight, TrainSounds.WagonRolling, 1, 0);
        train.FreightSoundObject = freight;

        var cab = world.CreateObject("Cab Sounds", top.Transform);
        cab.Transform.LocalPosition = new Vector3(0, 3f, VehicleArt.EngineLength / 2 - 2);
        train.HornSound = cab.AddComponent<AudioSource>();
        train.HornSound.MaxDistance = 900;
        train.BrakeSound = cab.AddComponent<AudioSource>();
        train.BrakeSound.Clip = TrainSounds.BrakeSqueal;
        train.BrakeSound.MaxDistance = 300;
        train.departureHorn = TrainSounds.DepartureHorn;
        train.hornClips.Add(TrainSounds.TwoToneHorn);
        train.hornClips.Add(TrainSounds.ThreeToneHorn);
    }
}
