/*
 * Stores keyframes per descendant and poses a hierarchy from them at a given time. A clip is built
 * by adding tracks and chaining keys onto them; Apply then finds each track's target, samples its
 * keys and writes the local position and rotation. The cache of targets belongs to the caller, so
 * one clip can drive several roots as long as each root has its own dictionary.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Animation;

/// <summary>Keyframed local poses of named descendants (a path of child names joined by '/', "" for the animated object itself).</summary>
public sealed class AnimationClip(string name, float length)
{
    readonly List<AnimationTrack> tracks = new();

    public string Name { get; } = name;
    public float Length { get; } = length;
    /// <summary>
    /// Apply reads neither this nor Length and takes its time as given, so any wrapping has to
    /// happen before the call.
    /// </summary>
    public bool Loop { get; set; }
    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    public AnimationTrack AddTrack(string path)
    {
        var track = new AnimationTrack(path);
        tracks.Add(track);
        return track;
    }

    /// <summary>Looks up the target of every track not looked up yet.</summary>
    internal void FindTargets(Transform root, Dictionary<AnimationTrack, Transform?> targets)
    {
        // Filling the cache ahead spares the first Apply the search.
        foreach (var track in tracks) Target(root, track, targets);
    }

    /// <summary>Poses the descendants of <paramref name="root"/> at <paramref name="time"/>; targets are looked up once and cached.</summary>
    internal void Apply(Transform root, float time, Dictionary<AnimationTrack, Transform?> targets)
    {
        foreach (var track in tracks)
        {
            var target = Target(root, track, targets);
            // A cached target may have been destroyed since it was looked up, so this is checked
            // each time.
            if (target == null || target.Object.IsDestroyed) continue;
            // Sampling reads the first key and needs at least one. A track with only rotation keys
            // leaves the position untouched.
            if (track.PositionKeys.Count > 0) target.LocalPosition = track.SamplePosition(time);
            if (track.RotationKeys.Count > 0) target.LocalRotation = track.SampleRotation(time);
        }
    }

    static Transform? Target(Transform root, AnimationTrack track, Dictionary<AnimationTrack, Transform?> targets)
    {
        if (targets.TryGetValue(track, out var target)) return target;
        target = Resolve(root, track.Path);
        // A failed lookup is cached as null too, so a child added later is not found through the
        // same dictionary.
        targets[track] = target;
        return target;
    }

    static Transform? Resolve(Transform root, string path)
    {
        // Splitting an empty path would give one empty name to search for, so the root is returned
        // directly.
        if (path.Length == 0) return root;
        var t = root;
        foreach (var part in path.Split('/'))
        {
            t = t.Find(part);
            if (t == null) return null;
        }
        return t;
    }

    public override string ToString() => Name;
}

/// <summary>Position and rotation keys of one object over a clip's time.</summary>
public sealed class AnimationTrack(string path)
{
    public string Path { get; } = path;
    /// <summary>
    /// Keys must be added in rising time order; nothing here sorts them, and sampling stops at the
    /// first later key.
    /// </summary>
    public List<(float Time, Vector3 Position)> PositionKeys { get; } = new();
    public List<(float Time, Quaternion Rotation)> RotationKeys { get; } = new();

    public AnimationTrack Position(float time, Vector3 position)
    {
        PositionKeys.Add((time, position));
        return this;
    }

    public AnimationTrack Rotation(float time, Quaternion rotation)
    {
        RotationKeys.Add((time, rotation));
        return this;
    }

    internal Vector3 SamplePosition(float time)
    {
        var keys = PositionKeys;
        if (time <= keys[0].Time) return keys[0].Position;
        // Finds the first key after the time and blends from the one before: with keys at 0 and 2,
        // time 0.5 gives a fraction of 0.25. In ordered keys the two times always differ here, so
        // keys sharing a time cause no division by zero.
        for (int i = 1; i < keys.Count; i++)
            if (time < keys[i].Time)
                return Vector3.Lerp(keys[i - 1].Position, keys[i].Position, (time - keys[i - 1].Time) / (keys[i].Time - keys[i - 1].Time));
        // Past the last key its pose is held.
        return keys[^1].Position;
    }

    internal Quaternion SampleRotation(float time)
    {
        var keys = RotationKeys;
        if (time <= keys[0].Time) return keys[0].Rotation;
        // The same search as for positions, but Slerp turns at an even rate and takes the shorter
        // way round.
        for (int i = 1; i < keys.Count; i++)
            if (time < keys[i].Time)
                return Quaternion.Slerp(keys[i - 1].Rotation, keys[i].Rotation, (time - keys[i - 1].Time) / (keys[i].Time - keys[i - 1].Time));
        return keys[^1].Rotation;
    }
}
