using System.Text;
using System.Text.Json;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Hosting;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Game.Road;

namespace JunctionKeeper.Game.Tests.Fixtures;

/// <summary>
/// A world on a fixed clock with a trace kept in memory. Disposing fails the test on any logged error (a behaviour
/// hook that threw is only logged by the engine) and on warnings unless the test said it expects them.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public const float FrameTime = 0.02f;

    readonly MemoryStream trace = new();
    readonly List<LogEntry> log = new();

    public TestWorld(int seed = 1)
    {
        Runtime = new Runtime(trace: TraceWriter.ToStream(trace), seed: seed);
        Runtime.Log.AddListener(log.Add);
        World = new World(Runtime, 1, "test");
        // As the junction does, so that trains meet the track triggers the way they do in the game.
        PhysicsLayers.MeetTrackTriggersByRail(World.Physics);
        Build = new RailwayBuilder(World);
    }

    public Runtime Runtime { get; }
    public World World { get; }
    public RailwayBuilder Build { get; }
    public IReadOnlyList<LogEntry> Log => log;
    public bool WarningsExpected { get; set; }
    public double Time => World.Time.Time;

    public void Frame(float dt = FrameTime) => World.Step(dt, dt);

    public void Frames(int count, float dt = FrameTime)
    {
        for (int i = 0; i < count; i++) Frame(dt);
    }

    /// <summary>Runs frames until game time reaches <paramref name="time"/>.</summary>
    public void RunUntil(double time, float dt = FrameTime)
    {
        while (World.Time.Time < time - 1e-6) Frame(dt);
    }

    /// <summary>
    /// Works the gate wheel shut before anything reaches the crossing, as the keeper does, so road traffic waits
    /// clear of the rails while the trains run.
    /// </summary>
    public void CloseGate()
    {
        var gate = World.FindFirst<Gate>() ?? throw new InvalidOperationException("The world has no gate.");
        for (int i = 0; i < 1000 && gate.gateStatus != Words.Closed; i++)
        {
            gate.Close();
            Frame();
        }
        if (gate.gateStatus != Words.Closed) throw new InvalidOperationException($"The gate would not close: {gate.gateStatus}.");
    }

    public static void Enter(Component mover, Component trigger) => PhysicsEvents.TriggerEnter(ColliderOf(mover), ColliderOf(trigger));

    public static void Exit(Component mover, Component trigger) => PhysicsEvents.TriggerExit(ColliderOf(mover), ColliderOf(trigger));

    public static Collider ColliderOf(Component c) => c as Collider ?? c.Object.GetComponent<Collider>()
        ?? throw new InvalidOperationException($"'{c.Object.Name}' has no collider.");

    /// <summary>Trace lines of one kind, in order.</summary>
    public List<JsonElement> Trace(string ev)
    {
        var found = new List<JsonElement>();
        foreach (var line in Encoding.UTF8.GetString(trace.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var e = JsonDocument.Parse(line).RootElement.Clone();
            if (e.GetProperty("ev").GetString() == ev) found.Add(e);
        }
        return found;
    }

    /// <summary>The values of one field over the trace lines of one kind.</summary>
    public List<string> TraceValues(string ev, string field, string? filterField = null, string? filterValue = null)
    {
        var values = new List<string>();
        foreach (var e in Trace(ev))
            if (filterField == null || e.GetProperty(filterField).GetString() == filterValue)
                values.Add(e.GetProperty(field).GetString()!);
        return values;
    }

    /// <summary>Takes the entries of <paramref name="level"/> out of the log, for a test that expects them.</summary>
    public List<LogEntry> TakeLog(LogLevel level)
    {
        var taken = log.FindAll(e => e.Level == level);
        log.RemoveAll(e => e.Level == level);
        return taken;
    }

    public void Dispose()
    {
        World.Dispose();
        Runtime.Dispose();
        var unexpected = log.FindAll(e => e.Level == LogLevel.Error || (e.Level == LogLevel.Warning && !WarningsExpected));
        if (unexpected.Count > 0) throw new InvalidOperationException("Unexpected log entries:\n" + string.Join("\n", unexpected));
    }
}
