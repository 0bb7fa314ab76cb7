using System.Globalization;
using System.Net.Sockets;
using System.Text;

namespace JunctionKeeper.Engine.Platform;

/// <summary>
/// A connection to a D-Bus message bus over its Unix socket: authenticated as this process's user, greeted with
/// Hello, then method calls that wait for their reply. Every wait is bounded, so a bus that does not answer gives a
/// <see cref="TimeoutException"/> rather than a hang.
/// </summary>
internal sealed class DBusConnection : IDisposable
{
    public const string Bus = "org.freedesktop.DBus";
    const string BusPath = "/org/freedesktop/DBus";

    readonly Socket socket;
    readonly NetworkStream stream;
    uint serial;

    DBusConnection(Socket socket)
    {
        this.socket = socket;
        stream = new NetworkStream(socket, ownsSocket: false);
    }

    /// <summary>The name the bus gave this connection.</summary>
    public string UniqueName { get; private set; } = "";

    /// <summary>Connects to the first Unix socket in a bus address ("unix:path=..." or "unix:abstract=...").</summary>
    public static DBusConnection Open(string address, TimeSpan timeout)
    {
        var endPoint = EndPointOf(address) ?? throw new IOException($"the bus address '{address}' names no Unix socket");
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified)
        {
            ReceiveTimeout = (int)timeout.TotalMilliseconds,
            SendTimeout = (int)timeout.TotalMilliseconds,
        };
        DBusConnection? connection = null;
        try
        {
            socket.Connect(endPoint);
            connection = new DBusConnection(socket);
            connection.Authenticate();
            var hello = connection.Call(DBusMessage.Call(Bus, BusPath, Bus, "Hello"));
            connection.UniqueName = hello.Type == DBusMessage.MethodReturn && hello.Body is [string name, ..]
                ? name
                : throw new IOException($"the bus refused Hello ({hello.ErrorName})");
            return connection;
        }
        catch
        {
            connection?.Dispose();
            socket.Dispose();
            throw;
        }
    }

    /// <summary>The socket of the first Unix entry of an address; null when there is none.</summary>
    internal static UnixDomainSocketEndPoint? EndPointOf(string address)
    {
        foreach (var entry in address.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!entry.StartsWith("unix:", StringComparison.Ordinal)) continue;
            foreach (var pair in entry["unix:".Length..].Split(','))
            {
                int eq = pair.IndexOf('=');
                if (eq < 0) continue;
                string key = pair[..eq], value = Unescape(pair[(eq + 1)..]);
                if (value.Length == 0) continue;
                if (key == "path") return new UnixDomainSocketEndPoint(value);
                // An abstract socket's name starts with a zero byte.
                if (key == "abstract") return new UnixDomainSocketEndPoint("\0" + value);
            }
        }
        return null;
    }

    static string Unescape(string value)
    {
        if (!value.Contains('%')) return value;
        var bytes = new List<byte>();
        for (int i = 0; i < value.Length; i++)
        {
            if (value[i] == '%' && i + 2 < value.Length
                && byte.TryParse(value.AsSpan(i + 1, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out byte b))
            {
                bytes.Add(b);
                i += 2;
            }
            else bytes.AddRange(Encoding.UTF8.GetBytes(value[i].ToString()));
        }
        return Encoding.UTF8.GetString(bytes.ToArray());
    }

    /// <summary>Sends a method call and waits for its reply or error; messages in between (signals) are passed over.</summary>
    public DBusMessage Call(DBusMessage call)
    {
        Send(call);
        while (true)
        {
            var message = Receive();
            if (message.Type is DBusMessage.MethodReturn or DBusMessage.Error && message.ReplySerial == call.Serial) return message;
        }
    }

    public void Send(DBusMessage message)
    {
        message.Serial = ++serial;
        stream.Write(message.Encode());
        stream.Flush();
    }

    public DBusMessage Receive()
    {
        try
        {
            return DBusMessage.Read(stream);
        }
        catch (IOException e) when (e.InnerException is SocketException { SocketErrorCode: SocketError.TimedOut })
        {
            throw new TimeoutException("the bus did not answer in time", e);
        }
    }

    /// <summary>The EXTERNAL mechanism: the bus checks the socket's credentials against the user id sent here.</summary>
    void Authenticate()
    {
        string uid = UserId();
        string hex = Convert.ToHexStringLower(Encoding.ASCII.GetBytes(uid));
        stream.Write([0]);
        stream.Write(Encoding.ASCII.GetBytes($"AUTH EXTERNAL {hex}\r\n"));
        string answer = ReadLine();
        if (!answer.StartsWith("OK ", StringComparison.Ordinal)) throw new IOException($"the bus refused the login ('{answer}')");
        stream.Write(Encoding.ASCII.GetBytes("BEGIN\r\n"));
    }

    string ReadLine()
    {
        var line = new StringBuilder();
        while (true)
        {
            int b = stream.ReadByte();
            if (b < 0) throw new EndOfStreamException("the bus closed the connection while logging in");
            if (b == '\n') return line.ToString().TrimEnd('\r');
            if (line.Length > 512) throw new IOException("the bus sent an overlong login line");
            line.Append((char)b);
        }
    }

    /// <summary>This process's real user id, from the kernel's status of the process.</summary>
    static string UserId()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("Uid:", StringComparison.Ordinal))
                return line["Uid:".Length..].Split((char[])['\t', ' '], StringSplitOptions.RemoveEmptyEntries)[0];
        throw new IOException("the process's user id is not known");
    }

    public void Dispose()
    {
        stream.Dispose();
        socket.Dispose();
    }
}
