/*
 * Runs the same seeded junction headless once per traffic level and prints how fast the simulation
 * runs as the train count grows. Run takes the levels in order and sets each speed against the
 * first one, while Measure builds a fresh junction for its level, steps it frame by frame and
 * samples the scene at intervals.
 */
using System.Diagnostics;
using JunctionKeeper.Game.Railway;
using JunctionKeeper.Game.Trains;

namespace JunctionKeeper.Bench;

/// <summary>
/// The junction (seed 7) at the Normal, Busy and Rush traffic levels, which send one, two and four times the trains.
/// Reports game seconds per wall second against Normal and the trains actually in the scene.
/// </summary>
public static class TrainScaling
{
    const double SampleEvery = 5;
    const int ShownWarnings = 3;

    public static void Run(double seconds = 1800)
    {
        double single = 0;
        // Normal must come first, since its speed is the divisor for every row, its own included,
        // which therefore reads 1.00.
        foreach (var level in new[] { TrafficLevel.Normal, TrafficLevel.Busy, TrafficLevel.Rush })
        {
            var (speed, line) = Measure(level, seconds);
            if (level == TrafficLevel.Normal) single = speed;
            Console.WriteLine($"{line}; {speed / single:F2} of the Normal speed");
        }
    }

    static (double Speed, string Line) Measure(string level, double seconds)
    {
        using var junction = new SeededJunction(traffic: level);
        var world = junction.World;
        var warnings = new List<string>();
        // Keeps the text of the first three warnings or worse only; the total in the report comes
        // from the log's own counter.
        junction.Runtime.Log.AddListener(e => { if (e.Level >= Engine.Core.LogLevel.Warning && warnings.Count < ShownWarnings) warnings.Add($"{e.Message}"); });

        var trains = new List<AIEngineEntity>();
        var seen = new HashSet<AIEngineEntity>();
        long samples = 0, running = 0, most = 0, bodies = 0;
        long frames = SeededJunction.Frames(seconds);
        // The float frame time is a hair above 1/60, so 5 s truncates to 299 frames. Frame 0 is
        // also sampled.
        long sampleFrames = SeededJunction.Frames(SampleEvery);
        double wall = 0;
        for (long f = 0; f < frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            junction.Frame();
            // Only the frame itself is timed; loading and the sampling below stay out of the
            // speed.
            wall += (Stopwatch.GetTimestamp() - t0) / (double)Stopwatch.Frequency;
            if (f % sampleFrames != 0) continue;
            trains.Clear();
            world.FindAll(trains);
            samples++;
            running += trains.Count;
            most = Math.Max(most, trains.Count);
            bodies += world.Physics.SolverBodyCount;
            // A set, so a train present at many samples counts once in the total.
            foreach (var t in trains) seen.Add(t);
        }
        double speed = seconds / wall;
        return (speed, $"{level}: {speed:F1} game seconds per wall second over {seconds} s; trains in the scene " +
                       $"{running / (double)samples:F1} on average, at most {most}, {seen.Count} in all; " +
                       $"{bodies / (double)samples:F0} solver bodies on average; {junction.Runtime.Log.Warnings} warnings" +
                       (warnings.Count > 0 ? $", the first: {string.Join(" / ", warnings)}" : ""));
    }
}
