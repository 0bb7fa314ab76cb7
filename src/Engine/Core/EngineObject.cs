namespace JunctionKeeper.Engine.Core;

/// <summary>Anything the engine can destroy: scene objects, components, and assets that share the "empty" rule.</summary>
public abstract class EngineObject
{
    static long nextId;

    public long InstanceId { get; } = Interlocked.Increment(ref nextId);

    public bool IsDestroyed { get; internal set; }

    /// <summary>True for null and for anything already destroyed: the one test game code uses for a handle that may be empty.</summary>
    public static bool IsEmpty(EngineObject? thing) => thing is null || thing.IsDestroyed;

    /// <summary>The opposite of <see cref="IsEmpty"/>, for readable conditions.</summary>
    public static bool Exists(EngineObject? thing) => thing is not null && !thing.IsDestroyed;
}
