namespace JunctionKeeper.Engine.Core;

/// <summary>
/// The one log, with named channels (<see cref="LogChannels"/>) behind listeners. Thread-safe, because
/// scenes are built on a worker thread.
/// </summary>
public sealed class Log
{
    readonly object gate = new();
    readonly List<Action<LogEntry>> listeners = new();
    readonly HashSet<string> onceKeys = new();

    public int Warnings { get; private set; }
    public int Errors { get; private set; }

    public void AddListener(Action<LogEntry> listener)
    {
        lock (gate) listeners.Add(listener);
    }

    public void RemoveListener(Action<LogEntry> listener)
    {
        lock (gate) listeners.Remove(listener);
    }

    public void Info(string channel, string message) => Write(new LogEntry(LogLevel.Info, channel, message));
    public void Warn(string channel, string message) => Write(new LogEntry(LogLevel.Warning, channel, message));
    public void Error(string channel, string message) => Write(new LogEntry(LogLevel.Error, channel, message));

    /// <summary>Writes a warning only the first time this key is seen.</summary>
    public void WarnOnce(string channel, string key, string message)
    {
        lock (gate)
            if (!onceKeys.Add(key)) return;
        Warn(channel, message);
    }

    public void Write(LogEntry entry)
    {
        lock (gate)
        {
            if (entry.Level == LogLevel.Warning) Warnings++;
            if (entry.Level == LogLevel.Error) Errors++;
            foreach (var l in listeners) l(entry);
        }
    }
}
