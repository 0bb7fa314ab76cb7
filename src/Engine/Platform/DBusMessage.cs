/*
 * Turns D-Bus messages into bytes and back. Call, ReturnTo and ErrorTo build a message, and the
 * connection sets Serial before it calls Encode. Encode writes the body into its own writer first,
 * because the header in front of it needs the body's length and signature. Read takes the 16 fixed
 * bytes, works out from them how much follows, reads that in one go, then walks the header fields
 * and last the body, guided by the signature found among the fields.
 */
using System.Buffers.Binary;
using System.Text;

namespace JunctionKeeper.Engine.Platform;

/// <summary>
/// One message of the D-Bus wire protocol: the header fields this game needs and a body of strings, object paths,
/// signatures, booleans and 32-bit unsigned numbers. Written little-endian; read in either byte order.
/// </summary>
internal sealed class DBusMessage
{
    public const byte MethodCall = 1;
    public const byte MethodReturn = 2;
    public const byte Error = 3;
    public const byte Signal = 4;

    /// <summary>A message, header and body, may not be longer than this (the protocol's own limit).</summary>
    const int MaxLength = 128 * 1024 * 1024;

    const byte PathField = 1, InterfaceField = 2, MemberField = 3, ErrorNameField = 4, ReplySerialField = 5,
        DestinationField = 6, SenderField = 7, SignatureField = 8;

    public byte Type { get; init; }
    public uint Serial { get; set; }
    public string? Path { get; init; }
    public string? Interface { get; init; }
    public string? Member { get; init; }
    public string? ErrorName { get; init; }
    public uint ReplySerial { get; init; }
    public string? Destination { get; init; }
    public string? Sender { get; init; }

    /// <summary>The body's values: <see cref="string"/> for s, o and g, <see cref="uint"/> for u, <see cref="bool"/> for b.</summary>
    public IReadOnlyList<object> Body { get; init; } = [];

    /// <summary>The body's signature, made from its values when the message is written (a string is sent as s).</summary>
    public string Signature { get; private set; } = "";

    public static DBusMessage Call(string destination, string path, string iface, string member, params object[] body) =>
        new() { Type = MethodCall, Destination = destination, Path = path, Interface = iface, Member = member, Body = body };

    /// <summary>
    /// The answer goes to the call's sender and carries the call's serial, which is what a caller
    /// waiting in DBusConnection.Call compares.
    /// </summary>
    public static DBusMessage ReturnTo(DBusMessage call, params object[] body) =>
        new() { Type = MethodReturn, ReplySerial = call.Serial, Destination = call.Sender, Body = body };

    public static DBusMessage ErrorTo(DBusMessage call, string name) =>
        new() { Type = Error, ReplySerial = call.Serial, Destination = call.Sender, ErrorName = name };

    /// <summary>
    /// The Serial must be set beforehand. A body value other than string, uint or bool throws
    /// before any header is written, so an int literal needs a cast to uint.
    /// </summary>
    public byte[] Encode()
    {
        var body = new DBusWriter();
        var signature = new StringBuilder();
        foreach (var value in Body)
        {
            switch (value)
            {
                case string s:
                    body.String(s);
                    signature.Append('s');
                    break;
                case uint u:
                    body.UInt32(u);
                    signature.Append('u');
                    break;
                case bool b:
                    // On the wire a boolean fills four bytes, and only 0 and 1 are valid.
                    body.UInt32(b ? 1u : 0u);
                    signature.Append('b');
                    break;
                default:
                    throw new ArgumentException($"A D-Bus body value of type {value.GetType().Name} is not supported.");
            }
        }
        Signature = signature.ToString();

        var w = new DBusWriter();
        w.Byte((byte)'l');
        w.Byte(Type);
        // No flags are set, so the receiver may reply; the byte after it is the protocol version.
        w.Byte(0);
        w.Byte(1);
        w.UInt32((uint)body.Length);
        w.UInt32(Serial);
        // The size of the field array is not known until the fields are written, so a zero holds
        // its place at offset 12 and Patch fills it in below.
        int lengthAt = w.Length;
        w.UInt32(0);
        w.Align(8);
        int fieldsStart = w.Length;
        if (Path != null) w.Field(PathField, 'o', Path);
        if (Interface != null) w.Field(InterfaceField, 's', Interface);
        if (Member != null) w.Field(MemberField, 's', Member);
        if (ErrorName != null) w.Field(ErrorNameField, 's', ErrorName);
        // Zero stands for "not a reply": the connection counts serials up from 1.
        if (ReplySerial != 0) w.Field(ReplySerialField, ReplySerial);
        if (Destination != null) w.Field(DestinationField, 's', Destination);
        if (Sender != null) w.Field(SenderField, 's', Sender);
        if (Signature.Length > 0) w.Field(SignatureField, 'g', Signature);
        // Measured before the padding that follows, since the protocol does not count that padding
        // in the array's length.
        w.Patch(lengthAt, (uint)(w.Length - fieldsStart));
        // The header ends on a multiple of 8 even when the body is empty; Read rounds up the same
        // way to find the body.
        w.Align(8);
        w.Append(body);
        return w.ToArray();
    }

