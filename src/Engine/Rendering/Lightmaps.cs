using System.Numerics;

namespace JunctionKeeper.Engine.Rendering;

/// <summary>
/// A scene's baked light maps, by light-map index. A renderer with an index is drawn tinted by the mean light of the
/// part of that map its scale-offset picks (scale x, scale y, offset x, offset y, in the map's 0..1 coordinates from
/// its bottom left). A texel holds half the light it stands for, so mid grey leaves a surface as the sun and sky
/// light it and a map can brighten as well as darken. Tints are worked out once per part and kept.
/// </summary>
public sealed class Lightmaps
{
    readonly List<Texture> maps = new();
    readonly Dictionary<(int, Vector4), Color> tints = new();
    readonly object gate = new();

    public int Count => maps.Count;

    public Texture this[int index] => maps[index];

    /// <summary>Adds a map; its index is the count before.</summary>
    public int Add(Texture map)
    {
        lock (gate)
        {
            maps.Add(map);
            tints.Clear();
            return maps.Count - 1;
        }
    }

    /// <summary>The baked light of a renderer: white (no change) without a light-map index or with one of no map here.</summary>
    public Color TintOf(MeshRenderer renderer) => TintOf(renderer.LightmapIndex, renderer.LightmapScaleOffset);

    public Color TintOf(int index, Vector4 scaleOffset)
    {
        if (index < 0 || index >= maps.Count) return Color.White;
        lock (gate)
        {
            if (tints.TryGetValue((index, scaleOffset), out var tint)) return tint;
            tint = Mean(maps[index], scaleOffset).Scale(2);
            tints[(index, scaleOffset)] = tint;
            return tint;
        }
    }

    /// <summary>The mean of the texels whose centres lie in the part; the texel at its centre when the part is smaller than one.</summary>
    static Color Mean(Texture map, Vector4 scaleOffset)
    {
        float u0 = Math.Min(scaleOffset.Z, scaleOffset.Z + scaleOffset.X), u1 = Math.Max(scaleOffset.Z, scaleOffset.Z + scaleOffset.X);
        float v0 = Math.Min(scaleOffset.W, scaleOffset.W + scaleOffset.Y), v1 = Math.Max(scaleOffset.W, scaleOffset.W + scaleOffset.Y);
        int x0 = Texel(u0, map.Width), x1 = Texel(u1, map.Width) - 1;
        int y0 = Texel(v0, map.Height), y1 = Texel(v1, map.Height) - 1;
        if (x1 < x0) x0 = x1 = Math.Clamp((int)((u0 + u1) / 2 * map.Width), 0, map.Width - 1);
        if (y1 < y0) y0 = y1 = Math.Clamp((int)((v0 + v1) / 2 * map.Height), 0, map.Height - 1);
        float r = 0, g = 0, b = 0;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                // Rows are stored top first; v runs up from the bottom.
                var c = map.Pixels[(map.Height - 1 - y) * map.Width + x];
                r += c.R;
                g += c.G;
                b += c.B;
            }
        float n = (x1 - x0 + 1) * (y1 - y0 + 1);
        return new Color(r / n, g / n, b / n);
    }

    /// <summary>The first texel whose centre lies at or after <paramref name="u"/>.</summary>
    static int Texel(float u, int size) => Math.Clamp((int)MathF.Ceiling(u * size - 0.5f), 0, size);
}
