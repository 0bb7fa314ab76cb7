using System.Text.Json;

namespace JunctionKeeper.Engine.Hosting;

/// <summary>JSON Lines trace: one object per line with "t" (game seconds) and "ev", plus fields. Disabled when no file is given.</summary>
public sealed class TraceWriter : IDisposable
{
    readonly Stream? stream;
    readonly Utf8JsonWriter? json;
    readonly Dictionary<string, int> counts = new();

    TraceWriter(Stream? stream)
    {
        this.stream = stream;
        if (stream != null) json = new Utf8JsonWriter(stream, new JsonWriterOptions { SkipValidation = true });
    }

    public static TraceWriter Disabled() => new(null);

    public static TraceWriter ToFile(string path) => new(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));

    public static TraceWriter ToStream(Stream stream) => new(stream);

    public bool Enabled => json != null;

    /// <summary>How many events of each kind were written, for run summaries.</summary>
    public IReadOnlyDictionary<string, int> Counts => counts;

    /// <summary>Lists an event kind in <see cref="Counts"/> from the start, so that a summary shows it even when it never happened.</summary>
    public void Expect(string ev) => counts.TryAdd(ev, 0);

    public TraceEvent Begin(double time, string ev)
    {
        counts[ev] = counts.TryGetValue(ev, out var n) ? n + 1 : 1;
        if (json == null) return default;
        json.WriteStartObject();
        json.WriteNumber("t", Math.Round(time, 3));
        json.WriteString("ev", ev);
        return new TraceEvent(this);
    }

    internal Utf8JsonWriter Json => json!;

    internal void EndLine()
    {
        json!.WriteEndObject();
        json.Flush();
        json.Reset();
        stream!.WriteByte((byte)'\n');
    }

    public void Flush() => stream?.Flush();

    public void Dispose()
    {
        json?.Dispose();
        stream?.Dispose();
    }
}