    /// <summary>Reads one whole message; throws <see cref="EndOfStreamException"/> when the peer closed, <see cref="InvalidDataException"/> on nonsense.</summary>
    public static DBusMessage Read(Stream stream)
    {
        var fixedPart = new byte[16];
        // These bytes size all the rest: body length at 4, serial at 8, length of the field array
        // at 12.
        stream.ReadExactly(fixedPart);
        bool big = fixedPart[0] switch
        {
            (byte)'l' => false,
            (byte)'B' => true,
            _ => throw new InvalidDataException($"D-Bus message with byte order mark 0x{fixedPart[0]:x2}."),
        };
        uint bodyLength = ReadUInt32(fixedPart, 4, big);
        uint fieldsLength = ReadUInt32(fixedPart, 12, big);
        // Held as long so that a huge length from the peer cannot wrap round and pass the limit
        // check below.
        long headerEnd = 16 + (long)fieldsLength;
        // Rounds up to the next multiple of 8: 61 bytes of fields end at 77, and the body starts
        // at 80.
        long bodyStart = (headerEnd + 7) & ~7L;
        // Checked before the array is allocated, as both lengths come from the peer.
        if (bodyStart + bodyLength > MaxLength) throw new InvalidDataException("D-Bus message longer than the protocol allows.");
        var all = new byte[bodyStart + bodyLength];
        fixedPart.CopyTo(all, 0);
        stream.ReadExactly(all.AsSpan(16));

        // Reads the whole message from offset 16, not a slice, because D-Bus counts alignment from
        // the message's start.
        var r = new DBusReader(all, big, 16);
        string? path = null, iface = null, member = null, error = null, destination = null, sender = null, signature = null;
        uint replySerial = 0;
        while (r.Position < headerEnd)
        {
            r.Align(8);
            if (r.Position >= headerEnd) break;
            byte code = r.Byte();
            string type = r.Signature();
            object value = r.Value(type);
            // The value has been read by now, so a field with an unlisted code is passed over and
            // the next one is still found.
            switch (code)
            {
                case PathField: path = (string)value; break;
                case InterfaceField: iface = (string)value; break;
                case MemberField: member = (string)value; break;
                case ErrorNameField: error = (string)value; break;
                case ReplySerialField: replySerial = (uint)value; break;
                case DestinationField: destination = (string)value; break;
                case SenderField: sender = (string)value; break;
                case SignatureField: signature = (string)value; break;
            }
        }

        var body = new List<object>();
        var b = new DBusReader(all, big, (int)bodyStart);
        // One letter yields one value; without a signature field the body stays empty.
        foreach (char c in signature ?? "")
        {
            // Anything beyond the simple types is left unread: no reply this game waits for carries it first.
            if ("sogub".IndexOf(c) < 0) break;
            body.Add(b.Value(c.ToString()));
        }
        var message = new DBusMessage
        {
            Type = fixedPart[1], Serial = ReadUInt32(fixedPart, 8, big), Path = path, Interface = iface, Member = member,
            ErrorName = error, ReplySerial = replySerial, Destination = destination, Sender = sender, Body = body,
        };
        // Keeps the signature as received, so it can name more types than Body has values when
        // reading stopped early.
        message.Signature = signature ?? "";
        return message;
    }

    internal static uint ReadUInt32(byte[] bytes, int at, bool big) =>
        big ? BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at)) : BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at));
}
