using System.Collections.Concurrent;

namespace JunctionKeeper.Engine.Core;

/// <summary>
/// The synchronisation context of the frame loop: work posted to it (the continuation of an await begun in a frame)
/// runs on the main thread at a fixed point of a frame, so asynchronous steps stay in order from run to run.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> posted = new();

    public override void Post(SendOrPostCallback d, object? state) => posted.Enqueue((d, state));

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was posted so far, and what that posts in turn, in order.</summary>
    internal void RunPosted(Log log)
    {
        while (posted.TryDequeue(out var work))
        {
            try
            {
                work.Callback(work.State);
            }
            catch (Exception e)
            {
                log.Error(LogChannels.Engine, $"An asynchronous step failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
