/*
 * Keeps the log in a static field because raylib calls back through a plain function pointer,
 * which carries no instance. RouteTo stores the log and registers OnMessage, which formats each
 * message and forwards it at a matching level.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using JunctionKeeper.Engine.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace JunctionKeeper.Desktop;

/// <summary>Routes raylib's own messages into the game's log, so they land in the log file with everything else.</summary>
public static unsafe class RaylibLog
{
    static Log? target;

    public static void RouteTo(Log log)
    {
        // Set before the callback is registered, so the first message already finds a log.
        target = log;
        SetTraceLogLevel(TraceLogLevel.Info);
        SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        var log = target;
        if (log == null) return;
        // The text is a printf-style format, so its native arguments are expanded here, during the
        // callback.
        string message = "raylib: " + Logging.GetLogMessage((nint)text, (nint)args);
        switch ((TraceLogLevel)level)
        {
            case TraceLogLevel.Warning: log.Warn(LogChannels.Engine, message); break;
            case TraceLogLevel.Error or TraceLogLevel.Fatal: log.Error(LogChannels.Engine, message); break;
            default: log.Info(LogChannels.Engine, message); break;
        }
    }
}
