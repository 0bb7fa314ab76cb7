using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Scenes;

/// <summary>A scene being built in the background: progress 0 to 0.9 while building, 1 once it has been swapped in.</summary>
public sealed class SceneLoadOperation : IProgress<float>
{
    float progress;

    internal SceneLoadOperation(SceneDefinition scene) => Scene = scene;

    public SceneDefinition Scene { get; }

    /// <summary>While false, a finished build waits at 0.9 and the old scene keeps running.</summary>
    public bool AllowActivation { get; set; } = true;

    public float Progress => Volatile.Read(ref progress);
    /// <summary>True once the scene is swapped in, or once the build has failed (then <see cref="Error"/> is set).</summary>
    public bool IsDone { get; private set; }

    /// <summary>The build's failure, if it threw; the old scene then stays.</summary>
    public Exception? Error { get; internal set; }

    internal World? Built { get; set; }
    internal Task? Work { get; set; }
    internal bool BuildFinished => Work is { IsCompleted: true };

    void IProgress<float>.Report(float value) => Volatile.Write(ref progress, Math.Clamp(value, 0f, 1f) * 0.9f);

    internal void MarkBuilt() => Volatile.Write(ref progress, 0.9f);

    internal void MarkDone()
    {
        Volatile.Write(ref progress, 1f);
        IsDone = true;
    }

    internal void MarkFailed() => IsDone = true;
}
