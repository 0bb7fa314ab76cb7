using System.Numerics;
using System.Text;
using System.Text.Json;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Hosting;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Game.Content;
using JunctionKeeper.Game.Viewing;

namespace JunctionKeeper.Game.Tests.Scenarios;

/// <summary>
/// The junction run headless frame by frame from the build list, for scenarios that act on it through the keyboard
/// of the watching camera as it runs; the trace is kept in memory and warnings and errors are collected.
/// </summary>
public sealed class JunctionSession : IDisposable
{
    readonly MemoryStream trace = new();

    readonly InputSession input;

    /// <summary>Keys go through the hosts' input path; the gate is closed early by a replay, so that no car on the
    /// crossing ends the run in a game over.</summary>
    public JunctionSession(int seed)
    {
        Runtime = new Runtime(trace: TraceWriter.ToStream(trace), seed: seed);
        Runtime.Log.AddListener(e => { if (e.Level >= LogLevel.Warning) Problems.Add(e); });
        BuildList.Register(Runtime);
        Runtime.Scenes.LoadSceneNow(1);
        input = new InputSession(Runtime, JunctionRun.GateClosedEarly, recorder: null, headless: true);
    }

    public Runtime Runtime { get; }
    public World World => Runtime.World!;
    public double Time => World.Time.Time;
    public List<LogEntry> Problems { get; } = new();

    public void Frame() => Runtime.Frame(input.BeginFrame(JunctionRun.FrameTime));

    /// <summary>
    /// Runs until <paramref name="done"/> holds, checked once a second of game time; false at <paramref name="until"/>.
    /// The frames are counted out beforehand, so a run whose game time stands still (a game over) ends all the same.
    /// </summary>
    public bool RunUntil(Func<bool> done, double until)
    {
        int perSecond = (int)MathF.Round(1 / JunctionRun.FrameTime);
        for (long seconds = (long)Math.Ceiling(until - Time); seconds > 0; seconds--)
        {
            for (int i = 0; i < perSecond; i++) Frame();
            if (done()) return true;
        }
        return false;
    }

    public void RunFor(double seconds) => RunUntil(() => false, Time + seconds);

    /// <summary>Puts the watching camera above <paramref name="at"/>, looking down at it from the south.</summary>
    public void LookAt(Vector3 at)
    {
        var camera = World.FindFirst<FreeCamera>()!.Transform;
        camera.Position = at + new Vector3(0, 12, -25);
        camera.LookAt(at);
    }

    /// <summary>A key held down for <paramref name="seconds"/> of frames.</summary>
    public void Hold(Key key, double seconds)
    {
        if (!input.ReplayEnded) throw new InvalidOperationException("A key taken while the replay still drives the keyboard would be lost.");
        input.Feed.Add(InputEvent.KeyChange(key, true));
        for (long f = Math.Max(1, (long)Math.Round(seconds / JunctionRun.FrameTime)); f > 0; f--) Frame();
        input.Feed.Add(InputEvent.KeyChange(key, false));
        Frame();
    }

    /// <summary>A key pressed in one frame and released in the next, as a tap on the keyboard.</summary>
    public void Tap(Key key) => Hold(key, JunctionRun.FrameTime);

    /// <summary>The trace so far, one element per line.</summary>
    public List<JsonElement> Trace()
    {
        var lines = new List<JsonElement>();
        foreach (var line in Encoding.UTF8.GetString(trace.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries))
            lines.Add(JsonDocument.Parse(line).RootElement.Clone());
        return lines;
    }

    public List<JsonElement> Events(string ev) => Trace().FindAll(e => JunctionRun.Str(e, "ev") == ev);

    public void Dispose()
    {
        input.Dispose();
        Runtime.Dispose();
    }
}
