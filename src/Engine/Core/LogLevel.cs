/*
 * Sorts log entries by severity; Log.Write counts warnings and errors.
 */
namespace JunctionKeeper.Engine.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
