using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Audio;

/// <summary>
/// Plays a clip (optionally looping) and overlapping one-shots, with volume, pitch and, when spatial, a maximum hearing
/// distance. Playback runs on wall time and stands still under the global audio pause.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Spatial { get; set; } = true;
    public float MaxDistance { get; set; } = 500f;
    public bool PlayOnStart { get; set; }

    public bool IsPlaying => throw new NotImplementedException();

    public void Play() => throw new NotImplementedException();

    public void Stop() => throw new NotImplementedException();

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => throw new NotImplementedException();
}
