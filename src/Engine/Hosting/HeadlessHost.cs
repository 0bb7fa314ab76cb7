using System.Diagnostics;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Hosting;

/// <summary>
/// Runs the frame loop without a window or native library, with a fixed frame time. The run length counts the host's
/// frame times rather than the world's clock, so a paused game (time scale 0) or a scene swap cannot stretch it forever.
/// </summary>
public static class HeadlessHost
{
    public const float DefaultFrameTime = 1f / 60f;
    public const double DefaultSeconds = 60;

    /// <summary>Runs frames until <paramref name="seconds"/> of frame time have passed or the game asks to quit.</summary>
    public static RunSummary Run(Runtime runtime, double seconds = DefaultSeconds, float frameTime = DefaultFrameTime)
    {
        if (!(frameTime > 0)) throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "The frame time must be positive.");
        var clock = Stopwatch.StartNew();
        long frames = 0;
        double elapsed = 0;
        // Counting frames rather than summing floats keeps long runs exact. A frame time given in decimal is not exact
        // as a float (0.02 is a hair under), so a thousandth of a frame is forgiven rather than adding a frame.
        long frameTarget = (long)Math.Ceiling(seconds / frameTime - 1e-3);
        while (frames < frameTarget && !runtime.QuitRequested)
        {
            runtime.Input.BeginFrame();
            runtime.Frame(frameTime);
            frames++;
            elapsed = frames * (double)frameTime;
        }
        runtime.Trace.Flush();
        return Summarise(runtime, elapsed, frames, clock.Elapsed.TotalSeconds);
    }

    public static RunSummary Summarise(Runtime runtime, double gameSeconds, long frames, double wallSeconds)
    {
        var world = runtime.World;
        string scene = world == null ? "(none)" : $"{world.SceneIndex} '{world.SceneName}'";
        return new RunSummary(scene, gameSeconds, frames, wallSeconds, runtime.Log.Warnings, runtime.Log.Errors, runtime.Trace.Counts);
    }
}
