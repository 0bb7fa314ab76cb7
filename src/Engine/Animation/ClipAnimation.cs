using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Animation;

/// <summary>Named clips played on the object's descendants, each with its own playback speed.</summary>
public sealed class ClipAnimation : Behaviour
{
    readonly Dictionary<string, AnimationClip> clips = new();
    readonly Dictionary<string, float> speeds = new();
    readonly Dictionary<AnimationTrack, Transform?> targets = new();
    AnimationClip? playing;
    float time;

    public bool IsPlaying => playing != null;
    public string? PlayingClip => playing?.Name;

    public void AddClip(AnimationClip clip)
    {
        clips[clip.Name] = clip;
        speeds.TryAdd(clip.Name, 1f);
    }

    public bool HasClip(string clipName) => clips.ContainsKey(clipName);

    /// <summary>Starts a clip from its beginning; false when there is no clip of that name.</summary>
    public bool Play(string clipName)
    {
        if (!clips.TryGetValue(clipName, out var clip)) return false;
        playing = clip;
        time = 0;
        return true;
    }

    public void Stop() => playing = null;

    /// <summary>Playback speed of one clip (1 is normal); kept for the clip whether it plays or not.</summary>
    public void SetSpeed(string clipName, float speed)
    {
        if (clips.ContainsKey(clipName)) speeds[clipName] = speed;
    }

    public float GetSpeed(string clipName) => speeds.TryGetValue(clipName, out var s) ? s : 1f;

    protected override void OnFrame()
    {
        if (playing == null) return;
        time += World.Time.DeltaTime * speeds[playing.Name];
        if (time >= playing.Length && !playing.Loop)
        {
            playing.Apply(Transform, playing.Length, targets);
            playing = null;
            return;
        }
        if (playing.Length > 0) time %= playing.Length;
        playing.Apply(Transform, time, targets);
    }
}
