using System.Diagnostics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;

namespace JunctionKeeper.Engine.Hosting;

/// <summary>
/// Runs the frame loop without a window or native library, at a fixed frame time or a replay's recorded ones. The run
/// length counts the host's frame times rather than the world's clock, so a paused game (time scale 0) or a scene swap
/// cannot stretch it forever.
/// </summary>
public static class HeadlessHost
{
    public const float DefaultFrameTime = 1f / 60f;
    public const double DefaultSeconds = 60;

    /// <summary>
    /// Runs frames until <paramref name="seconds"/> of frame time have passed, the game asks to quit, or a replayed
    /// recording reaches its end (with <paramref name="untilRecordingEnds"/>).
    /// </summary>
    public static RunSummary Run(Runtime runtime, double seconds = DefaultSeconds, float frameTime = DefaultFrameTime,
        InputReplay? replay = null, bool untilRecordingEnds = false)
    {
        if (!Runtime.IsFrameTime(frameTime))
            throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "The frame time must be " + Runtime.FrameTimeRange + ".");
        var clock = Stopwatch.StartNew();
        double gameStart = runtime.GameSeconds;
        using var session = new InputSession(runtime, replay, recorder: null, headless: true);
        long frames = 0;
        double elapsed = 0;
        while (!runtime.QuitRequested)
        {
            float dt = session.BeginFrame(frameTime);
            if (untilRecordingEnds && session.RecordingOver) break;
            // A frame time given in decimal is not exact as a float (0.02 is a hair under), so a thousandth of a frame
            // is forgiven rather than adding a frame.
            if (session.HostTime >= seconds - 1e-3 * dt) break;
            runtime.Frame(dt);
            frames++;
            elapsed = session.HostTime + dt;
        }
        var world = runtime.World;
        string scene = world == null ? "(none)" : $"{world.SceneIndex} '{world.SceneName}'";
        return new RunSummary(scene, elapsed, runtime.GameSeconds - gameStart, frames, clock.Elapsed.TotalSeconds,
            runtime.Log.Warnings, runtime.Log.Errors, runtime.Trace.Counts, runtime.SummaryNotes);
    }
}
