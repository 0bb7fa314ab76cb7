using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Audio;

/// <summary>
/// Plays a clip (optionally looping) and overlapping one-shots, with volume, pitch and, when spatial, a maximum hearing
/// distance. Playback runs on wall time and stands still under the global audio pause. While active and enabled it is
/// listed in its world's <see cref="WorldAudio"/>, where the mixer reads its <see cref="Voices"/>.
/// </summary>
public sealed class AudioSource : Behaviour
{
    // Made with the source, so that its first sounds in play allocate nothing: room for a few voices at once, and one
    // voice ready to sound.
    readonly List<AudioVoice> voices = new(4);
    readonly Stack<AudioVoice> spare = new([new AudioVoice()]);
    AudioVoice? main;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Spatial { get; set; } = true;
    public float MaxDistance { get; set; } = 500f;
    public bool PlayOnStart { get; set; }

    public IReadOnlyList<AudioVoice> Voices => voices;

    /// <summary>True while the main clip sounds (one-shots do not count).</summary>
    public bool IsPlaying => main is { Finished: false };

    /// <summary>Starts the main clip from its beginning; playing again restarts it.</summary>
    public void Play()
    {
        Stop();
        if (Clip == null) return;
        main = Voice(Clip, 1f, Loop);
    }

    public void Stop()
    {
        if (main != null && voices.Remove(main)) spare.Push(main);
        main = null;
    }

    /// <summary>Plays a clip once on top of whatever sounds already; an empty clip handle plays nothing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip != null) Voice(clip, volumeScale, loop: false);
    }

    AudioVoice Voice(AudioClip clip, float volumeScale, bool loop)
    {
        var voice = spare.Count > 0 ? spare.Pop() : new AudioVoice();
        voice.Start(clip, volumeScale, loop);
        voices.Add(voice);
        return voice;
    }

    protected override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    protected override void OnFrame()
    {
        if (World.Runtime.AudioPaused || voices.Count == 0) return;
        float dt = World.Time.UnscaledDeltaTime;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (voices[i].Advance(dt, Pitch)) continue;
            if (voices[i] == main) main = null;
            spare.Push(voices[i]);
            voices.RemoveAt(i);
        }
    }

    protected override void OnEnable() => World.Audio.Add(this);

    protected override void OnDisable()
    {
        World.Audio.Remove(this);
        foreach (var voice in voices) spare.Push(voice);
        voices.Clear();
        main = null;
    }
}
