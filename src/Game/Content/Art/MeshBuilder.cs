using System.Numerics;
using JunctionKeeper.Engine.Rendering;

namespace JunctionKeeper.Game.Content.Art;

/// <summary>
/// Collects coloured, flat-shaded geometry and turns it into a <see cref="Mesh"/>. Faces wind so that (B−A)×(C−A)
/// points outwards, which rendering and the static mesh collider share.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<Color> colors = new();
    readonly List<int> indices = new();

    public int VertexCount => positions.Count;

    /// <summary>A quad a-b-c-d whose outward side is the one (b−a)×(c−a) points to.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = FaceNormal(a, b, c);
        int i = positions.Count;
        Vertex(a, n, new Vector2(0, 0), color);
        Vertex(b, n, new Vector2(1, 0), color);
        Vertex(c, n, new Vector2(1, 1), color);
        Vertex(d, n, new Vector2(0, 1), color);
        indices.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = FaceNormal(a, b, c);
        int i = positions.Count;
        Vertex(a, n, new Vector2(0, 0), color);
        Vertex(b, n, new Vector2(1, 0), color);
        Vertex(c, n, new Vector2(0, 1), color);
        indices.AddRange([i, i + 1, i + 2]);
    }

    /// <summary>A quad with its own normal and texture corners, for cards and textured strips.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Vector2 uvA, Vector2 uvC, Color color)
    {
        int i = positions.Count;
        Vertex(a, normal, uvA, color);
        Vertex(b, normal, new Vector2(uvC.X, uvA.Y), color);
        Vertex(c, normal, uvC, color);
        Vertex(d, normal, new Vector2(uvA.X, uvC.Y), color);
        indices.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
    }

    /// <summary>A quad with a normal and a colour at each corner, for smooth land.</summary>
    public void Quad(ReadOnlySpan<Vector3> corners, ReadOnlySpan<Vector3> cornerNormals, ReadOnlySpan<Vector2> cornerUvs, ReadOnlySpan<Color> cornerColors)
    {
        int i = positions.Count;
        for (int k = 0; k < 4; k++) Vertex(corners[k], cornerNormals[k], cornerUvs[k], cornerColors[k]);
        indices.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
    }

    /// <summary>A rounded blob (an icosahedron with normals from its centre) of half-extents <paramref name="radii"/>.</summary>
    public void Blob(Vector3 center, Vector3 radii, Color color)
    {
        int first = positions.Count;
        foreach (var v in Icosahedron)
        {
            var n = Vector3.Normalize(v);
            Vertex(center + n * radii, Vector3.Normalize(n / radii), new Vector2(0.5f), color);
        }
        foreach (var f in IcosahedronFaces) indices.Add(first + f);
    }

    static readonly float Golden = (1 + MathF.Sqrt(5)) / 2;

    static readonly Vector3[] Icosahedron =
    [
        new(-1, Golden, 0), new(1, Golden, 0), new(-1, -Golden, 0), new(1, -Golden, 0),
        new(0, -1, Golden), new(0, 1, Golden), new(0, -1, -Golden), new(0, 1, -Golden),
        new(Golden, 0, -1), new(Golden, 0, 1), new(-Golden, 0, -1), new(-Golden, 0, 1),
    ];

    // Wound so that (B-A)x(C-A) points outwards.
    static readonly int[] IcosahedronFaces =
    [
        0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
        3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
    ];

    /// <summary>A box of full extents <paramref name="size"/> about <paramref name="center"/>, turned by <paramref name="rotation"/>.</summary>
    public void Box(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null, bool bottom = true)
    {
        var q = rotation ?? Quaternion.Identity;
        var h = size / 2;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), color);      // top
        if (bottom) Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), color);
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), color);      // +x
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), color);  // -x
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), color);      // +z
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), color);  // -z
    }

    /// <summary>A closed cylinder about <paramref name="axis"/> through <paramref name="center"/>.</summary>
    public void Cylinder(Vector3 center, Vector3 axis, float radius, float length, int segments, Color color)
    {
        axis = Vector3.Normalize(axis);
        var side = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var up = Vector3.Cross(side, axis);
        var a = center - axis * (length / 2);
        var b = center + axis * (length / 2);
        for (int i = 0; i < segments; i++)
        {
            float t0 = MathF.Tau * i / segments, t1 = MathF.Tau * (i + 1) / segments;
            var r0 = (side * MathF.Cos(t0) + up * MathF.Sin(t0)) * radius;
            var r1 = (side * MathF.Cos(t1) + up * MathF.Sin(t1)) * radius;
            Quad(a + r0, b + r0, b + r1, a + r1, color);
            Triangle(b, b + r1, b + r0, color);
            Triangle(a, a + r0, a + r1, color);
        }
    }

    /// <summary>A cone standing on the ground plane, apex up.</summary>
    public void Cone(Vector3 baseCenter, float radius, float height, int segments, Color color)
    {
        var apex = baseCenter + new Vector3(0, height, 0);
        for (int i = 0; i < segments; i++)
        {
            float t0 = MathF.Tau * i / segments, t1 = MathF.Tau * (i + 1) / segments;
            var p0 = baseCenter + new Vector3(MathF.Sin(t0), 0, MathF.Cos(t0)) * radius;
            var p1 = baseCenter + new Vector3(MathF.Sin(t1), 0, MathF.Cos(t1)) * radius;
            Triangle(p0, p1, apex, color);
        }
    }

    /// <summary>
    /// Sweeps an open profile along a path. Profile points are (across to the right, up) offsets from the path, listed
    /// from the right-hand side over to the left, so that the faces point outwards.
    /// </summary>
    public void Sweep(IReadOnlyList<Vector3> path, IReadOnlyList<Vector3> rights, ReadOnlySpan<Vector2> profile, Color color)
    {
        for (int k = 0; k + 1 < path.Count; k++)
            for (int j = 0; j + 1 < profile.Length; j++)
            {
                Vector3 At(int step, Vector2 p) => path[step] + rights[step] * p.X + Vector3.UnitY * p.Y;
                Quad(At(k, profile[j]), At(k, profile[j + 1]), At(k + 1, profile[j + 1]), At(k + 1, profile[j]), color);
            }
    }

    /// <summary>Adds a whole mesh, moved into place by <paramref name="toWorld"/> with its normals turned by <paramref name="turn"/>.</summary>
    public void Append(Mesh mesh, Matrix4x4 toWorld, Quaternion turn)
    {
        int first = positions.Count;
        for (int i = 0; i < mesh.VertexCount; i++)
            Vertex(Vector3.Transform(mesh.Positions[i], toWorld), Vector3.Normalize(Vector3.Transform(mesh.Normals[i], turn)),
                i < mesh.Uvs.Length ? mesh.Uvs[i] : Vector2.Zero, i < mesh.Colors.Length ? mesh.Colors[i] : Color.White);
        foreach (var index in mesh.Indices) indices.Add(first + index);
    }

    /// <summary>Gives vertices <paramref name="from"/> up to <paramref name="to"/> one texture coordinate, to pick a texel of a small map.</summary>
    public void SetUv(int from, int to, Vector2 uv)
    {
        for (int i = from; i < to; i++) uvs[i] = uv;
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.Set(positions.ToArray(), indices.ToArray(), normals.ToArray(), uvs.ToArray(), colors.ToArray());
        return mesh;
    }

    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        colors.Clear();
        indices.Clear();
    }

    static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        return n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    void Vertex(Vector3 p, Vector3 n, Vector2 uv, Color color)
    {
        positions.Add(p);
        normals.Add(n);
        uvs.Add(uv);
        colors.Add(color);
    }
}
