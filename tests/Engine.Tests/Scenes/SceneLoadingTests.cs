/*
 * Drives a real Runtime through scene loads and checks the progress values, the moment of the
 * swap, the trace and the log. The constructor registers three scenes: one that builds straight
 * away, one that reports half its progress and then blocks on a gate, and one whose build throws.
 * A test starts a load, opens the gate when the slow build may end, polls with WaitFor for what
 * happens on the other thread, and calls Frame to let the swap take place. If the gate stays shut,
 * the build of scene 1 waits out Patience and then fails.
 */
using System.Text;
using System.Text.Json;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Hosting;
using JunctionKeeper.Engine.Scenes;

namespace JunctionKeeper.Engine.Tests.Scenes;

public sealed class SceneLoadingTests : IDisposable
{
    /// <summary>
    /// Bounds both the wait at the gate inside the slow build and the polling in WaitFor, so a load
    /// that hangs fails the test instead of blocking the run.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    readonly MemoryStream traceStream = new();
    readonly Runtime runtime;
    readonly List<LogEntry> problems = new();

    /// <summary>Opened by the test to let the slow scene finish building.</summary>
    readonly ManualResetEventSlim gate = new();

    public SceneLoadingTests()
    {
        runtime = new Runtime(trace: TraceWriter.ToStream(traceStream));
        // Info entries are dropped, so a test can assert that problems is empty or holds exactly
        // one entry.
        runtime.Log.AddListener(e =>
        {
            if (e.Level != LogLevel.Info) problems.Add(e);
        });
        runtime.Scenes.Register(new SceneDefinition(0, "Menu", (w, _) => w.CreateObject("menu").AddComponent<Recorder>()));
        runtime.Scenes.Register(new SceneDefinition(1, "Junction", (w, progress) =>
        {
            // The operation shows 0.9 of what the build reports, so this 0.5 is seen as 0.45 and
            // the final 1 as 0.9.
            progress.Report(0.5f);
            Assert.True(gate.Wait(Patience));
            w.CreateObject("junction").AddComponent<ThreadNote>();
            progress.Report(1f);
        }));
        runtime.Scenes.Register(new SceneDefinition(2, "Broken", (_, _) => throw new InvalidDataException("junction.json: signal 'S4' has no chain")));
    }

    public void Dispose()
    {
        // Opened before the runtime goes, so a build still blocked at the gate can end at once.
        gate.Set();
        runtime.Dispose();
    }

    /// <summary>Notes the thread its creation step ran on.</summary>
    sealed class ThreadNote : Recorder
    {
        public int CreatedOnThread;

        protected override void OnCreate()
        {
            base.OnCreate();
            CreatedOnThread = Environment.CurrentManagedThreadId;
        }
    }

