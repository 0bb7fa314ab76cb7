namespace JunctionKeeper.Bench;

/// <summary>Managed bytes allocated over a set of frames: the average, the worst frame, and how many frames allocated.</summary>
public sealed class ByteTally
{
    long frames, bytes, worst, allocating;

    public void Add(long frameBytes)
    {
        frames++;
        bytes += frameBytes;
        worst = Math.Max(worst, frameBytes);
        if (frameBytes > 0) allocating++;
    }

    public override string ToString() =>
        $"{bytes / (double)Math.Max(1, frames):F1} on average over {frames} frames, worst {worst}, {allocating} frames allocating";
}
