using System.Diagnostics;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Engine.Timing;

namespace JunctionKeeper.Bench;

/// <summary>
/// The junction's physics step beside a bare solver world copied from it at a busy moment (seed 7). Each step the rail
/// layer hands out its moves, our step runs, the bare world takes the velocities ours stepped with and runs its step;
/// only the two steps are timed, so the ratio is what the facade costs on top of the solver. The warm-up steps give the
/// bare world's own code time to be compiled optimized, as ours long has been.
/// </summary>
public static class BareStepComparison
{
    const int WarmSteps = 250;

    public static void Run(double at = 760, int steps = 1000)
    {
        using var junction = new SeededJunction();
        for (long f = SeededJunction.Frames(at); f > 0; f--) junction.Frame();
        var world = junction.World;
        var physics = world.Physics;
        var hinges = new List<HingeJoint>();
        world.FindAll(hinges);
        using var bare = new BareWorld(physics, hinges);
        Console.WriteLine($"at {at} s: {bare.Bodies} bodies ({bare.KinematicBodies} kinematic), {bare.Shapes} shapes " +
                          $"({bare.Triggers} triggers), {bare.Hinges} hinges");

        var ours = new double[steps];
        var theirs = new double[steps];
        long oursOverlaps = 0, bareOverlaps = 0;
        float dt = GameClock.PhysicsStep;
        for (int i = -WarmSteps; i < steps; i++)
        {
            world.Rail.Step(dt);
            long t0 = Stopwatch.GetTimestamp();
            physics.Step(dt);
            long t1 = Stopwatch.GetTimestamp();
            bare.Follow();
            long t2 = Stopwatch.GetTimestamp();
            bare.Step(dt);
            long t3 = Stopwatch.GetTimestamp();
            if (i < 0) continue;
            ours[i] = Microseconds(t1 - t0);
            theirs[i] = Microseconds(t3 - t2);
            oursOverlaps += physics.TouchingPairs;
            bareOverlaps += bare.Overlaps;
        }
        double oursMean = ours.Average(), bareMean = theirs.Average();
        Console.WriteLine($"touching pairs per step: ours {oursOverlaps / (double)steps:F1}, bare {bareOverlaps / (double)steps:F1}");
        Console.WriteLine($"physics step over {steps} steps: ours {oursMean:F1} us (median {Median(ours):F1}), " +
                          $"bare {bareMean:F1} us (median {Median(theirs):F1}); ratio {oursMean / bareMean:F2} (medians {Median(ours) / Median(theirs):F2})");
    }

    static double Microseconds(long ticks) => ticks * 1e6 / Stopwatch.Frequency;

    static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
