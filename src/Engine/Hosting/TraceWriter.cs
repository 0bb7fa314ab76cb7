using System.Text.Json;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Hosting;

/// <summary>
/// JSON Lines trace: one object per line with "t" (game seconds) and "ev", plus fields. Disabled when no file is given.
/// A trace that cannot be written stops at its last whole line with one error in the log; the game goes on.
/// </summary>
public sealed class TraceWriter : IDisposable
{
    readonly JsonLineWriter? lines;
    readonly Dictionary<string, int> counts = new();
    Log? log;

    TraceWriter(Stream? stream, string what)
    {
        if (stream != null) lines = new JsonLineWriter(new LineOutput(stream, what, Report));
    }

    public static TraceWriter Disabled() => new(null, "");

    public static TraceWriter ToFile(string path) => new(LineOutput.OpenFile(path), $"the trace {path}");

    public static TraceWriter ToStream(Stream stream) => new(stream, "the trace");

    public bool Enabled => lines != null;

    /// <summary>True once a write failed: the trace file lacks the events from then on.</summary>
    public bool Failed => lines is { Failed: true };

    /// <summary>How many events of each kind were written, for run summaries.</summary>
    public IReadOnlyDictionary<string, int> Counts => counts;

    /// <summary>The runtime's log, where a failed write is reported.</summary>
    internal void ReportTo(Log runtimeLog) => log = runtimeLog;

    void Report(string message) => log?.Error(LogChannels.Engine, message + " The game goes on without it.");

    /// <summary>Lists an event kind in <see cref="Counts"/> from the start, so that a summary shows it even when it never happened.</summary>
    public void Expect(string ev) => counts.TryAdd(ev, 0);

    public TraceEvent Begin(double time, string ev)
    {
        counts[ev] = counts.TryGetValue(ev, out var n) ? n + 1 : 1;
        if (lines == null) return default;
        var json = lines.Begin();
        json.WriteNumber("t", Math.Round(time, 3));
        json.WriteString("ev", ev);
        return new TraceEvent(this);
    }

    internal Utf8JsonWriter Json => lines!.Json;

    internal void EndLine() => lines!.End();

    public void Dispose() => lines?.Dispose();
}
