using System.Numerics;
using JunctionKeeper.Engine.Rendering;

namespace JunctionKeeper.Game.Content.Art;

/// <summary>
/// The land: ground in blocks that follow the terrain, textured with grass whose colour drifts slowly across the land
/// and changes field by field; hedges along field edges; trees as low-poly models near the camera and as crossed cards
/// far off.
/// </summary>
public static class LandscapeArt
{
    /// <summary>Metres of ground one repeat of the grass picture covers.</summary>
    const float GrassRepeat = 7f;

    static readonly Color Meadow = Color.FromBytes(104, 142, 72);
    static readonly Color DryMeadow = Color.FromBytes(132, 148, 82);
    static readonly Color LushMeadow = Color.FromBytes(82, 128, 60);
    static readonly Color Bark = Color.FromBytes(84, 64, 46);
    static readonly Color Leaves = Color.FromBytes(58, 100, 48);
    static readonly Color Needles = Color.FromBytes(38, 78, 48);
    static readonly Color HedgeGreen = Color.FromBytes(52, 88, 42);

    // Crops and pasture: wheat, barley, pasture, lush pasture, ploughed earth twice, rapeseed, stubble, wheat, pasture.
    static readonly Color[] Crops =
    [
        Color.FromBytes(176, 164, 100), Color.FromBytes(156, 160, 96), Color.FromBytes(104, 140, 72), Color.FromBytes(94, 134, 64),
        Color.FromBytes(120, 100, 76), Color.FromBytes(120, 100, 76), Color.FromBytes(186, 182, 84), Color.FromBytes(166, 152, 108),
        Color.FromBytes(176, 164, 100), Color.FromBytes(110, 144, 70),
    ];

    /// <summary>Grass, near white so that the ground's vertex colours give the hue; it tiles without seams.</summary>
    public static readonly Texture Grass = GrassPicture();

    /// <summary>Two tree silhouettes side by side, a broad tree on the left and a conifer on the right; clear around them.</summary>
    public static readonly Texture TreeCards = TreeCardPicture();

    /// <summary>
    /// The ground out to the edge of the terrain: blocks of <paramref name="block"/> metres with quads of
    /// <paramref name="cell"/> over the square within <paramref name="innerHalf"/> of the origin, then a ring of large,
    /// coarse blocks out to the edge, which only has to meet the horizon.
    /// </summary>
    public static List<Mesh> Ground(Terrain terrain, float innerHalf, float block, float cell)
    {
        var meshes = new List<Mesh>();
        for (float x = -innerHalf; x < innerHalf - 1; x += block)
            for (float z = -innerHalf; z < innerHalf - 1; z += block)
                meshes.Add(GroundBlock(terrain, x, z, block, block, cell));
        float h = Terrain.HalfSize, mid = (h + innerHalf) / 2;
        ReadOnlySpan<float> lines = [-h, -mid, -innerHalf, innerHalf, mid, h];
        for (int i = 0; i + 1 < lines.Length; i++)
            for (int k = 0; k + 1 < lines.Length; k++)
            {
                if (lines[i] == -innerHalf && lines[k] == -innerHalf) continue;
                float sx = lines[i + 1] - lines[i], sz = lines[k + 1] - lines[k];
                meshes.Add(GroundBlock(terrain, lines[i], lines[k], sx, sz, MathF.Min(sx, sz) / 12));
            }
        return meshes;
    }

    /// <summary>
    /// A square block of ground from (<paramref name="x0"/>, <paramref name="z0"/>) with quads of <paramref name="cell"/>
    /// metres; each quad takes its field's colour, and open grass drifts in colour with position, so no tiles show.
    /// </summary>
    public static Mesh GroundBlock(Terrain terrain, float x0, float z0, float sizeX, float sizeZ, float cell)
    {
        var b = new MeshBuilder();
        int nx = (int)MathF.Round(sizeX / cell), nz = (int)MathF.Round(sizeZ / cell);
        Span<Vector3> p = stackalloc Vector3[4];
        Span<Vector3> n = stackalloc Vector3[4];
        Span<Vector2> uv = stackalloc Vector2[4];
        Span<Color> c = stackalloc Color[4];
        for (int k = 0; k < nz; k++)
            for (int i = 0; i < nx; i++)
            {
                float xa = x0 + i * cell, za = z0 + k * cell;
                float mx = xa + cell / 2, mz = za + cell / 2;
                bool field = terrain.TryField(mx, mz, out int column, out int row);
                var crop = field ? Crops[(int)(terrain.Hash(column, row) * Crops.Length)] : default;
                // Corners a-b-c-d go north then east, so that (b-a)x(c-a) points up.
                Corner(terrain, 0, xa, za, field, crop, p, n, uv, c);
                Corner(terrain, 1, xa, za + cell, field, crop, p, n, uv, c);
                Corner(terrain, 2, xa + cell, za + cell, field, crop, p, n, uv, c);
                Corner(terrain, 3, xa + cell, za, field, crop, p, n, uv, c);
                b.Quad(p, n, uv, c);
            }
        return b.Build("Ground");
    }

