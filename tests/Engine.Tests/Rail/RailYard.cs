using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Engine.Rail;

namespace JunctionKeeper.Engine.Tests.Rail;

/// <summary>A world with a track network and helpers to put vehicles on it, couple them and drive their wheels.</summary>
sealed class RailYard : IDisposable
{
    public const float Step = 0.02f;
    public const float FreeSpin = 1000f;

    public RailYard()
    {
        Runtime = new Runtime();
        World = new World(Runtime);
        Network = new TrackNetwork();
        World.Rail.Network = Network;
    }

    public Runtime Runtime { get; }
    public World World { get; }
    public TrackNetwork Network { get; }

    public StraightTrack Straight(Vector3 from, Vector3 to, SceneObject? owner = null) => Network.Add(new StraightTrack(from, to, owner));

    /// <summary>A vehicle of 14 m with bogies 10 m apart and four wheels that spin freely unless told otherwise.</summary>
    public RailVehicle Vehicle(string name, TrackPiece piece, float distance, int facing = 1, float mass = 20000, Transform? parent = null)
    {
        var o = World.CreateObject(name, parent);
        o.AddComponent<RigidBody>().Mass = mass;
        var vehicle = o.AddComponent<RailVehicle>();
        for (int i = 0; i < 4; i++)
        {
            var wheelObject = World.CreateObject($"{name} wheel {i}", o.Transform);
            wheelObject.Transform.LocalPosition = new Vector3(0, -0.5f, i < 2 ? 5f : -5f);
            var wheel = wheelObject.AddComponent<RigidBody>();
            wheel.Mass = 500;
            wheel.MaxAngularVelocity = FreeSpin;
            vehicle.AddWheel(wheel);
        }
        vehicle.Place(Network, piece, distance, facing);
        return vehicle;
    }

    /// <summary>A coupling object whose two hinge joints hold the vehicles on each side; with its own body or hung under the front vehicle.</summary>
    public SceneObject Couple(RailVehicle front, RailVehicle rear, bool ownBody = true)
    {
        var coupling = World.CreateObject($"Coupling {front.Name}-{rear.Name}", ownBody ? null : front.Transform);
        if (ownBody) coupling.AddComponent<RigidBody>();
        coupling.AddComponent<HingeJoint>().ConnectedBody = front.Body;
        coupling.AddComponent<HingeJoint>().ConnectedBody = rear.Body;
        return coupling;
    }

    /// <summary>A solid box round the vehicle's body, 3 m wide, 2 m high from the track and as long as the vehicle.</summary>
    public static BoxCollider Solid(RailVehicle vehicle)
    {
        var box = vehicle.Object.AddComponent<BoxCollider>();
        box.Size = new Vector3(3, 2, vehicle.Length);
        box.Center = new Vector3(0, 1, 0);
        return box;
    }

    /// <summary>A box without a body: static, or a trigger volume.</summary>
    public BoxCollider StaticBox(string name, Vector3 centre, Vector3 size, bool trigger = false)
    {
        var box = World.CreateObject(name, centre, Quaternion.Identity).AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static void SetSpinLimit(RailVehicle vehicle, float limit)
    {
        foreach (var w in vehicle.Wheels) w.Body.MaxAngularVelocity = limit;
    }

    public void Run(float seconds, Action? eachStep = null)
    {
        int steps = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < steps; i++)
        {
            eachStep?.Invoke();
            World.Step(Step, Step);
        }
    }

    /// <summary>Distance of a vehicle's centre along a straight that runs along +z from the origin.</summary>
    public static float Z(RailVehicle vehicle) => vehicle.Transform.Position.Z;

    public void Dispose()
    {
        World.Dispose();
        Runtime.Dispose();
    }
}
