using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Game.Flow;

/// <summary>Switches collisions off, engine-wide and for the rest of the run, between fixed pairs of physics layers, on creation.</summary>
public sealed class IgnoreLayers : Behaviour
{
    /// <summary>The pairs, in the order they are switched off.</summary>
    public static readonly (int A, int B)[] Pairs =
    [
        (PhysicsLayers.Player, PhysicsLayers.Bogies),
        (PhysicsLayers.Player, PhysicsLayers.TrackTriggers),
        (PhysicsLayers.Player, PhysicsLayers.GateArms),
        (PhysicsLayers.TrainWheels, PhysicsLayers.Player),
        // Wheelsets pass through each other.
        (PhysicsLayers.TrainWheels, PhysicsLayers.TrainWheels),
        (PhysicsLayers.TrainWheels, PhysicsLayers.Bogies),
        (PhysicsLayers.TrainWheels, PhysicsLayers.TrackTriggers),
        (PhysicsLayers.TrainWheels, PhysicsLayers.GateArms),
        (PhysicsLayers.PlayerVehicle, PhysicsLayers.Bogies),
        (PhysicsLayers.PlayerVehicle, PhysicsLayers.CoachVolumes),
        (PhysicsLayers.RoadSensors, PhysicsLayers.CoachVolumes),
        (PhysicsLayers.RoadSensors, PhysicsLayers.PlayerZones),
        (PhysicsLayers.RoadSensors, PhysicsLayers.TrackTriggers),
        (PhysicsLayers.Aircraft, PhysicsLayers.TrackTriggers),
        (PhysicsLayers.RoadVehicles, PhysicsLayers.CoachVolumes),
        (PhysicsLayers.RoadVehicles, PhysicsLayers.TrackTriggers),
    ];

    protected override void OnCreate()
    {
        var layers = World.Runtime.Layers;
        foreach (var (a, b) in Pairs) layers.Ignore(a, b);
    }
}
