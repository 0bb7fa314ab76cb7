/*
 * Holds decoded samples with the rate and channel count needed to read them; the array is kept by
 * reference, so later writes to it change the sound.
 */
namespace JunctionKeeper.Engine.Audio;

/// <summary>Interleaved float samples (−1..1) made by content code.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        if (sampleRate <= 0 || channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>
    /// 88200 stereo samples make 44100 frames, 1 s at 44100 Hz.
    /// </summary>
    public int FrameCount => Samples.Length / Channels;
    public float Length => FrameCount / (float)SampleRate;

    public override string ToString() => Name;
}
