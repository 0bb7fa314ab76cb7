using System.Numerics;

namespace JunctionKeeper.Game.Content.Art;

/// <summary>
/// The shape and cover of the land around a railway: flat ground along the line (the colliders lie at height 0), gentle
/// hills that rise with the distance from it, and a patchwork of fields nearer in. Distances to the line come from a
/// coarse grid filled once, so heights can be asked for cheaply anywhere.
/// </summary>
public sealed class Terrain
{
    /// <summary>Half the size of the square the land covers; beyond the fogged distance it only has to meet the horizon.</summary>
    public const float HalfSize = 12000f;

    /// <summary>The band along the line that stays flat.</summary>
    public const float FlatBand = 260f;

    /// <summary>Fields lie within this distance of the line; beyond it are rough pasture and woods.</summary>
    public const float FieldReach = 950f;

    public const float FieldWidth = 200f;
    public const float FieldDepth = 200f;

    const float GridStep = 100f;
    readonly int cells;
    readonly float[] distance;
    readonly float[] lattice;
    readonly int seed;

    public Terrain(Func<Vector3, float> distanceToLine, int seed)
    {
        this.seed = seed;
        cells = (int)(2 * HalfSize / GridStep) + 1;
        distance = new float[cells * cells];
        for (int k = 0; k < cells; k++)
            for (int i = 0; i < cells; i++)
                distance[k * cells + i] = distanceToLine(new Vector3(-HalfSize + i * GridStep, 0, -HalfSize + k * GridStep));
        var random = new Random(seed);
        lattice = new float[64 * 64];
        for (int i = 0; i < lattice.Length; i++) lattice[i] = (float)random.NextDouble();
    }

    /// <summary>Ground-plane distance to the line, from the grid (to within about a grid step).</summary>
    public float DistanceToLine(float x, float z)
    {
        float fx = Math.Clamp((x + HalfSize) / GridStep, 0, cells - 1.001f), fz = Math.Clamp((z + HalfSize) / GridStep, 0, cells - 1.001f);
        int i = (int)fx, k = (int)fz;
        float tx = fx - i, tz = fz - k;
        float a = distance[k * cells + i], b = distance[k * cells + i + 1], c = distance[(k + 1) * cells + i], d = distance[(k + 1) * cells + i + 1];
        return a + (b - a) * tx + (c - a) * tz + (a - b - c + d) * tx * tz;
    }

    /// <summary>Height of the land: 0 along the line, rising into hills of up to about 180 m far out.</summary>
    public float Height(float x, float z)
    {
        float d = DistanceToLine(x, z);
        if (d <= FlatBand) return 0;
        float rise = Smooth(Math.Clamp((d - FlatBand) / 800f, 0, 1));
        float swell = Noise(x / 1100f, z / 1100f) * 0.7f + Noise(x / 420f + 17, z / 420f + 5) * 0.3f;
        float amplitude = 40 + 140 * Smooth(Math.Clamp((d - 900) / 2200f, 0, 1));
        return rise * amplitude * swell;
    }

    /// <summary>The field a ground point lies in, by its column and row; false where there are no fields.</summary>
    public bool TryField(float x, float z, out int column, out int row)
    {
        row = (int)MathF.Floor(z / FieldDepth);
        // Each row of fields is shifted by whole ground cells, so the boundaries do not line up into a grid.
        float shift = MathF.Floor(Hash(row, 91) * 2) * 100;
        column = (int)MathF.Floor((x + shift) / FieldWidth);
        float d = DistanceToLine(x, z);
        // Some plots are left as rough grass, and none reach up to the line.
        return d >= 40 && d <= FieldReach && Hash(column, row + 7) >= 0.12f;
    }

    /// <summary>Where the boundary between fields of a row falls: the x of the west edge of <paramref name="column"/>.</summary>
    public float FieldWestEdge(int column, int row) => column * FieldWidth - MathF.Floor(Hash(row, 91) * 2) * 100;

    /// <summary>A number in 0..1 fixed for a pair of integers and this land's seed.</summary>
    public float Hash(int a, int b)
    {
        uint h = (uint)(a * 73856093) ^ (uint)(b * 19349663) ^ (uint)(seed * 83492791);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xffffff) / (float)0x1000000;
    }

    float Noise(float x, float z)
    {
        int x0 = (int)MathF.Floor(x), z0 = (int)MathF.Floor(z);
        float tx = Smooth(x - x0), tz = Smooth(z - z0);
        float a = Lattice(x0, z0), b = Lattice(x0 + 1, z0), c = Lattice(x0, z0 + 1), d = Lattice(x0 + 1, z0 + 1);
        return a + (b - a) * tx + (c - a) * tz + (a - b - c + d) * tx * tz;
    }

    float Lattice(int x, int z) => lattice[(z & 63) * 64 + (x & 63)];

    static float Smooth(float t) => t * t * (3 - 2 * t);
}
