/*
 * Turns a PNG file into an array of RGBA bytes, so that tests can look at single pixels of a
 * screenshot. Read walks the file's chunks, takes size and format from IHDR, joins the IDAT data
 * and inflates it. Unfilter then rebuilds the rows from top to bottom, with Paeth as one of its
 * predictors, and widens RGB to RGBA. Formats outside the supported ones throw
 * InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace JunctionKeeper.Desktop.Tests;

/// <summary>An RGBA picture, with a minimal PNG reader for 8-bit RGB and RGBA pictures without interlacing: enough to check screenshots.</summary>
sealed class PngImage
{
    static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    readonly byte[] pixels;

    /// <summary>
    /// Keeps the given array without copying it. It must hold width * height * 4 bytes, row by row
    /// from the top.
    /// </summary>
    internal PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        pixels = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixel at column x of row y, rows counted from the top.</summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // Both coordinates must lie inside the picture. An x equal to Width would give the
            // first pixel of the next row instead of an error.
            int i = (y * Width + x) * 4;
            return (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
        }
    }

    public static PngImage Read(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        if (!file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        // The picture is one zlib stream that may be cut between IDAT chunks at any byte, so the
        // pieces are joined before inflating.
        using var compressed = new MemoryStream();
        for (int at = 8; at + 8 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                byte depth = data[8], colour = data[9], interlace = data[12];
                // Colour type 2 is RGB and 6 is RGBA; 0 channels marks the others, which the next
                // check refuses.
                channels = colour switch { 2 => 3, 6 => 4, _ => 0 };
                if (depth != 8 || channels == 0 || interlace != 0)
                    throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colour}, interlace {interlace}");
            }
            else if (type == "IDAT") compressed.Write(data);
            else if (type == "IEND") break;
            // A chunk adds 12 bytes to its data: length, type and checksum, 4 each. The checksum
            // is skipped unread.
            at += 12 + length;
        }
        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress)) z.CopyTo(inflated);
        return new PngImage(width, height, Unfilter(inflated.ToArray(), width, height, channels));
    }

    static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        if (raw.Length < height * (stride + 1)) throw new InvalidDataException("PNG image data is short");
        var rows = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            // Each row starts with its own filter byte, hence stride + 1 bytes per row in the raw
            // data.
            byte filter = raw[y * (stride + 1)];
            int src = y * (stride + 1) + 1, dst = y * stride;
            for (int i = 0; i < stride; i++)
            {
                // The neighbours are the same channel's bytes to the left, above, and above left,
                // with 0 outside the picture. They come from rows already rebuilt, so the order of
                // the loops matters.
                int a = i >= channels ? rows[dst + i - channels] : 0;
                int b = y > 0 ? rows[dst - stride + i] : 0;
                int c = y > 0 && i >= channels ? rows[dst - stride + i - channels] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown PNG filter {filter}"),
                };
                // The cast wraps the sum at 256, as the format wants: 200 + 100 becomes 44.
                rows[dst + i] = (byte)(raw[src + i] + predictor);
            }
        }
        if (channels == 4) return rows;
        var rgba = new byte[width * height * 4];
        for (int p = 0; p < width * height; p++)
        {
            rgba[p * 4] = rows[p * 3];
            rgba[p * 4 + 1] = rows[p * 3 + 1];
            rgba[p * 4 + 2] = rows[p * 3 + 2];
            rgba[p * 4 + 3] = 255;
        }
        return rgba;
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c; ties go to a, then b. For 50, 60 and 52 the
        // estimate is 58, the distances are 8, 2 and 6, and b is taken.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
