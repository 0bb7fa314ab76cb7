/*
 * Holds one log message; a warning prints as "[warning] rail: text".
 */
namespace JunctionKeeper.Engine.Core;

public readonly record struct LogEntry(LogLevel Level, string Channel, string Message)
{
    public override string ToString() => $"[{Level.ToString().ToLowerInvariant()}] {Channel}: {Message}";
}
