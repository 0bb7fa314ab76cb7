using System.Diagnostics;

namespace JunctionKeeper.Bench;

/// <summary>
/// The junction run headless: game seconds per wall second, and managed bytes allocated per frame, counted over frames
/// in which no object was made or destroyed (a train's arrival builds objects; that is not steady state). Frames in the
/// two seconds after such a change are counted apart, since a new train's first steps are where allocation hides.
/// </summary>
public static class JunctionFigures
{
    const long AfterChangeFrames = 120;

    public static void Run(double seconds = 600)
    {
        using var junction = new SeededJunction();
        var clock = Stopwatch.StartNew();
        long frames = SeededJunction.Frames(seconds);
        long settle = SeededJunction.Frames(60);
        var quiet = new ByteTally();
        var afterChange = new ByteTally();
        long lastChange = long.MinValue / 2;
        for (long f = 0; f < frames; f++)
        {
            int objectsBefore = junction.World.ObjectCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            junction.Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (junction.World.ObjectCount != objectsBefore)
            {
                lastChange = f;
                continue;
            }
            // The first minute lets the JIT settle and the first trains arrive.
            if (f < settle) continue;
            (f - lastChange <= AfterChangeFrames ? afterChange : quiet).Add(bytes);
        }
        clock.Stop();
        Console.WriteLine($"junction: {seconds / clock.Elapsed.TotalSeconds:F1} game seconds per wall second over {seconds} s; " +
                          $"bytes per steady frame: {quiet}; in the {AfterChangeFrames} frames after objects were made or destroyed: {afterChange}");
    }
}
