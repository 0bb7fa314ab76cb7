using System.Diagnostics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Game.Content;
using JunctionKeeper.Game.Road;

namespace JunctionKeeper.Bench;

/// <summary>
/// The junction run headless with its road traffic and aircraft, nobody at the gate: game seconds per wall second, and
/// managed bytes allocated per frame, counted over frames in which no train, vehicle or aircraft arrived or left, nor
/// in the frame after (an arrival builds objects, and the next frame starts them and gives them their bodies; that is
/// not steady state).
/// </summary>
public static class JunctionFigures
{
    const float FrameTime = 1f / 60f;

    public static void Run(double seconds = 600)
    {
        using var runtime = new Runtime(seed: 7);
        BuildList.Register(runtime);
        runtime.Scenes.LoadSceneNow(1);
        var traffic = runtime.World!.FindFirst<SpawnVehicles>();
        int vehiclesMade = 0, mostVehicles = 0;
        var clock = Stopwatch.StartNew();
        long frames = (long)(seconds / FrameTime);
        long steadyFrames = 0, steadyBytes = 0, worstFrame = 0, changedAt = -2;
        for (long f = 0; f < frames; f++)
        {
            int objectsBefore = runtime.World!.ObjectCount;
            int vehiclesBefore = traffic?.vehicleCount ?? 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            runtime.Input.BeginFrame();
            runtime.Frame(FrameTime);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (traffic != null)
            {
                vehiclesMade += Math.Max(0, traffic.vehicleCount - vehiclesBefore);
                mostVehicles = Math.Max(mostVehicles, traffic.vehicleCount);
            }
            if (runtime.World.ObjectCount != objectsBefore) changedAt = f;
            // The first minute lets the JIT settle and the first trains arrive.
            if (f * FrameTime < 60 || f - changedAt <= 1) continue;
            steadyFrames++;
            steadyBytes += bytes;
            worstFrame = Math.Max(worstFrame, bytes);
        }
        clock.Stop();
        Console.WriteLine(
            $"junction: {seconds / clock.Elapsed.TotalSeconds:F1} game seconds per wall second over {seconds} s; " +
            $"{steadyBytes / (double)Math.Max(1, steadyFrames):F1} bytes per steady frame on average over {steadyFrames} frames, worst {worstFrame}; " +
            $"road traffic: {vehiclesMade} vehicles made, up to {mostVehicles} at once");
    }
}
