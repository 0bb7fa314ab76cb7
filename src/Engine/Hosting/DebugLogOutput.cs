using System.Globalization;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Hosting;

/// <summary>
/// Writes the log to a file (every entry, with time stamps) and to stderr (warnings and errors). A log file that cannot
/// be opened is reported once on stderr and the game runs on without it.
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
        if (directory != null)
        {
            try
            {
                Directory.CreateDirectory(directory);
                FilePath = Path.Combine(directory, FileName);
                file = new StreamWriter(new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                console.WriteLine($"[warning] engine: Could not open the log file in {directory}: {e.Message}; logging to stderr only.");
                FilePath = null;
            }
        }
        log.AddListener(Write);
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
