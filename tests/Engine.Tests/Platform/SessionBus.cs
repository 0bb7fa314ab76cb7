/*
 * Runs a dbus-daemon as a child process for as long as one test needs it. The constructor returns
 * once the daemon has printed its address, which clients then use to connect. Dispose stops the
 * process before it deletes the folder holding the socket.
 */
using System.Diagnostics;

namespace JunctionKeeper.Engine.Tests.Platform;

/// <summary>A private session bus: a dbus-daemon of the test's own on a socket in a temporary folder.</summary>
public sealed class SessionBus : IDisposable
{
    /// <summary>
    /// Looked up once on the PATH; null means not installed, which BusFactAttribute uses to decide
    /// on skipping.
    /// </summary>
    public static readonly string? DaemonPath = Find("dbus-daemon");

    readonly Process daemon;

    public SessionBus()
    {
        Assert.True(DaemonPath != null, "dbus-daemon is not installed; .ci/run installs it.");
        Folder = Directory.CreateTempSubdirectory("jk-bus").FullName;
        var start = new ProcessStartInfo(DaemonPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // With --nofork the started process is the daemon itself, so killing it in Dispose ends
        // the bus.
        foreach (var a in (string[])["--session", "--nofork", "--print-address", "--address=unix:path=" + Path.Combine(Folder, "bus")])
            start.ArgumentList.Add(a);
        daemon = Process.Start(start)!;
        // ReadLine blocks until the address is printed and returns null if the daemon closes its
        // output first; its error output then explains why.
        Address = daemon.StandardOutput.ReadLine() ?? throw new InvalidOperationException("dbus-daemon printed no address: " + daemon.StandardError.ReadToEnd());
    }

    public string Folder { get; }
    public string Address { get; }

    static string? Find(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        if (!daemon.HasExited) daemon.Kill();
        daemon.WaitForExit(5000);
        daemon.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}
