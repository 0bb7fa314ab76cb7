using System.Diagnostics;
using System.Globalization;

namespace JunctionKeeper.Bench;

/// <summary>
/// A long run of the junction with the gate closed, sampled every few game minutes: resident memory, the managed
/// heap's committed bytes and fragmentation, bytes allocated so far and the collections of each generation. Sampling
/// allocates little and collects nothing, so the run's own collections show; with <c>collect</c> each sample also
/// gives the live managed bytes after a full collection, which separates growth in the game's objects from the
/// collector's and the allocator's, at the price of a collection the run would not have had. Ends with the spread of
/// resident memory after the first hour and the types the run allocated most.
/// </summary>
public static class MemoryFigures
{
    public const int Seed = 21;
    const double Settled = 3600;

    static double lowest = double.MaxValue, highest;

    public static void Run(double seconds = 86_400, bool collect = false, double sampleEvery = 300)
    {
        using var junction = new SeededJunction(Seed);
        // From the loaded scene on: its building would hide what the run itself allocates.
        using var allocations = new AllocationSampler();
        long frames = SeededJunction.Frames(seconds);
        long sampleFrames = SeededJunction.Frames(sampleEvery);
        var clock = Stopwatch.StartNew();
        Console.WriteLine("game_s\twall_s\trss_mb\tcommitted_mb\tfragmented_mb\tallocated_mb\tcollections(0,1,2)\tobjects" + (collect ? "\tlive_mb" : ""));
        for (long f = 0; f <= frames; f++)
        {
            if (f % sampleFrames == 0) Sample(f * (double)SeededJunction.FrameTime, clock, junction, collect);
            junction.Frame();
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"resident memory after the first hour: {lowest:F1} to {highest:F1} MB, a spread of {highest - lowest:F1} MB"));
        Console.WriteLine("Sampled allocations by type:");
        allocations.Print(Console.Out);
    }

    static void Sample(double gameSeconds, Stopwatch clock, SeededJunction junction, bool collect)
    {
        var heap = GC.GetGCMemoryInfo(GCKind.Any);
        double rss = Environment.WorkingSet / 1e6;
        if (gameSeconds >= Settled)
        {
            lowest = Math.Min(lowest, rss);
            highest = Math.Max(highest, rss);
        }
        string live = collect ? string.Create(CultureInfo.InvariantCulture, $"\t{GC.GetTotalMemory(forceFullCollection: true) / 1e6:F2}") : "";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{gameSeconds:F0}\t{clock.Elapsed.TotalSeconds:F0}\t{rss:F1}\t{heap.TotalCommittedBytes / 1e6:F1}\t{heap.FragmentedBytes / 1e6:F1}\t"
            + $"{GC.GetTotalAllocatedBytes(precise: true) / 1e6:F1}\t{GC.CollectionCount(0)},{GC.CollectionCount(1)},{GC.CollectionCount(2)}\t{junction.World.ObjectCount}{live}"));
    }
}
