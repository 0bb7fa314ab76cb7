using System.Globalization;
using System.Text;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Hosting;

/// <summary>
/// Writes the log to a file (every entry, with time stamps) and to stderr (warnings and errors). The file is held
/// under an exclusive lock, so a second running copy of the game writes a file of its own, named with its process id,
/// and says so; of those, only the newest few are kept. A log file that cannot be opened or written is reported once
/// on stderr, and the game runs on logging to stderr alone.
/// </summary>
public sealed class DebugLogOutput : IDisposable
{
    /// <summary>How many logs of copies that ran beside another are kept, the newest.</summary>
    public const int KeptCopyLogs = 5;

    readonly Log log;
    readonly LineOutput? file;
    readonly TextWriter console;
    bool consoleFailed;

    /// <param name="product">The program's file name, which the log files are named after.</param>
    public DebugLogOutput(Log log, string? directory, string product, TextWriter console)
    {
        this.log = log;
        this.console = console;
        string? taken = null;
        if (directory != null)
        {
            try
            {
                Directory.CreateDirectory(directory);
                string shared = Path.Combine(directory, FileName(product));
                try
                {
                    file = OpenAlone(shared);
                    FilePath = shared;
                }
                catch (IOException e)
                {
                    taken = e.Message;
                    string own = Path.Combine(directory, $"{product}-{Environment.ProcessId}.log");
                    file = OpenAlone(own);
                    FilePath = own;
                }
                PruneCopyLogs(directory, product);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                ToConsole($"[warning] engine: Could not open the log file in {directory}: {e.Message}; logging to stderr only.");
                FilePath = null;
            }
        }
        log.AddListener(Write);
        if (taken != null && FilePath != null)
            log.Warn(LogChannels.Engine, $"{taken} Another copy of the game is running, so this one logs to {FilePath}.");
    }

    /// <summary>The log file of the copy that runs alone.</summary>
    public static string FileName(string product) => product + ".log";

    /// <summary>
    /// Opens a log file for this process alone. The earlier content is cut only once the lock is held, so the log of
    /// a copy still running is never cut short; a file another copy holds gives an <see cref="IOException"/>.
    /// </summary>
    LineOutput OpenAlone(string path)
    {
        var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.None, bufferSize: 0);
        stream.SetLength(0);
        return new LineOutput(stream, $"the log file {path}", message => ToConsole($"[error] engine: {message} Warnings and errors still go to stderr."));
    }

    /// <summary>
    /// Removes the logs of copies that ran beside another, all but the newest <see cref="KeptCopyLogs"/>; a log that
    /// a running copy still holds is left alone.
    /// </summary>
    static void PruneCopyLogs(string directory, string product)
    {
        var logs = new List<FileInfo>();
        foreach (var path in Directory.EnumerateFiles(directory, $"{product}-*.log"))
            if (IsCopyLog(Path.GetFileName(path), product)) logs.Add(new FileInfo(path));
        logs.Sort((a, b) => b.LastWriteTimeUtc.CompareTo(a.LastWriteTimeUtc));
        for (int i = KeptCopyLogs; i < logs.Count; i++)
        {
            try
            {
                // The lock is advisory: a file is removed only while this process holds it, so never under a running copy.
                using var held = new FileStream(logs[i].FullName, FileMode.Open, FileAccess.Write, FileShare.None);
                File.Delete(logs[i].FullName);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Still in use, or not ours to remove: it stays.
            }
        }
    }

    /// <summary>True for "product-1234.log": a copy's own log, named with its process id.</summary>
    static bool IsCopyLog(string name, string product)
    {
        int start = product.Length + 1, end = name.Length - ".log".Length;
        if (end <= start) return false;
        for (int i = start; i < end; i++)
            if (!char.IsAsciiDigit(name[i])) return false;
        return true;
    }

    /// <summary>The open log file, or null when there is none.</summary>
    public string? FilePath { get; }

    /// <summary>$XDG_STATE_HOME/<paramref name="product"/>, or ~/.local/state/<paramref name="product"/>.</summary>
    public static string DefaultDirectory(string product)
    {
        var state = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        if (string.IsNullOrEmpty(state))
            state = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state");
        return Path.Combine(state, product);
    }

    void Write(LogEntry entry) => Write(entry.ToString(), entry.Level != LogLevel.Info);

    void Write(string text, bool toConsole)
    {
        file?.Write(Encoding.UTF8.GetBytes(DateTime.Now.ToString("HH:mm:ss.fff ", CultureInfo.InvariantCulture) + text + "\n"));
        if (toConsole) ToConsole(text);
    }

    /// <summary>Writes to stderr until that fails once (a closed or full stderr): the entries then go to the file alone.</summary>
    void ToConsole(string text)
    {
        if (consoleFailed) return;
        try
        {
            console.WriteLine(text);
        }
        catch (IOException e)
        {
            consoleFailed = true;
            Write($"[error] engine: Could not write to stderr ({e.Message}); warnings and errors go to the log file alone.", toConsole: false);
        }
    }

    public void Dispose()
    {
        log.RemoveListener(Write);
        file?.Dispose();
    }
}
