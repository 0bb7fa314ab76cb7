namespace JunctionKeeper.Engine.Core;

/// <summary>
/// Asks for a background full collection each time the program has allocated <see cref="Allowance"/> more. Play
/// allocates only as objects come and go, a few kilobytes a game second, so on its own the collector went a whole
/// day without a full collection: objects that lived for minutes (a train's run through the scene) reached the oldest
/// generation at an ephemeral collection and stayed there as garbage, and the heap took a new region for them every
/// few hours. A background collection sweeps them beside the frame, and their space is used again.
/// </summary>
public sealed class FullCollectionPacer
{
    public const long Allowance = 8 << 20;

    readonly Func<long> allocated;
    readonly Action collect;
    long lastRequest;

    public FullCollectionPacer()
        : this(() => GC.GetTotalAllocatedBytes(), () => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false))
    {
    }

    internal FullCollectionPacer(Func<long> allocated, Action collect)
    {
        this.allocated = allocated;
        this.collect = collect;
        lastRequest = allocated();
    }

    /// <summary>Once a frame: a counter read and no allocation; a collection is only started, never waited for.</summary>
    public void Check()
    {
        long now = allocated();
        if (now - lastRequest < Allowance) return;
        lastRequest = now;
        collect();
    }
}
