namespace JunctionKeeper.Engine.Audio;

/// <summary>
/// One sounding clip of a source: the main clip or an overlapping one-shot. <see cref="Position"/> is the play position
/// the game sees, advanced each frame; the mixer keeps its own read position and gains, so its output runs on the
/// device's clock without jumps.
/// </summary>
public sealed class AudioVoice(AudioClip clip, float volumeScale, bool loop)
{
    public AudioClip Clip { get; } = clip;
    public float VolumeScale { get; } = volumeScale;
    public bool Loop { get; } = loop;
    public double Position { get; internal set; }
    public bool Finished { get; internal set; }

    /// <summary>The mixer's read position in clip frames.</summary>
    internal double Cursor;

    /// <summary>The channel gains the mixer ended its last block with; they ramp to new values over a block.</summary>
    internal float LeftGain, RightGain;

    /// <summary>Set once the mixer has mixed this voice, so its first block starts at its gains rather than ramping up.</summary>
    internal bool Mixed;

    /// <summary>Set once a clip that does not loop has been read to its end by the mixer.</summary>
    internal bool Drained;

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
