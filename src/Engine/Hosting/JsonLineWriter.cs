using System.Buffers;
using System.Text.Json;

namespace JunctionKeeper.Engine.Hosting;

/// <summary>
/// JSON Lines onto a <see cref="LineOutput"/>: each object is built in a buffer of its own and handed over whole with
/// its newline, so a failing output never holds half a record. The buffer is kept, so writing a line allocates nothing.
/// </summary>
public sealed class JsonLineWriter : IDisposable
{
    readonly ArrayBufferWriter<byte> line = new(256);
    readonly LineOutput output;

    public JsonLineWriter(LineOutput output)
    {
        this.output = output;
        Json = new Utf8JsonWriter(line, new JsonWriterOptions { SkipValidation = true });
    }

    /// <summary>The line being written, between <see cref="Begin"/> and <see cref="End"/>.</summary>
    public Utf8JsonWriter Json { get; }

    /// <summary>True once the output failed; lines are then built and dropped.</summary>
    public bool Failed => output.Failed;

    public Utf8JsonWriter Begin()
    {
        Json.WriteStartObject();
        return Json;
    }

    /// <summary>Closes the object and writes the line.</summary>
    public void End()
    {
        Json.WriteEndObject();
        Json.Flush();
        Json.Reset();
        line.GetSpan(1)[0] = (byte)'\n';
        line.Advance(1);
        output.Write(line.WrittenSpan);
        line.ResetWrittenCount();
    }

    public void Dispose()
    {
        Json.Dispose();
        output.Dispose();
    }
}
