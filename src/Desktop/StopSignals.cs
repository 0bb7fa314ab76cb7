using System.Runtime.InteropServices;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Desktop;

/// <summary>
/// Turns SIGTERM, SIGINT and SIGHUP into an orderly end: the frame loop stops after the frame under way, and the host
/// closes the trace, the recording and the log as at any other end. A second signal is left to its default action,
/// so a run that does not stop can still be ended at once.
/// </summary>
public sealed class StopSignals : IDisposable
{
    readonly Runtime runtime;
    readonly PosixSignalRegistration[] registrations;
    int received;

    public StopSignals(Runtime runtime)
    {
        this.runtime = runtime;
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, Stop),
        ];
    }

    /// <summary>The number of the signal that stopped the run (15 SIGTERM, 2 SIGINT, 1 SIGHUP), or 0.</summary>
    public int Received => Volatile.Read(ref received);

    /// <summary>The shell's code for a run ended by a signal, 128 plus its number; 0 when none came.</summary>
    public int ExitCode => Received == 0 ? 0 : 128 + Received;

    void Stop(PosixSignalContext context)
    {
        int number = context.Signal switch
        {
            PosixSignal.SIGTERM => 15,
            PosixSignal.SIGINT => 2,
            _ => 1,
        };
        if (Interlocked.CompareExchange(ref received, number, 0) != 0) return;
        context.Cancel = true;
        runtime.Log.Info(LogChannels.Engine, $"Stopping on {context.Signal} after this frame.");
        runtime.QuitRequested = true;
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
    }
}
