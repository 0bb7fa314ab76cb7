using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Animation;

/// <summary>Named clips played on the object's descendants, each with its own speed.</summary>
public sealed class ClipAnimation : Behaviour
{
    public void AddClip(AnimationClip clip) => throw new NotImplementedException();

    public bool Play(string clipName) => throw new NotImplementedException();

    public void Stop() => throw new NotImplementedException();

    public bool IsPlaying => throw new NotImplementedException();

    /// <summary>Playback speed of one clip (1 is normal).</summary>
    public void SetSpeed(string clipName, float speed) => throw new NotImplementedException();

    public float GetSpeed(string clipName) => throw new NotImplementedException();
}
