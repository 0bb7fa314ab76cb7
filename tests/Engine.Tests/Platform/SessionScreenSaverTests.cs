/*
 * Drives SessionScreenSaver against a private bus, with a FakeScreenSaver that answers, one that
 * stays silent, or no service at all, and also against addresses that lead to no bus. Hold and
 * Release only start the work, so each test calls Flush before it reads IsHeld, the service's
 * calls or the log for the outcome. Logged collects the log entries, and Eventually polls for what
 * reaches the service later than the flush. The parsing of bus addresses is checked separately,
 * without a connection.
 */
using System.Net.Sockets;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Platform;

namespace JunctionKeeper.Engine.Tests.Platform;

/// <summary>The screen kept awake through a real message bus, with a service of the test's own or with none.</summary>
public class SessionScreenSaverTests
{
    /// <summary>
    /// Upper limit for a flush or a polled condition; a passing test goes on as soon as the work is
    /// done.
    /// </summary>
    static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);
    const string Application = "Test Game";

    sealed class Logged
    {
        public readonly Log Log = new();
        readonly List<LogEntry> entries = new();

        /// <summary>
        /// The list is locked here and in Entries because the saver works off the test's thread and
        /// may log while the test reads.
        /// </summary>
        public Logged() => Log.AddListener(e => { lock (entries) entries.Add(e); });

        public List<LogEntry> Entries
        {
            get { lock (entries) return new List<LogEntry>(entries); }
        }
    }

    /// <summary>
    /// Tests the condition before the deadline, so one that already holds returns at once;
    /// otherwise it retries every 10 ms and fails with the given text after Wait.
    /// </summary>
    static void Eventually(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + Wait;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, what);
            Thread.Sleep(10);
        }
    }

    [BusFact]
    public void A_hold_is_an_Inhibit_on_a_connection_kept_open_until_the_release_sends_UnInhibit_and_closes_it()
    {
        using var bus = new SessionBus();
        using var service = new FakeScreenSaver(bus.Address);
        var logged = new Logged();
        using var saver = new SessionScreenSaver(logged.Log, Application, bus.Address);

        saver.Hold();
        Assert.True(saver.Flush(Wait));
        Assert.True(saver.IsHeld);
        // The service notes a call before it replies, so once the flush has seen the answer the
        // call is in the list.
        var inhibit = Assert.Single(service.Calls);
        Assert.EndsWith($" {Application} {SessionScreenSaver.Reason}", inhibit);
        Assert.StartsWith("Inhibit :", inhibit);
        // The sender is the second word of "Inhibit sender app reason"; the space inside the
        // application's name comes after it and does not shift it.
        string client = inhibit.Split(' ')[1];
        // Held, a second hold asks nothing more: a call of its own would have been answered before the flush ended.
        saver.Hold();
        Assert.True(saver.Flush(Wait));
        Assert.True(saver.IsHeld);
        Assert.Single(service.Calls);

        saver.Release();
        Assert.True(saver.Flush(Wait));

        Assert.False(saver.IsHeld);
        // The bus reports the departure to the service by a signal, which may arrive after the
        // flush has ended, hence the polling. UnInhibit was sent before the connection closed, so
        // it is already listed by then.
        Eventually(() => service.Departed.Contains(client), "the client did not leave the bus");
        Assert.Equal($"UnInhibit {client} {FakeScreenSaver.Cookie}", service.Calls[1]);
        // The client stayed on the bus through the second hold: it left only after its release.
        Assert.Equal([$"Inhibit {client}", $"UnInhibit {client}", $"Departed {client}"], service.Heard.Where(h => h.EndsWith($" {client}", StringComparison.Ordinal)));
        Assert.Contains(logged.Entries, e => e.Level == LogLevel.Info && e.Message.Contains(FakeScreenSaver.Cookie.ToString()));
        Assert.DoesNotContain(logged.Entries, e => e.Level >= LogLevel.Warning);
    }

    [BusFact]
    public void Without_a_service_on_the_bus_one_line_says_so_and_later_holds_stay_quiet()
    {
        using var bus = new SessionBus();
        var logged = new Logged();
        using var saver = new SessionScreenSaver(logged.Log, Application, bus.Address);

        // Three rounds are started with no flush between them, and the single entry asserted below
        // shows that the later ones add nothing to the log.
        for (int i = 0; i < 3; i++)
        {
            saver.Hold();
            saver.Release();
        }
        Assert.True(saver.Flush(Wait));

        Assert.False(saver.IsHeld);
        var line = Assert.Single(logged.Entries);
        Assert.Equal(LogLevel.Info, line.Level);
        Assert.Contains("ServiceUnknown", line.Message);
    }

    [BusFact]
    public void A_service_that_never_answers_costs_a_bounded_wait_off_the_main_thread()
    {
        using var bus = new SessionBus();
        using var service = new FakeScreenSaver(bus.Address, silent: true);
        var logged = new Logged();
        using var saver = new SessionScreenSaver(logged.Log, Application, bus.Address);

        saver.Hold();
        // No answer can ever come, so this holds however far the work has got; the flush that
        // follows must still end within Wait, which shows that the saver gives up by itself.
        Assert.False(saver.IsHeld);
        Assert.True(saver.Flush(Wait));

        Assert.False(saver.IsHeld);
        Assert.Contains("did not answer", Assert.Single(logged.Entries).Message);
    }

    [Theory]
    // no bus at all, a socket that is not there, an address with no Unix socket in it
    [InlineData(null, "no message bus")]
    [InlineData("unix:path=/nonexistent/jk/bus", "no screen-saver service")]
    [InlineData("tcp:host=localhost,port=1", "names no Unix socket")]
    public void Where_there_is_no_bus_one_line_says_so_and_nothing_throws(string? address, string said)
    {
        var logged = new Logged();
        using var saver = new SessionScreenSaver(logged.Log, Application, address);

        saver.Hold();
        Assert.True(saver.Flush(Wait));

        Assert.False(saver.IsHeld);
        Assert.Contains(said, Assert.Single(logged.Entries).Message);
    }

    [Theory]
    [InlineData("unix:path=/run/user/1000/bus", "/run/user/1000/bus")]
    [InlineData("unix:path=/tmp/a%20b%2cc/bus,guid=0123", "/tmp/a b,c/bus")]
    [InlineData("tcp:host=localhost,port=4;unix:abstract=/tmp/dbus-x1,guid=9", "\0/tmp/dbus-x1")]
    [InlineData("unix:guid=1,path=/p", "/p")]
    public void The_first_Unix_socket_of_a_bus_address_is_used(string address, string socket)
    {
        // Escapes are decoded only after the address is split at its commas: a%20b%2cc gives "a
        // b,c", where decoding first would cut the path short. An abstract socket gets a leading
        // NUL, and the tcp entry before it is passed over.
        var endPoint = DBusConnection.EndPointOf(address);

        Assert.Equal(new UnixDomainSocketEndPoint(socket).ToString(), endPoint?.ToString());
    }

    [BusFact]
    public void Keeping_the_screen_awake_through_the_platform_holds_and_releases()
    {
        using var bus = new SessionBus();
        using var service = new FakeScreenSaver(bus.Address);
        var logged = new Logged();
        using var saver = new SessionScreenSaver(logged.Log, Application, bus.Address);
        var platform = new PlatformServices(logged.Log) { ScreenSaver = saver };

        // Setting the property must reach the saver by itself, as the test never calls Hold or
        // Release.
        platform.KeepScreenAwake = true;
        Assert.True(saver.Flush(Wait));
        Assert.True(saver.IsHeld);

        platform.KeepScreenAwake = false;
        Assert.True(saver.Flush(Wait));
        Assert.False(saver.IsHeld);
        Assert.Equal(["Inhibit", "UnInhibit"], service.Calls.Select(c => c.Split(' ')[0]));
    }
}
