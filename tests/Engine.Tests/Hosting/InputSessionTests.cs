/*
 * Tests how an input session joins replayed or live input, frame times and background scene loads
 * to a runtime. Each frame goes through the Frame helper: BeginFrame applies the input and gives
 * the frame's length, an optional action runs, then the runtime runs the frame. Frames count from
 * 0, and a test's expected indices depend on how many times the helper has run. Scene 0 is active
 * from the start, and scene 1 builds slowly enough for its swap to be timed.
 */
using System.Text;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Hosting;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.Scenes;

namespace JunctionKeeper.Engine.Tests.Hosting;

public sealed class InputSessionTests : IDisposable
{
    /// <summary>
    /// Differs from the 0.05 in the replay, so a test can tell whose frame time was used.
    /// </summary>
    const float HostDt = 0.02f;

    readonly Runtime runtime = new();

    public InputSessionTests()
    {
        runtime.Scenes.Register(new SceneDefinition(0, "First", (_, _) => { }));
        // A build that takes a while, so that a swap at a chosen frame has to wait for it.
        runtime.Scenes.Register(new SceneDefinition(1, "Second", (_, _) => Thread.Sleep(150)));
        runtime.Scenes.LoadSceneNow(0);
    }

    public void Dispose() => runtime.Dispose();

    static InputReplay Replay(string text) => InputReplay.Parse(new StringReader(text), "test");

    /// <summary>Runs one frame through the session; <paramref name="beforeFrame"/> acts between its input and the frame.</summary>
    float Frame(InputSession session, Action? beforeFrame = null)
    {
        // The returned time has to be the one the runtime gets: it may be the replay's and not the
        // host's.
        float dt = session.BeginFrame(HostDt);
        beforeFrame?.Invoke();
        runtime.Frame(dt);
        return dt;
    }

    [Fact]
    public void A_replay_drives_a_window_with_its_frame_times_and_the_devices_take_over_where_it_ends()
    {
        using var session = new InputSession(runtime, Replay("""
            {"frame": 0, "dt": 0.05}
            {"frame": 0, "key": "C", "down": true}
            {"frame": 1, "pad": "LB", "down": true}
            {"frame": 1, "axis": "LeftY", "value": -0.8}
            {"frame": 2, "key": "A"}
            {"frame": 3, "end": true}
            """), recorder: null, headless: false);
        var input = runtime.Input;

        Assert.Equal(0.05f, Frame(session));
        Assert.True(input.GetKey(Key.C));
        // Live input that arrives during a replay is dropped: X does not show in the next frame.
        session.Feed.Add(InputEvent.KeyChange(Key.X, true));
        Frame(session);
        Assert.False(input.GetKey(Key.X));
        Assert.True(input.GetPadButton(PadButton.LB));
        Assert.Equal(-0.8f, input.GetPadAxis(PadAxis.LeftY));
        Frame(session);
        // An entry without "down" is a tap, pressed and released within one frame, so the key
        // reads as down this frame but not held.
        Assert.True(input.GetKeyDown(Key.A) && !input.GetKey(Key.A));

        Frame(session);
        // Frame 3 is the first one past the recording. What the replay still held (C, LB and the
        // stick) is let go here, or it would stay stuck once the devices take over.
        Assert.True(session.RecordingOver && session.ReplayEnded);
        Assert.True(input.GetKeyUp(Key.C));
        Assert.True(input.GetPadButtonUp(PadButton.LB));
        Assert.Equal(0, input.GetPadAxis(PadAxis.LeftY));
        session.Feed.Add(InputEvent.KeyChange(Key.Z, true));
        Assert.Equal(HostDt, Frame(session));
        Assert.True(input.GetKeyDown(Key.Z));
        // Five frames have begun, and the time is that at which the fifth starts: four replayed
        // frames of 0.05 make 0.2. The 0.05 given once at frame 0 stayed in force, also for frame
        // 3.
        Assert.Equal(0.05 * 4, session.HostTime, 6);
    }

    [Fact]
    public void A_replayed_load_swaps_in_at_its_recorded_frame_whether_or_not_the_build_is_done_by_then()
    {
        using var session = new InputSession(runtime, Replay("""{"frame": 4, "loaded": 1}"""), recorder: null, headless: true);
        SceneLoadOperation? op = null;

        Frame(session, () => op = runtime.Scenes.LoadSceneInBackground(1));
        // With activation allowed from frame 1 on, only the replay's entry holds the swap back.
        // The quick frames reach frame 4 before the 150 ms build is over, so that frame has to
        // wait for it.
        op!.AllowActivation = true;
        var indices = new List<int>();
        for (int f = 1; f <= 6; f++)
        {
            Frame(session);
            indices.Add(runtime.Scenes.ActiveSceneIndex);
        }

        // Frames 1 to 6: still the first scene at the end of frames 1 to 3, the second from frame 4 on.
        Assert.Equal([0, 0, 0, 1, 1, 1], indices);
    }

    [Fact]
    public void Headless_a_load_swaps_in_at_the_end_of_the_frame_that_started_it()
    {
        using var session = new InputSession(runtime, replay: null, recorder: null, headless: true);

        Frame(session, () => runtime.Scenes.LoadSceneInBackground(1));

        // Without a replay, a headless frame waits for the build, so the swap does not depend on
        // the machine's speed.
        Assert.Equal(1, runtime.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void A_window_recording_notes_the_frame_a_load_swapped_in_and_where_the_run_ended()
    {
        var stream = new MemoryStream();
        long swappedAt = -1;
        using (var session = new InputSession(runtime, replay: null, new InputRecorder(stream, 0, 3, runtime.Log), headless: false))
        {
            Frame(session, () => runtime.Scenes.LoadSceneInBackground(1));
            // Ends the loop if the load never completes, so that the test fails and does not hang.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (runtime.Scenes.ActiveSceneIndex == 0 && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(5);
                Frame(session);
            }
            // The frame that just ran, in which the swap was seen.
            swappedAt = session.Frame;
            Frame(session);
        }

        var lines = Encoding.UTF8.GetString(stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains($$"""{"frame":{{swappedAt}},"loaded":1}""", lines);
        // One more frame ran after the swap, and the end line names the first frame that did not
        // run: a swap at 7 gives an end at 9. It is read after the session's disposal, and ToArray
        // works on a closed MemoryStream.
        Assert.Equal($$"""{"frame":{{swappedAt + 2}},"end":true}""", lines[^1]);
        // A swap in frame 0 would mean that the window had waited for the build as a headless run
        // does.
        Assert.True(swappedAt > 0, "the build should take longer than one frame in a window");
    }
}
