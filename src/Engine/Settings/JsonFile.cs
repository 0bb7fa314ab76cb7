using System.Diagnostics;
using System.Text.Json;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Settings;

/// <summary>
/// A JSON file read whole and replaced whole, which several copies of the game may read and save at once. Each save
/// writes a temporary file of its own and renames it over the old one, so a reader sees the old content or the new,
/// never part of either. Only content that cannot be parsed is kept aside as FILE.bad; a file that cannot be opened
/// for a moment is tried again, and one that stays unreadable is left where it is.
/// </summary>
sealed class JsonFile
{
    const int Attempts = 10;
    static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(25);
    const string TempSuffix = ".tmp";

    static int saves;

    readonly Log log;
    readonly string what;

    /// <param name="what">What the file holds, for messages: "settings".</param>
    public JsonFile(Log log, string path, string what)
    {
        this.log = log;
        this.what = what;
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>
    /// Removes temporary files that saves killed part-way left behind, then gives the file's top-level object to
    /// <paramref name="read"/>, which throws <see cref="FormatException"/> for content it cannot take. False when the
    /// file is missing, unreadable or unparsable (the last two with one warning): the reader's values are then the
    /// defaults, whatever it took in before the fault.
    /// </summary>
    public bool Load(Action<JsonElement> read)
    {
        RemoveStaleTemporaries();
        byte[]? bytes = ReadBytes();
        if (bytes == null) return false;
        try
        {
            using var doc = JsonDocument.Parse(WithoutByteOrderMark(bytes));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            read(doc.RootElement);
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            SetAside(e.Message);
            return false;
        }
    }

    /// <summary>Writes the file whole through <paramref name="write"/>. A failure is logged and returns false; it never throws.</summary>
    public bool Save(Action<Utf8JsonWriter> write)
    {
        string temp = $"{FilePath}.{Environment.ProcessId}-{Interlocked.Increment(ref saves)}{TempSuffix}";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                write(json);
                json.Flush();
                // On disk before the rename, so a crash leaves the old file or the new one, never an empty one.
                stream.Flush(flushToDisk: true);
            }
            Retrying(() => File.Move(temp, FilePath, overwrite: true));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn(LogChannels.Engine, $"Could not save {what} to {FilePath}: {e.Message}");
            try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
            return false;
        }
    }

    byte[]? ReadBytes()
    {
        try
        {
            return Retrying(() => File.ReadAllBytes(FilePath));
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn(LogChannels.Engine, $"The {what} file {FilePath} could not be read ({e.Message}); using defaults and leaving the file as it is.");
            return null;
        }
    }

    void SetAside(string reason)
    {
        var bad = FilePath + ".bad";
        log.Warn(LogChannels.Engine, $"The {what} file {FilePath} could not be parsed ({reason}); using defaults and keeping the file as {bad}.");
        try
        {
            File.Move(FilePath, bad, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn(LogChannels.Engine, $"Could not keep the bad {what} file aside: {e.Message}");
        }
    }

    /// <summary>
    /// A temporary file is stale once the process that wrote it is gone: its name carries that process's id. One
    /// named FILE.tmp alone comes from an older build that shared a single name among all copies.
    /// </summary>
    void RemoveStaleTemporaries()
    {
        var directory = Path.GetDirectoryName(FilePath)!;
        var name = Path.GetFileName(FilePath);
        try
        {
            if (!Directory.Exists(directory)) return;
            foreach (var temp in Directory.EnumerateFiles(directory, name + ".*"))
            {
                // FILE.tmp, or FILE.PID-N.tmp; the owner part is empty for the first.
                var tail = Path.GetFileName(temp)[name.Length..];
                if (!tail.EndsWith(TempSuffix, StringComparison.Ordinal)) continue;
                if (WriterIsRunning(tail[..^TempSuffix.Length].TrimStart('.'))) continue;
                File.Delete(temp);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn(LogChannels.Engine, $"Could not remove a temporary {what} file left by an earlier save: {e.Message}");
        }
    }

    /// <summary>Whether the process named in a temporary file's "PID-N" part still runs; an unknown form counts as gone.</summary>
    static bool WriterIsRunning(string owner)
    {
        int dash = owner.IndexOf('-', StringComparison.Ordinal);
        if (dash <= 0 || !int.TryParse(owner.AsSpan(0, dash), out int pid)) return false;
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// Runs <paramref name="io"/>, trying again a few times while it meets a passing fault (a file held open for a
    /// moment by another copy); a missing file or a refused permission does not pass, so it is not tried again.
    /// </summary>
    static T Retrying<T>(Func<T> io)
    {
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                return io();
            }
            catch (IOException e) when (attempt < Attempts && e is not (FileNotFoundException or DirectoryNotFoundException))
            {
                Thread.Sleep(RetryPause);
            }
        }
    }

    static void Retrying(Action io) => Retrying(() =>
    {
        io();
        return true;
    });

    /// <summary>An editor may save the file with a UTF-8 byte order mark, which the JSON reader does not take.</summary>
    static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes.AsMemory(3) : bytes;
}
