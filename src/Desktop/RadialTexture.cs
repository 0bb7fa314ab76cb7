/*
 * Computes the disc's pixels on the CPU and uploads them as a texture the caller must unload;
 * raylib's window must already be open.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace JunctionKeeper.Desktop;

/// <summary>A white disc whose alpha is full out to <c>core</c> of the radius and then falls softly to the rim.</summary>
public static unsafe class RadialTexture
{
    public static Texture2D Make(int size, float core)
    {
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Sampling at pixel centres keeps the disc symmetric: size 4 gives -0.75, -0.25,
                // 0.25, 0.75.
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // Corners lie beyond radius 1, where the ramp turns negative, hence the floor at
                // 0.
                float a = r < core ? 1f : MathF.Max(0, 1 - (r - core) / (1 - core));
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                // Squaring softens the fall: core 0.5 at radius 0.75 gives 0.5, stored as 63.
                pixels[i + 3] = (byte)(a * a * 255);
            }
        uint id;
        fixed (byte* data = pixels) id = Rlgl.LoadTexture(data, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new Texture2D { Id = id, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}
