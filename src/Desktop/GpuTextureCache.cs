using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineTexture = JunctionKeeper.Engine.Rendering.Texture;

namespace JunctionKeeper.Desktop;

/// <summary>
/// Engine textures on the GPU, looked up by name: a name is a picture (a signal head's aspect), so swapping a slot to
/// another texture of a known name costs nothing. A different picture under a known name, or a changed version,
/// replaces the upload.
/// </summary>
public sealed unsafe class GpuTextureCache : IDisposable
{
    const int MipmapFrom = 8;

    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    byte[] scratch = [];

    public int Count => entries.Count;

    public Texture2D Get(EngineTexture texture)
    {
        if (entries.TryGetValue(texture.Name, out var entry))
        {
            if (ReferenceEquals(entry.Source, texture) && entry.Version == texture.Version) return entry.Gpu;
            UnloadTexture(entry.Gpu);
        }
        var gpu = Upload(texture);
        entries[texture.Name] = new Entry(gpu, texture, texture.Version);
        return gpu;
    }

    Texture2D Upload(EngineTexture texture)
    {
        int n = texture.Width * texture.Height;
        if (scratch.Length < n * 4) scratch = new byte[n * 4];
        for (int i = 0; i < n; i++)
        {
            var c = texture.Pixels[i].ToRaylib();
            scratch[i * 4] = c.R;
            scratch[i * 4 + 1] = c.G;
            scratch[i * 4 + 2] = c.B;
            scratch[i * 4 + 3] = c.A;
        }
        uint id;
        fixed (byte* data = scratch) id = Rlgl.LoadTexture(data, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        var gpu = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // Pictures repeated over the land shimmer far off without their smaller levels.
        if (texture.Width >= MipmapFrom && texture.Height >= MipmapFrom)
        {
            GenTextureMipmaps(ref gpu);
            // Bilinear within the nearest level: half the texel reads of trilinear, which the software renderer feels.
            SetTextureFilter(gpu, TextureFilter.Bilinear);
        }
        else SetTextureFilter(gpu, TextureFilter.Bilinear);
        SetTextureWrap(gpu, TextureWrap.Repeat);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) UnloadTexture(entry.Gpu);
        entries.Clear();
    }

    readonly record struct Entry(Texture2D Gpu, EngineTexture Source, int Version);
}
