using JunctionKeeper.Engine.Audio;

namespace JunctionKeeper.Game.Content.Sounds;

/// <summary>Every sound the game makes, for listening to them one by one outside the game.</summary>
public static class SoundCatalogue
{
    public static IReadOnlyList<AudioClip> All =>
    [
        TrainSounds.TwoToneHorn, TrainSounds.ThreeToneHorn, TrainSounds.DepartureHorn, TrainSounds.BrakeSqueal,
        TrainSounds.CoachRollingLow, TrainSounds.CoachRollingHigh, TrainSounds.WagonRolling, TrainSounds.GeneratorHum,
        PointsSounds.Throw, PointsSounds.Clatter,
        RoadSounds.GateRatchet, RoadSounds.EngineIdle, RoadSounds.EnginePullAway, RoadSounds.Propeller,
    ];

    /// <summary>The sounds made to loop: their last sample runs on into the first.</summary>
    public static IReadOnlyList<AudioClip> Loops =>
    [
        TrainSounds.CoachRollingLow, TrainSounds.CoachRollingHigh, TrainSounds.WagonRolling, TrainSounds.GeneratorHum,
        RoadSounds.GateRatchet, RoadSounds.EngineIdle, RoadSounds.Propeller,
    ];
}
