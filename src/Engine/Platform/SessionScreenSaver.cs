using System.Net.Sockets;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Platform;

/// <summary>
/// Keeps the screen awake through the session bus's screen-saver service. A hold is an Inhibit call on a connection
/// of its own that stays open while the hold lasts (the service ends a hold whose connection closes, so not even a
/// crash leaves the screen awake); a release sends UnInhibit and closes it. The bus is spoken to on a worker, so a
/// slow bus never holds up a frame. Where there is no bus or no such service, one line says so per run and the game
/// goes on.
/// </summary>
public sealed class SessionScreenSaver : IDisposable
{
    public const string Service = "org.freedesktop.ScreenSaver";
    public const string ObjectPath = "/org/freedesktop/ScreenSaver";
    public const string Reason = "A game is in play";

    static readonly TimeSpan BusTimeout = TimeSpan.FromSeconds(2);

    readonly Log log;
    readonly string applicationName;
    readonly string? address;
    readonly object gate = new();
    Task work = Task.CompletedTask;
    DBusConnection? connection;
    uint cookie;
    bool unavailableSaid;

    /// <param name="applicationName">The name the service shows for the hold.</param>
    /// <param name="address">The bus address; null when the session has no bus.</param>
    public SessionScreenSaver(Log log, string applicationName, string? address)
    {
        this.log = log;
        this.applicationName = applicationName;
        this.address = address;
    }

    /// <summary>The session bus's address from the environment, or the usual socket in the user's runtime folder, or null.</summary>
    public static string? SessionBusAddress()
    {
        var address = Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS");
        if (!string.IsNullOrEmpty(address)) return address;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtime)) return null;
        var socket = Path.Combine(runtime, "bus");
        return File.Exists(socket) ? "unix:path=" + socket : null;
    }

    /// <summary>True while the service holds the screen awake for this game.</summary>
    public bool IsHeld => Volatile.Read(ref connection) != null;

    public void Hold() => Queue(TakeHold);

    public void Release() => Queue(DropHold);

    /// <summary>Waits until the requests made so far are done; false if that takes longer than <paramref name="timeout"/>.</summary>
    public bool Flush(TimeSpan timeout)
    {
        Task last;
        lock (gate) last = work;
        return last.Wait(timeout);
    }

    void Queue(Action step)
    {
        lock (gate) work = work.ContinueWith(_ => step(), TaskScheduler.Default);
    }

    void TakeHold()
    {
        if (connection != null) return;
        if (address == null)
        {
            Unavailable("the session has no message bus");
            return;
        }
        DBusConnection? opened = null;
        try
        {
            opened = DBusConnection.Open(address, BusTimeout);
            var reply = opened.Call(DBusMessage.Call(Service, ObjectPath, Service, "Inhibit", applicationName, Reason));
            if (reply.Type != DBusMessage.MethodReturn || reply.Body is not [uint given, ..])
            {
                Unavailable(reply.ErrorName ?? "the service gave no hold");
                opened.Dispose();
                return;
            }
            cookie = given;
            Volatile.Write(ref connection, opened);
            log.Info(LogChannels.Engine, $"The screen is kept awake during play (screen-saver hold {given}).");
        }
        catch (Exception e) when (e is IOException or SocketException or TimeoutException or InvalidDataException or UnauthorizedAccessException)
        {
            opened?.Dispose();
            Unavailable(e.Message);
        }
    }

    void DropHold()
    {
        var held = connection;
        if (held == null) return;
        Volatile.Write(ref connection, null);
        try
        {
            held.Call(DBusMessage.Call(Service, ObjectPath, Service, "UnInhibit", cookie));
        }
        catch (Exception e) when (e is IOException or SocketException or TimeoutException or InvalidDataException)
        {
            // Closing the connection below ends the hold all the same.
        }
        finally
        {
            held.Dispose();
        }
    }

    void Unavailable(string why)
    {
        if (unavailableSaid) return;
        unavailableSaid = true;
        log.Info(LogChannels.Engine, $"The screen cannot be kept awake during play: no screen-saver service on the session bus ({why}).");
    }

    /// <summary>Releases a hold and waits briefly for the bus, so that the service hears of it before the program ends.</summary>
    public void Dispose()
    {
        Release();
        Flush(BusTimeout * 2);
    }
}
