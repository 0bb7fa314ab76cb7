namespace JunctionKeeper.Engine.Audio;

/// <summary>
/// One sounding clip of a source: the main clip or an overlapping one-shot. <see cref="Position"/> is the play position
/// the game sees, advanced each frame; the mixer keeps its own read position and gains, so its output runs on the
/// device's clock without jumps. A source reuses its ended voices, so starting a sound allocates nothing once the
/// source has sounded as many clips at once before.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice()
    {
    }

    /// <summary>Set by <see cref="Start"/> before the voice is ever listed in a source.</summary>
    public AudioClip Clip { get; private set; } = null!;
    public float VolumeScale { get; private set; }
    public bool Loop { get; private set; }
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

    /// <summary>Sets the voice to the start of a clip, as new.</summary>
    internal void Start(AudioClip clip, float volumeScale, bool loop)
    {
        Clip = clip;
        VolumeScale = volumeScale;
        Loop = loop;
        Position = 0;
        Finished = false;
        Cursor = 0;
        LeftGain = RightGain = 0;
        Mixed = false;
        Drained = false;
    }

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
