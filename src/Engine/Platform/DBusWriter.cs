/*
 * Collects values at the end of one growing list and pads with zeros by the list's own length.
 * Bytes taken in by Append keep the padding they were given in the other writer, so they stay
 * aligned only if they land on a suitable multiple, 8 where they hold fields.
 */
using System.Buffers.Binary;
using System.Text;

namespace JunctionKeeper.Engine.Platform;

/// <summary>Builds the bytes of a D-Bus message, little-endian, padding each value to its alignment.</summary>
internal sealed class DBusWriter
{
    readonly List<byte> bytes = new();

    public int Length => bytes.Count;

    public void Byte(byte b) => bytes.Add(b);

    public void Align(int n)
    {
        while (bytes.Count % n != 0) bytes.Add(0);
    }

    public void UInt32(uint v)
    {
        Align(4);
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(four, v);
        foreach (var b in four) bytes.Add(b);
    }

    public void String(string s)
    {
        var utf8 = Encoding.UTF8.GetBytes(s);
        // Counts UTF-8 bytes, not characters, and not the closing zero: "é" writes 2.
        UInt32((uint)utf8.Length);
        bytes.AddRange(utf8);
        bytes.Add(0);
    }

    public void Signature(string s)
    {
        // A one-byte length needs no padding before it, unlike the four-byte one in String.
        bytes.Add((byte)s.Length);
        bytes.AddRange(Encoding.ASCII.GetBytes(s));
        bytes.Add(0);
    }

    public void Field(byte code, char type, string value)
    {
        Align(8);
        Byte(code);
        Signature(type.ToString());
        if (type == 'g') Signature(value);
        else String(value);
    }

    public void Field(byte code, uint value)
    {
        Align(8);
        Byte(code);
        Signature("u");
        UInt32(value);
    }

    /// <summary>
    /// Overwrites four bytes already written, for a value known only later; the list does not grow.
    /// </summary>
    public void Patch(int at, uint v)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(four, v);
        for (int i = 0; i < 4; i++) bytes[at + i] = four[i];
    }

    public void Append(DBusWriter other) => bytes.AddRange(other.bytes);

    public byte[] ToArray() => bytes.ToArray();
}