    static void Corner(Terrain terrain, int k, float x, float z, bool field, Color crop, Span<Vector3> p, Span<Vector3> n, Span<Vector2> uv, Span<Color> c)
    {
        float h = terrain.Height(x, z);
        p[k] = new Vector3(x, h, z);
        const float e = 20f;
        var normal = new Vector3(terrain.Height(x - e, z) - terrain.Height(x + e, z), 2 * e, terrain.Height(x, z - e) - terrain.Height(x, z + e));
        n[k] = Vector3.Normalize(normal);
        uv[k] = new Vector2(x / GrassRepeat, z / GrassRepeat);
        float drift = Wave(x, z);
        var open = drift < 0 ? Color.Lerp(Meadow, LushMeadow, -drift) : Color.Lerp(Meadow, DryMeadow, drift);
        c[k] = field ? Color.Lerp(crop, open, 0.25f) : open;
    }

    // A slow drift of -1..1 across the land, from a few crossed waves of different lengths.
    static float Wave(float x, float z) =>
        (MathF.Sin(x / 310f + MathF.Sin(z / 530f)) * 0.5f + MathF.Sin(z / 240f + x / 700f) * 0.3f + MathF.Sin((x + z) / 127f) * 0.2f) * 0.9f;

    /// <summary>A tree for near view: a trunk and a rounded crown of a few blobs, or a conifer of stacked cones.</summary>
    public static void Tree(MeshBuilder b, Vector3 at, float size, bool conifer, float tint)
    {
        var leaves = Shade(conifer ? Needles : Leaves, tint);
        if (conifer)
        {
            b.Cone(at, 0.24f * size, 3f * size, 4, Bark);
            b.Cone(at + new Vector3(0, 1.5f * size, 0), 2.4f * size, 4.5f * size, 7, leaves);
            b.Cone(at + new Vector3(0, 3.8f * size, 0), 1.9f * size, 3.8f * size, 7, Shade(leaves, 0.08f));
            b.Cone(at + new Vector3(0, 6f * size, 0), 1.3f * size, 3.2f * size, 6, Shade(leaves, 0.14f));
            return;
        }
        // A tapering trunk of four faces, hidden at its top by the crown.
        b.Cone(at, 0.3f * size, 4.5f * size, 4, Bark);
        float turn = at.X * 0.37f + at.Z * 0.11f;
        var side = new Vector3(MathF.Cos(turn), 0, MathF.Sin(turn));
        b.Blob(at + new Vector3(0, 5.2f * size, 0) + side * 0.6f * size, new Vector3(2.8f, 2.4f, 2.8f) * size, leaves);
        b.Blob(at + new Vector3(0, 4.5f * size, 0) - side * 1.4f * size, new Vector3(2f, 1.8f, 2f) * size, Shade(leaves, -0.07f));
    }

    /// <summary>The same tree far off: two crossed cards of its silhouette (drawn without culling, so seen from both sides).</summary>
    public static void TreeCard(MeshBuilder b, Vector3 at, float size, bool conifer, float tint)
    {
        float w = (conifer ? 2.6f : 3.6f) * size, h = (conifer ? 9.4f : 8f) * size;
        float u0 = conifer ? 0.5f : 0f, u1 = u0 + 0.5f;
        var colour = Shade(Color.White, tint * 0.8f);
        float turn = at.X * 0.13f + at.Z * 0.29f;
        for (int k = 0; k < 2; k++)
        {
            float a = turn + k * MathF.PI / 2;
            var across = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * w;
            var top = new Vector3(0, h, 0);
            // Normals point up, so both sides light alike, like a crown rather than like a wall.
            var n = Vector3.UnitY;
            b.Quad(at - across, at - across + top, at + across + top, at + across, n, new Vector2(u0, 1), new Vector2(u1, 0), colour);
        }
    }

    /// <summary>A hedge's width at its foot, and its height above the line it follows (a little below the ground).</summary>
    public const float HedgeWidth = 2.2f;
    public const float HedgeHeight = 1.9f;

