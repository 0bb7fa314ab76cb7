using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;

namespace JunctionKeeper.Engine.Hosting;

/// <summary>
/// The input side of a host's frame loop, the same for the window and headless: it takes the device changes queued
/// since the last frame, or a replay's lines in their place, records them when asked, chooses the frame time and starts
/// the frame's input snapshot. Headless, and while a replay drives a window, it also chooses the frame at which a
/// background load is swapped in (the recorded one, or the frame it was started in), so the same input gives the same run.
/// </summary>
public sealed class InputSession : IDisposable
{
    readonly Runtime runtime;
    readonly InputReplay? replay;
    readonly InputRecorder? recorder;
    readonly bool headless;
    float? replayFrameTime;
    float lastFrameTime;
    int loadsDue;
    bool warnedScreen;

    /// <param name="replay">Lines that drive the run in place of the devices until they run out.</param>
    /// <param name="recorder">Where the run's device changes are written.</param>
    /// <param name="headless">
    /// No devices: the replay's screen size is used, nothing is let go when it ends, and loads always swap at a
    /// repeatable frame. In a window the devices take over when the replay ends.
    /// </param>
    public InputSession(Runtime runtime, InputReplay? replay, InputRecorder? recorder, bool headless)
    {
        this.runtime = runtime;
        this.replay = replay;
        this.recorder = recorder;
        this.headless = headless;
        if (replay is { HasLoads: true }) runtime.Scenes.SwapNow = () => loadsDue > 0 || ReplayEnded;
        else if (replay != null || headless) runtime.Scenes.SwapNow = static () => true;
        runtime.Scenes.BackgroundLoadSwapped += Swapped;
    }

    /// <summary>Where a window host queues the device changes it reads between frames; ignored while a replay drives.</summary>
    public InputFeed Feed { get; } = new();

    /// <summary>The number of the frame being run, from 0.</summary>
    public long Frame { get; private set; } = -1;

    /// <summary>Host seconds before the current frame: the frame times so far, which run on while the time scale is 0.</summary>
    public double HostTime { get; private set; }

    /// <summary>True once a replay has handed out its last line.</summary>
    public bool ReplayEnded { get; private set; }

    /// <summary>True once a replay's recorded end has come: the recorded run had no more frames.</summary>
    public bool RecordingOver { get; private set; }

    /// <summary>
    /// Starts the next frame: its input snapshot from the queued device changes or the replay, and its frame time,
    /// which is the replay's where it gives one, else <paramref name="hostFrameTime"/>, at most the runtime's cap.
    /// </summary>
    public float BeginFrame(float hostFrameTime)
    {
        if (Frame >= 0) HostTime += lastFrameTime;
        Frame++;
        bool replaying = replay != null && !ReplayEnded;
        if (replaying) ReadReplay(hostFrameTime);
        // Capped as the runtime caps it, so that host time is the time the game was given.
        float frameTime = Math.Min(replaying && replayFrameTime is { } recorded ? recorded : hostFrameTime, Runtime.MaxFrameTime);
        recorder?.Frame(Frame, frameTime, runtime.Screen.Width, runtime.Screen.Height, Feed);
        Feed.Apply(runtime.Input, runtime.Screen);
        lastFrameTime = frameTime;
        return frameTime;
    }

    void ReadReplay(float hostFrameTime)
    {
        // Device changes never mix with a replay: the file alone decides what this frame sees.
        Feed.Clear();
        float frameTime = replayFrameTime ?? hostFrameTime;
        while (replay!.TryNext(Frame, HostTime, frameTime, out var line))
        {
            switch (line.Kind)
            {
                case ReplayLineKind.Input:
                    if (line.Event.Kind == InputEventKind.Screen && !headless) CheckScreen(line.Event);
                    else Feed.Add(line.Event);
                    break;
                case ReplayLineKind.FrameTime:
                    replayFrameTime = frameTime = line.FrameTime;
                    break;
                case ReplayLineKind.Loaded:
                    loadsDue++;
                    break;
                case ReplayLineKind.End:
                    RecordingOver = true;
                    break;
            }
        }
        if (RecordingOver || replay.Finished) EndReplay();
    }

    void EndReplay()
    {
        ReplayEnded = true;
        if (headless) return;
        // The devices take over: nothing the replay held down stays held, and loads swap in when they are built.
        runtime.Scenes.SwapNow = null;
        foreach (var key in Enum.GetValues<Key>()) Feed.Add(InputEvent.KeyChange(key, false));
        foreach (var button in Enum.GetValues<MouseButton>()) Feed.Add(InputEvent.ButtonChange(button, false));
        foreach (var button in Enum.GetValues<PadButton>()) Feed.Add(InputEvent.PadButtonChange(button, false));
        foreach (var axis in Enum.GetValues<PadAxis>()) Feed.Add(InputEvent.PadAxisChange(axis, 0));
    }

    void CheckScreen(InputEvent size)
    {
        int width = (int)size.Position.X, height = (int)size.Position.Y;
        if (warnedScreen || (width == runtime.Screen.Width && height == runtime.Screen.Height)) return;
        warnedScreen = true;
        runtime.Log.Warn(LogChannels.Engine,
            $"The replay {replay!.Name} was recorded at {width} x {height} pixels, but the window is {runtime.Screen.Width} x {runtime.Screen.Height}; its clicks may miss.");
    }

    void Swapped(int scene)
    {
        if (loadsDue > 0) loadsDue--;
        recorder?.Loaded(Frame, scene);
    }

    public void Dispose()
    {
        runtime.Scenes.BackgroundLoadSwapped -= Swapped;
        runtime.Scenes.SwapNow = null;
        if (recorder == null) return;
        recorder.End(Frame + 1);
        recorder.Dispose();
    }
}
