using System.Buffers.Binary;
using System.Text;

namespace JunctionKeeper.Desktop;

/// <summary>
/// Reads the values of named functions from the full symbol table of a 64-bit little-endian ELF file, local ones
/// included, for a library that holds functions it does not export. A file without that table (a stripped build)
/// gives nothing.
/// </summary>
public static class ElfSymbols
{
    const int SymbolTable = 2;
    const int FunctionType = 2;
    const int SymbolSize = 24;

    /// <summary>The value of each name in <paramref name="names"/> (0 for one not found as a function); false if the file is no such ELF file.</summary>
    public static bool TryRead(byte[] file, string[] names, long[] values)
    {
        Array.Clear(values);
        var data = file.AsSpan();
        if (data.Length < 64 || !data[..4].SequenceEqual("\u007fELF"u8) || data[4] != 2 || data[5] != 1) return false;
        long sections = BinaryPrimitives.ReadInt64LittleEndian(data[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(data[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(data[0x3C..]);
        if (entrySize < 64 || sections <= 0 || sections + (long)entrySize * count > data.Length) return false;

        for (int i = 0; i < count; i++)
        {
            var section = data.Slice((int)(sections + (long)entrySize * i), entrySize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable) continue;
            long offset = BinaryPrimitives.ReadInt64LittleEndian(section[0x18..]);
            long size = BinaryPrimitives.ReadInt64LittleEndian(section[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            if (link >= count || offset < 0 || offset + size > data.Length) return false;
            var strings = data.Slice((int)(sections + (long)entrySize * link), entrySize);
            long stringsAt = BinaryPrimitives.ReadInt64LittleEndian(strings[0x18..]);
            long stringsSize = BinaryPrimitives.ReadInt64LittleEndian(strings[0x20..]);
            if (stringsAt < 0 || stringsAt + stringsSize > data.Length) return false;
            Match(data.Slice((int)offset, (int)size), data.Slice((int)stringsAt, (int)stringsSize), names, values);
        }
        return true;
    }

    static void Match(ReadOnlySpan<byte> symbols, ReadOnlySpan<byte> strings, string[] names, long[] values)
    {
        var wanted = new byte[names.Length][];
        for (int n = 0; n < names.Length; n++) wanted[n] = Encoding.ASCII.GetBytes(names[n]);
        for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
        {
            var symbol = symbols.Slice(at, SymbolSize);
            if ((symbol[4] & 0xF) != FunctionType) continue;
            int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            if (nameAt >= strings.Length) continue;
            var rest = strings[nameAt..];
            int end = rest.IndexOf((byte)0);
            var name = end < 0 ? rest : rest[..end];
            for (int n = 0; n < wanted.Length; n++)
                if (name.SequenceEqual(wanted[n])) values[n] = BinaryPrimitives.ReadInt64LittleEndian(symbol[8..]);
        }
    }
}
