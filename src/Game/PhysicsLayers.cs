using JunctionKeeper.Engine.Physics;

namespace JunctionKeeper.Game;

/// <summary>
/// The physics layers the content puts its objects on, and what lives on each; <see cref="Game.IgnoreLayers"/> switches
/// fixed pairs of them off. Layer 0 holds everything else: the ground,
/// platforms, buildings, obstacles, and the road's own destroy triggers.
/// </summary>
public static class PhysicsLayers
{
    /// <summary>
    /// Trains meet the track triggers through the rail layer; their bogie frames meet nothing else anyone hears, so they
    /// stay out of the solver while on the rails. Set before the scene's colliders join the solver.
    /// </summary>
    public static void MeetTrackTriggersByRail(PhysicsWorld physics)
    {
        physics.TrackVolumeLayer = TrackTriggers;
        physics.RailOnlyLayers = 1 << Bogies;
    }

    public const int Default = 0;

    /// <summary>Road vehicles' bodies.</summary>
    public const int RoadVehicles = 9;

    /// <summary>The sensor on a road vehicle's "Triggers" child that sees what lies ahead.</summary>
    public const int RoadSensors = 10;

    /// <summary>The zones where the player acts: points, the gate's hand wheel, a signal's player zone, couplings, seats.</summary>
    public const int PlayerZones = 12;

    /// <summary>The volume inside a coach that carries a rider.</summary>
    public const int CoachVolumes = 13;

    /// <summary>The bogies' frames, which the track triggers hear pass.</summary>
    public const int Bogies = 14;

    /// <summary>The walking player.</summary>
    public const int Player = 15;

    /// <summary>The rail vehicles' bodies, which meet everything but the player's zones (the couplings among them).</summary>
    public const int TrainBodies = 16;

    /// <summary>The crossing gate's barrier arms, which stop road vehicles.</summary>
    public const int GateArms = 21;

    /// <summary>The road vehicle the player drives.</summary>
    public const int PlayerVehicle = 22;

    /// <summary>Track triggers, which only trains need: signals' approach and exit volumes, line-side, points-sound, teleport and track destroy triggers.</summary>
    public const int TrackTriggers = 23;

    /// <summary>The aircraft.</summary>
    public const int Aircraft = 24;

    /// <summary>Train wheelsets.</summary>
    public const int TrainWheels = 25;
}
