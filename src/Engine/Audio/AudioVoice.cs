namespace JunctionKeeper.Engine.Audio;

/// <summary>One sounding clip of a source: the main clip or an overlapping one-shot, with its play position in seconds.</summary>
public sealed class AudioVoice(AudioClip clip, float volumeScale, bool loop)
{
    public AudioClip Clip { get; } = clip;
    public float VolumeScale { get; } = volumeScale;
    public bool Loop { get; } = loop;
    public double Position { get; internal set; }
    public bool Finished { get; internal set; }

    /// <summary>Advances by wall seconds at a pitch; returns false once a non-looping voice has ended.</summary>
    internal bool Advance(float seconds, float pitch)
    {
        Position += seconds * Math.Max(pitch, 0f);
        if (Position < Clip.Length) return true;
        if (Loop && Clip.Length > 0)
        {
            Position %= Clip.Length;
            return true;
        }
        Finished = true;
        return false;
    }
}