    /// <summary>
    /// A hedge between two ground points, following the land; about 2 m high and wide. Returns the line along its foot,
    /// straight between its points, for the solid that goes with it.
    /// </summary>
    public static Vector3[] Hedge(MeshBuilder b, Terrain terrain, Vector2 from, Vector2 to, float tint)
    {
        float length = Vector2.Distance(from, to);
        int steps = Math.Max(1, (int)MathF.Ceiling(length / 25f));
        var dir = (to - from) / length;
        var right = new Vector3(dir.Y, 0, -dir.X);
        var path = new Vector3[steps + 1];
        var rights = new Vector3[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            var q = Vector2.Lerp(from, to, (float)i / steps);
            path[i] = new Vector3(q.X, terrain.Height(q.X, q.Y) - 0.2f, q.Y);
            rights[i] = right;
        }
        const float half = HedgeWidth / 2;
        ReadOnlySpan<Vector2> profile = [new(half, 0), new(half - 0.4f, HedgeHeight), new(0.4f - half, HedgeHeight), new(-half, 0)];
        b.Sweep(path, rights, profile, Shade(HedgeGreen, tint));
        return path;
    }

    static Color Shade(Color c, float by) => new(Math.Clamp(c.R * (1 + by), 0, 1), Math.Clamp(c.G * (1 + by), 0, 1), Math.Clamp(c.B * (1 + by * 0.6f), 0, 1), c.A);

    static Texture GrassPicture()
    {
        const int size = 128;
        var t = new Texture("Grass", size, size);
        var random = new Random(5);
        var coarse = new float[16 * 16];
        for (int i = 0; i < coarse.Length; i++) coarse[i] = (float)random.NextDouble();
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Soft clumps that wrap at the edges, with fine speckle of blades over them.
                float fx = x / 8f, fy = y / 8f;
                int x0 = (int)fx, y0 = (int)fy;
                float tx = fx - x0, ty = fy - y0;
                float a = coarse[(y0 & 15) * 16 + (x0 & 15)], bb = coarse[(y0 & 15) * 16 + ((x0 + 1) & 15)];
                float c = coarse[((y0 + 1) & 15) * 16 + (x0 & 15)], d = coarse[((y0 + 1) & 15) * 16 + ((x0 + 1) & 15)];
                float clump = a + (bb - a) * tx + (c - a) * ty + (a - bb - c + d) * tx * ty;
                float blade = (float)random.NextDouble();
                float v = 0.78f + clump * 0.16f + (blade - 0.5f) * 0.14f;
                float yellow = blade > 0.93f ? 0.08f : 0;
                t.Pixels[y * size + x] = new Color(Math.Clamp(v + yellow, 0, 1), Math.Clamp(v + 0.03f, 0, 1), Math.Clamp(v - 0.06f, 0, 1));
            }
        return t;
    }

    static Texture TreeCardPicture()
    {
        const int w = 128, h = 128;
        var t = new Texture("Tree Cards", w, h);
        var random = new Random(9);
        Array.Fill(t.Pixels, new Color(0.2f, 0.3f, 0.2f, 0));
        var leaf = Color.FromBytes(62, 104, 50);
        var needle = Color.FromBytes(40, 82, 50);
        var bark = Color.FromBytes(84, 64, 46);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool conifer = x >= w / 2;
                float u = (x % (w / 2) + 0.5f) / (w / 2) * 2 - 1;   // -1..1 across the half
                float v = 1 - (y + 0.5f) / h;                        // 0 at the foot, 1 at the top
                float jitter = (float)random.NextDouble();
                bool trunk = MathF.Abs(u) < 0.09f && v < 0.4f;
                bool crown;
                float light;
                if (conifer)
                {
                    float half = (1 - v) * 0.95f;
                    crown = v > 0.12f && MathF.Abs(u) < half * (0.86f + 0.14f * jitter);
                    light = 0.75f + 0.3f * v - 0.15f * u;
                }
                else
                {
                    float dx = u / 0.95f, dy = (v - 0.6f) / 0.4f;
                    float r = dx * dx + dy * dy;
                    crown = r < 0.8f + 0.2f * jitter;
                    light = 0.7f + 0.25f * (v - 0.2f) - 0.15f * u;
                }
                if (crown)
                {
                    var c = (conifer ? needle : leaf).Scale(Math.Clamp(light + (jitter - 0.5f) * 0.25f, 0.45f, 1.2f));
                    t.Pixels[y * w + x] = c with { A = 1 };
                }
                else if (trunk) t.Pixels[y * w + x] = bark;
            }
        return t;
    }
}
