using System.Diagnostics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Game.Content;

namespace JunctionKeeper.Bench;

/// <summary>
/// The junction run headless: game seconds per wall second, and managed bytes allocated per frame, counted over frames
/// in which no train arrived or left (a train's arrival builds objects; that is not steady state).
/// </summary>
public static class JunctionFigures
{
    const float FrameTime = 1f / 60f;

    public static void Run(double seconds = 600)
    {
        using var runtime = new Runtime(seed: 7);
        BuildList.Register(runtime);
        runtime.Scenes.LoadSceneNow(1);
        var clock = Stopwatch.StartNew();
        long frames = (long)(seconds / FrameTime);
        long steadyFrames = 0, steadyBytes = 0, worstFrame = 0;
        for (long f = 0; f < frames; f++)
        {
            int objectsBefore = runtime.World!.ObjectCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            runtime.Input.BeginFrame();
            runtime.Frame(FrameTime);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The first minute lets the JIT settle and the first trains arrive.
            if (f * FrameTime < 60 || runtime.World.ObjectCount != objectsBefore) continue;
            steadyFrames++;
            steadyBytes += bytes;
            worstFrame = Math.Max(worstFrame, bytes);
        }
        clock.Stop();
        Console.WriteLine(
            $"junction: {seconds / clock.Elapsed.TotalSeconds:F1} game seconds per wall second over {seconds} s; " +
            $"{steadyBytes / (double)Math.Max(1, steadyFrames):F1} bytes per steady frame on average over {steadyFrames} frames, worst {worstFrame}");
    }
}
