using JunctionKeeper.Engine.Audio;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Game.Content.Sounds;

/// <summary>
/// Puts the game's sounds on the objects that make them. The train builder uses it, and the gate, road vehicle and
/// aircraft builders call the ones named for them.
/// </summary>
public static class SoundSources
{
    public const float GateHearing = 40f;
    public const float EngineHearing = 90f;
    public const float PropellerHearing = 1800f;

    /// <summary>A source that loops <paramref name="clip"/>, from its start unless <paramref name="playOnStart"/> is false.</summary>
    public static AudioSource Looping(SceneObject o, AudioClip clip, float volume, float maxDistance, bool playOnStart = true)
    {
        var source = o.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.PlayOnStart = playOnStart;
        source.Volume = volume;
        source.MaxDistance = maxDistance;
        return source;
    }

    /// <summary>On the gate's hand wheel: the ratchet, silent until the wheel turns. Play it while it turns, stop it after.</summary>
    public static AudioSource GateRatchet(SceneObject wheel) => Looping(wheel, RoadSounds.GateRatchet, 1, GateHearing, playOnStart: false);

    /// <summary>On a road vehicle: its engine, idling from the vehicle's start.</summary>
    public static AudioSource RoadEngine(SceneObject vehicle) => Looping(vehicle, RoadSounds.EngineIdle, 0.8f, EngineHearing);

    /// <summary>On the aircraft: its propellers, heard from far off.</summary>
    public static AudioSource Propeller(SceneObject aircraft) => Looping(aircraft, RoadSounds.Propeller, 1, PropellerHearing);
}