    /// <summary>
    /// Polls, because the conditions depend on a build on another thread. It runs no frames, so it
    /// cannot wait for something that only a frame brings about.
    /// </summary>
    static void WaitFor(Func<bool> condition)
    {
        var until = DateTime.UtcNow + Patience;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < until, "timed out");
            Thread.Sleep(1);
        }
    }

    void Frame() => runtime.Frame(1 / 60f);

    /// <summary>
    /// Reads the trace written so far as one JSON object per line. Clone detaches each element from
    /// the JsonDocument it was parsed in.
    /// </summary>
    List<JsonElement> TraceLines()
    {
        var lines = Encoding.UTF8.GetString(traceStream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return lines.Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    [Fact]
    public void A_background_load_reports_up_to_0_9_while_building_and_1_once_swapped_in()
    {
        var menu = runtime.Scenes.LoadSceneNow(0);
        Frame();

        var op = runtime.Scenes.LoadSceneInBackground(1);
        // Progress above 0 means the build has made its first report. It is now held at the gate,
        // so the value stays put for the check below.
        WaitFor(() => op.Progress > 0);
        Assert.Equal(0.45f, op.Progress, 1e-5f);
        Frame();
        Assert.Same(menu, runtime.World);
        Assert.False(op.IsDone);

        gate.Set();
        WaitFor(() => op.BuildFinished);
        Assert.Equal(0.9f, op.Progress, 1e-5f);
        // A finished build is not yet a finished load: the swap needs a frame, which is why
        // progress rests at 0.9.
        Assert.False(op.IsDone);

        Frame();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, runtime.Scenes.ActiveSceneIndex);
        Assert.True(menu.Roots.Count == 0 && runtime.World!.Find("junction") != null);
        Assert.Empty(problems);
    }

    [Fact]
    public void Held_activation_keeps_the_old_scene_running_at_0_9_until_allowed()
    {
        var menu = runtime.Scenes.LoadSceneNow(0);
        var op = runtime.Scenes.LoadSceneInBackground(1);
        op.AllowActivation = false;
        gate.Set();
        WaitFor(() => op.BuildFinished);

        // Cleared so that the count below covers just these five frames.
        Journal.Of(menu).Clear();
        for (int i = 0; i < 5; i++) Frame();
        Assert.Same(menu, runtime.World);
        Assert.Equal(0.9f, op.Progress, 1e-5f);
        Assert.Equal(5, Journal.Of(menu).Count(e => e == "menu.Frame"));

        op.AllowActivation = true;
        Frame();
        Assert.True(op.IsDone);
        Assert.Contains("menu.Destroy", Journal.Of(menu));
        var junction = runtime.World!;
        var note = junction.FindFirst<ThreadNote>()!;
        // Creation steps wait for the swap and run on the main thread; start comes with the first frame.
        Assert.Equal(Environment.CurrentManagedThreadId, note.CreatedOnThread);
        Assert.Equal(["junction.Create", "junction.Enable"], Journal.Of(junction));
        Frame();
        Assert.Equal(["junction.Create", "junction.Enable", "junction.Start", "junction.Frame", "junction.Late"], Journal.Of(junction));
    }

    [Fact]
    public void A_load_now_swaps_before_the_next_frame_and_every_load_writes_a_scene_event()
    {
        runtime.Scenes.LoadSceneNow(0);
        // Opened ahead of the load, as nothing later in this test would release the build.
        gate.Set();
        runtime.Scenes.LoadScene(1);
        Assert.Equal(0, runtime.Scenes.ActiveSceneIndex);
        Frame();
        Assert.Equal(1, runtime.Scenes.ActiveSceneIndex);

        var lines = TraceLines();
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.Equal("scene", l.GetProperty("ev").GetString()));
        Assert.Equal([0, 1], lines.Select(l => l.GetProperty("index").GetInt32()));
        Assert.Equal(["Menu", "Junction"], lines.Select(l => l.GetProperty("name").GetString()));
        // The second event is written during a frame of 1/60 s and still carries time 0, so the
        // swap has to come before that frame adds to the clock.
        Assert.All(lines, l => Assert.Equal(0, l.GetProperty("t").GetDouble()));
    }

    [Fact]
    public void A_scene_that_fails_to_build_is_logged_and_the_old_scene_goes_on()
    {
        var menu = runtime.Scenes.LoadSceneNow(0);
        var op = runtime.Scenes.LoadSceneInBackground(2);
        WaitFor(() => op.BuildFinished);
        Frame();
        // The second frame shows that the failure is logged once and not again on the next frame.
        Frame();

        Assert.Same(menu, runtime.World);
        Assert.True(op.IsDone); // a loading screen waiting on it must not spin forever
        Assert.True(op.Progress < 1f);
        Assert.IsType<InvalidDataException>(op.Error);
        var error = Assert.Single(problems);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("'S4' has no chain", error.Message);
        Assert.Contains("Broken", error.Message);
        // The one line belongs to the menu: a load that failed writes no scene event.
        Assert.Single(TraceLines());
    }

    [Fact]
    public void An_unknown_scene_number_is_refused_at_once()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => runtime.Scenes.LoadSceneInBackground(9));
        Assert.Throws<ArgumentOutOfRangeException>(() => runtime.Scenes.LoadScene(-1));
    }
}
