using System.Numerics;

namespace JunctionKeeper.Engine.Animation;

/// <summary>Keyframed local poses of named descendants (a path of child names joined by '/', "" for the animated object itself).</summary>
public sealed class AnimationClip(string name, float length)
{
    readonly List<AnimationTrack> tracks = new();

    public string Name { get; } = name;
    public float Length { get; } = length;
    public bool Loop { get; set; }
    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    public AnimationTrack AddTrack(string path)
    {
        var track = new AnimationTrack(path);
        tracks.Add(track);
        return track;
    }

    public override string ToString() => Name;
}

/// <summary>Position and rotation keys of one object over a clip's time.</summary>
public sealed class AnimationTrack(string path)
{
    public string Path { get; } = path;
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
}
