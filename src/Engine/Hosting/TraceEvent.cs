namespace JunctionKeeper.Engine.Hosting;

/// <summary>Fields of one trace line; <see cref="End"/> writes it. A default value (trace disabled) ignores everything.</summary>
public readonly struct TraceEvent
{
    readonly TraceWriter? writer;

    internal TraceEvent(TraceWriter writer) => this.writer = writer;

    public TraceEvent Str(string key, string? value)
    {
        if (writer == null) return this;
        if (value == null) writer.Json.WriteNull(key);
        else writer.Json.WriteString(key, value);
        return this;
    }

    public TraceEvent Num(string key, double value)
    {
        writer?.Json.WriteNumber(key, Math.Round(value, 3));
        return this;
    }

    public TraceEvent Bool(string key, bool value)
    {
        writer?.Json.WriteBoolean(key, value);
        return this;
    }

    public void End() => writer?.EndLine();
}
