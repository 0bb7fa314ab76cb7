/*
 * Steps a cursor through a message held in one array: each read checks that enough bytes remain,
 * decodes them and moves Position past them, so values must be read in the order they lie.
 */
using System.Text;

namespace JunctionKeeper.Engine.Platform;

/// <summary>Reads D-Bus values in either byte order, with the alignment the protocol counts from the start of the message.</summary>
internal sealed class DBusReader(byte[] bytes, bool big, int position)
{
    public int Position { get; private set; } = position;

    /// <summary>
    /// Rounds up to a multiple of n: with n = 8, 13 becomes 16 and 16 stays. Position is an array
    /// index, so the array must begin where the message does.
    /// </summary>
    public void Align(int n) => Position = (Position + n - 1) / n * n;

    public byte Byte()
    {
        Need(1);
        return bytes[Position++];
    }

    public uint UInt32()
    {
        Align(4);
        Need(4);
        uint v = DBusMessage.ReadUInt32(bytes, Position, big);
        Position += 4;
        return v;
    }

    public string String()
    {
        int length = checked((int)UInt32());
        // The extra byte is the terminating zero, which the length leaves out.
        Need(length + 1);
        var s = Encoding.UTF8.GetString(bytes, Position, length);
        Position += length + 1;
        return s;
    }

    public string Signature()
    {
        int length = Byte();
        Need(length + 1);
        var s = Encoding.ASCII.GetString(bytes, Position, length);
        Position += length + 1;
        return s;
    }

    public object Value(string type) => type switch
    {
        "s" or "o" => String(),
        "g" => Signature(),
        "u" => UInt32(),
        "b" => UInt32() != 0,
        "y" => Byte(),
        _ => throw new InvalidDataException($"D-Bus header value of type '{type}' is not expected."),
    };

    void Need(int count)
    {
        if (Position + count > bytes.Length) throw new InvalidDataException("D-Bus message ends in the middle of a value.");
    }
}
