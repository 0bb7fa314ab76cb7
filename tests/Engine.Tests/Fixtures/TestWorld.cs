using System.Runtime.InteropServices;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Tests.Fixtures;

/// <summary>
/// A runtime and a world for one test. Warnings and errors the test did not take with <see cref="TakeLog"/> fail it on
/// dispose, so faults that only show in the log are not missed.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public const float Dt = 1 / 60f;

    readonly List<LogEntry> entries = new();

    public TestWorld(Runtime? runtime = null)
    {
        Runtime = runtime ?? new Runtime();
        Runtime.Log.AddListener(Record);
        World = new World(Runtime);
    }

    public Runtime Runtime { get; }
    public World World { get; }

    /// <summary>What recorders on this world wrote, in order.</summary>
    public List<string> Journal => Fixtures.Journal.Of(World);

    /// <summary>Runs <paramref name="n"/> frames of <paramref name="dt"/> wall seconds, scaled by the runtime's time scale.</summary>
    public void Frames(int n, float dt = Dt)
    {
        for (int i = 0; i < n; i++) World.Step(dt * Runtime.TimeScale, dt);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Seconds(double seconds, float dt = Dt)
    {
        double end = World.Time.Time + seconds;
        while (World.Time.Time < end - 1e-9) Frames(1, dt);
    }

    public SceneObject Object(string name, SceneObject? parent = null) => World.CreateObject(name, parent?.Transform);

    /// <summary>Adds a component with its fields set before its creation step runs.</summary>
    public T Add<T>(SceneObject o, Action<T>? setup = null) where T : Component, new()
    {
        using (World.DeferCreation())
        {
            var c = o.AddComponent<T>();
            setup?.Invoke(c);
            return c;
        }
    }

    /// <summary>Removes and returns the logged entries of a level whose message contains <paramref name="fragment"/>.</summary>
    public List<LogEntry> TakeLog(LogLevel level, string fragment = "")
    {
        lock (entries)
        {
            var taken = entries.FindAll(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));
            entries.RemoveAll(taken.Contains);
            return taken;
        }
    }

    void Record(LogEntry e)
    {
        if (e.Level == LogLevel.Info) return;
        lock (entries) entries.Add(e);
    }

    public void Dispose()
    {
        Runtime.Log.RemoveListener(Record);
        World.Dispose();
        // While a test's own exception unwinds through here, a complaint about the log would hide it.
        if (Marshal.GetExceptionPointers() != IntPtr.Zero) return;
        lock (entries)
            Assert.True(entries.Count == 0, "Unexpected log entries:\n" + string.Join("\n", entries));
    }
}
