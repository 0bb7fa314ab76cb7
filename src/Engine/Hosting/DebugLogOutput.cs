using System.Globalization;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Hosting;

/// <summary>
/// Writes the log to a file (every entry, with time stamps) and to stderr (warnings and errors). The file is held
/// under an exclusive lock, so a second running copy of the game writes a file of its own, named with its process id,
/// and says so. A log file that cannot be opened is reported once on stderr and the game runs on without it.
/// </summary>
public sealed class DebugLogOutput : IDisposable
{
    public const string FileName = "junction-keeper.log";

    readonly Log log;
    readonly StreamWriter? file;
    readonly TextWriter console;

    public DebugLogOutput(Log log, string? directory, TextWriter console)
    {
        this.log = log;
        this.console = console;
        string? taken = null;
        if (directory != null)
        {
            try
            {
                Directory.CreateDirectory(directory);
                string shared = Path.Combine(directory, FileName);
                try
                {
                    file = OpenAlone(shared);
                    FilePath = shared;
                }
                catch (IOException e)
                {
                    taken = e.Message;
                    string own = Path.Combine(directory, $"junction-keeper-{Environment.ProcessId}.log");
                    file = OpenAlone(own);
                    FilePath = own;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                console.WriteLine($"[warning] engine: Could not open the log file in {directory}: {e.Message}; logging to stderr only.");
                FilePath = null;
            }
        }
        log.AddListener(Write);
        if (taken != null && FilePath != null)
            log.Warn(LogChannels.Engine, $"{taken} Another copy of the game is running, so this one logs to {FilePath}.");
    }

    /// <summary>
    /// Opens a log file for this process alone. The earlier content is cut only once the lock is held, so the log of
    /// a copy still running is never cut short; a file another copy holds gives an <see cref="IOException"/>.
    /// </summary>
    static StreamWriter OpenAlone(string path)
    {
        var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.None);
        stream.SetLength(0);
        return new StreamWriter(stream) { AutoFlush = true };
    }

    /// <summary>The open log file, or null when there is none.</summary>
    public string? FilePath { get; }

    /// <summary>$XDG_STATE_HOME/junction-keeper, or ~/.local/state/junction-keeper.</summary>
    public static string DefaultDirectory()
    {
        var state = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        if (string.IsNullOrEmpty(state))
            state = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state");
        return Path.Combine(state, "junction-keeper");
    }

    void Write(LogEntry entry)
    {
        file?.WriteLine(DateTime.Now.ToString("HH:mm:ss.fff ", CultureInfo.InvariantCulture) + entry);
        if (entry.Level != LogLevel.Info) console.WriteLine(entry.ToString());
    }

    public void Dispose()
    {
        log.RemoveListener(Write);
        file?.Dispose();
    }
}
