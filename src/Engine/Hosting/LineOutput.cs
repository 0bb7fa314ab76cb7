namespace JunctionKeeper.Engine.Hosting;

/// <summary>
/// A file of lines that a failed write cannot take the game down with: each line goes out in one write, and the first
/// write that fails (a full disk, a closed pipe) stops the output, cuts any part of that line off again where the
/// stream allows it, and is reported once. Whatever wrote the line goes on; <see cref="Failed"/> tells the host at the end.
/// </summary>
public sealed class LineOutput : IDisposable
{
    readonly Stream stream;
    readonly string what;
    readonly Action<string> report;
    long whole;

    /// <param name="stream">Written without a buffer of its own, so that nothing but whole lines is ever pending.</param>
    /// <param name="what">The output as a message names it, for example "the trace t.jsonl".</param>
    /// <param name="report">Told once, with a message naming the output and the fault, when a write fails.</param>
    public LineOutput(Stream stream, string what, Action<string> report)
    {
        this.stream = stream;
        this.what = what;
        this.report = report;
        whole = stream.CanSeek ? stream.Position : 0;
    }

    /// <summary>Opens <paramref name="path"/> for lines, created or emptied, readable by others meanwhile.</summary>
    public static FileStream OpenFile(string path) => new(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);

    /// <summary>True once a write has failed: the output ends at its last whole line.</summary>
    public bool Failed { get; private set; }

    /// <summary>Writes <paramref name="line"/>, which ends with its newline, whole, or nothing once the output has failed.</summary>
    public void Write(ReadOnlySpan<byte> line)
    {
        if (Failed) return;
        try
        {
            stream.Write(line);
            stream.Flush();
            whole += line.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
        }
    }

    void Fail(Exception e)
    {
        Failed = true;
        TrimPartialLine();
        report($"Could not write {what} ({e.Message}); it ends at its last whole line.");
    }

    /// <summary>A disk that filled mid-line may hold part of it; cutting the file back frees the space that takes.</summary>
    void TrimPartialLine()
    {
        try
        {
            if (stream.CanSeek && stream.Length > whole) stream.SetLength(whole);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The line stays cut short; the report says the output is incomplete.
        }
    }

    public void Dispose()
    {
        try
        {
            stream.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Every line was written through already; a failure to close loses nothing.
        }
    }
}
