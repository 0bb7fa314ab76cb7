using System.Diagnostics;

namespace JunctionKeeper.Bench;

/// <summary>
/// The junction run headless: game seconds per wall second, and managed bytes allocated per frame, steady and after
/// objects were made or destroyed.
/// </summary>
public static class JunctionFigures
{
    public static void Run(double seconds = 600)
    {
        using var junction = new SeededJunction();
        // On a shared machine the wall clock counts other programs' turns on this core too; processor time does not.
        var processor = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        long frames = SeededJunction.Frames(seconds);
        var tally = new SteadyBytes();
        for (long f = 0; f < frames; f++)
        {
            int objectsBefore = junction.World.ObjectCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            junction.Frame();
            tally.Add(f, junction.World.ObjectCount != objectsBefore, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        clock.Stop();
        processor = Process.GetCurrentProcess().TotalProcessorTime - processor;
        Console.WriteLine($"junction: {seconds / clock.Elapsed.TotalSeconds:F1} game seconds per wall second over {seconds} s " +
                          $"({seconds / processor.TotalSeconds:F1} per second of processor time); " +
                          $"{tally}");
    }
}
