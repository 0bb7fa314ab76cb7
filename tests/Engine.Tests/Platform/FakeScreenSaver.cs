using JunctionKeeper.Engine.Platform;

namespace JunctionKeeper.Engine.Tests.Platform;

/// <summary>
/// A screen-saver service on a test bus, as a desktop offers it: it owns the service's name, answers Inhibit with a
/// cookie and UnInhibit with nothing, and notes every call and every client that leaves the bus. A silent one never answers.
/// </summary>
public sealed class FakeScreenSaver : IDisposable
{
    public const uint Cookie = 4711;

    readonly DBusConnection bus;
    readonly Thread thread;
    readonly bool silent;
    readonly object gate = new();
    readonly List<string> calls = new();
    readonly List<string> departed = new();
    readonly List<string> heard = new();
    volatile bool stopping;

    public FakeScreenSaver(string address, bool silent = false)
    {
        this.silent = silent;
        bus = DBusConnection.Open(address, TimeSpan.FromSeconds(1));
        var owner = bus.Call(DBusMessage.Call(DBusConnection.Bus, "/org/freedesktop/DBus", DBusConnection.Bus, "RequestName", SessionScreenSaver.Service, 4u));
        Assert.Equal([1u], owner.Body);
        bus.Call(DBusMessage.Call(DBusConnection.Bus, "/org/freedesktop/DBus", DBusConnection.Bus, "AddMatch",
            "type='signal',sender='org.freedesktop.DBus',member='NameOwnerChanged'"));
        thread = new Thread(Serve) { IsBackground = true };
        thread.Start();
    }

    /// <summary>"Inhibit sender app reason" and "UnInhibit sender cookie", in the order they came.</summary>
    public List<string> Calls
    {
        get { lock (gate) return new List<string>(calls); }
    }

    /// <summary>Unique names of the clients that left the bus.</summary>
    public List<string> Departed
    {
        get { lock (gate) return new List<string>(departed); }
    }

    /// <summary>"Inhibit sender", "UnInhibit sender" and "Departed name", in the order the service heard of them.</summary>
    public List<string> Heard
    {
        get { lock (gate) return new List<string>(heard); }
    }

    void Serve()
    {
        while (!stopping)
        {
            DBusMessage m;
            try
            {
                m = bus.Receive();
            }
            catch (TimeoutException)
            {
                continue;
            }
            catch (Exception) when (stopping)
            {
                return;
            }
            if (m.Type == DBusMessage.Signal && m.Member == "NameOwnerChanged" && m.Body is [string name, string, ""])
                lock (gate)
                {
                    departed.Add(name);
                    heard.Add($"Departed {name}");
                }
            if (m.Type != DBusMessage.MethodCall) continue;
            lock (gate)
            {
                calls.Add($"{m.Member} {m.Sender} {string.Join(" ", m.Body)}");
                heard.Add($"{m.Member} {m.Sender}");
            }
            if (silent) continue;
            bus.Send(m.Member == "Inhibit" ? DBusMessage.ReturnTo(m, Cookie) : DBusMessage.ReturnTo(m));
        }
    }

    public void Dispose()
    {
        stopping = true;
        bus.Dispose();
        thread.Join(5000);
    }
}
