using System.Buffers.Binary;

namespace JunctionKeeper.Desktop.Tests;

/// <summary>
/// Reads the screen file a virtual X server started with -fbdir keeps up to date: an XWD picture of 32-bit pixels,
/// blue, green, red, unused, in rows from the top.
/// </summary>
static class XwdFile
{
    public static PngImage Read(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        var header = file.AsSpan();
        int headerSize = BinaryPrimitives.ReadInt32BigEndian(header);
        int width = BinaryPrimitives.ReadInt32BigEndian(header[16..]);
        int height = BinaryPrimitives.ReadInt32BigEndian(header[20..]);
        int bitsPerPixel = BinaryPrimitives.ReadInt32BigEndian(header[44..]);
        int bytesPerLine = BinaryPrimitives.ReadInt32BigEndian(header[48..]);
        int colours = BinaryPrimitives.ReadInt32BigEndian(header[76..]);
        if (bitsPerPixel != 32) throw new InvalidDataException($"{path} has {bitsPerPixel} bits a pixel, not 32");
        int start = headerSize + colours * 12;
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int from = start + y * bytesPerLine + x * 4, to = (y * width + x) * 4;
                rgba[to] = file[from + 2];
                rgba[to + 1] = file[from + 1];
                rgba[to + 2] = file[from];
                rgba[to + 3] = 255;
            }
        return new PngImage(width, height, rgba);
    }
}
