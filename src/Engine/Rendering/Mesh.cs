using System.Numerics;

namespace JunctionKeeper.Engine.Rendering;

/// <summary>
/// Triangle mesh data built in code. Outward faces wind so that the normal is (B−A)×(C−A); the renderer and the
/// static mesh collider share the index buffer. <see cref="Version"/> changes whenever the data does, so the host re-uploads.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name = "mesh") => Name = name;

    public string Name { get; }
    public Vector3[] Positions { get; private set; } = [];
    public Vector3[] Normals { get; private set; } = [];
    public Vector2[] Uvs { get; private set; } = [];
    public Color[] Colors { get; private set; } = [];
    public int[] Indices { get; private set; } = [];
    public int Version { get; private set; }

    public int VertexCount { get; private set; }
    public int TriangleCount { get; private set; }

    /// <summary>
    /// True for a mesh that only the drawing layer reads (merged scenery): a window may let its data go once the GPU
    /// holds a copy, since the two copies would otherwise double what the scenery weighs.
    /// </summary>
    public bool DrawOnly { get; set; }

    /// <summary>False once <see cref="ReleaseData"/> has let the vertices and indices go.</summary>
    public bool HasData { get; private set; } = true;

    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    /// <summary>Replaces the data. Normals, uvs and colours may be empty; missing normals are computed per face corner.</summary>
    public void Set(Vector3[] positions, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in threes.", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)positions.Length) throw new ArgumentException($"Index {i} is outside the {positions.Length} vertices.", nameof(indices));
        Positions = positions;
        Indices = indices;
        Normals = normals is { Length: > 0 } ? normals : ComputeNormals(positions, indices);
        Uvs = uvs ?? [];
        Colors = colors ?? [];
        VertexCount = positions.Length;
        TriangleCount = indices.Length / 3;
        HasData = true;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = positions.Length > 0 ? min : Vector3.Zero;
        BoundsMax = positions.Length > 0 ? max : Vector3.Zero;
        Version++;
    }

    /// <summary>Lets the vertex and index data go; counts, bounds and version stay, so culling and drawing go on as before.</summary>
    public void ReleaseData()
    {
        Positions = [];
        Normals = [];
        Uvs = [];
        Colors = [];
        Indices = [];
        HasData = false;
    }

    static Vector3[] ComputeNormals(Vector3[] positions, int[] indices)
    {
        var normals = new Vector3[positions.Length];
        for (int t = 0; t < indices.Length; t += 3)
        {
            var a = positions[indices[t]];
            var n = Vector3.Cross(positions[indices[t + 1]] - a, positions[indices[t + 2]] - a);
            normals[indices[t]] += n;
            normals[indices[t + 1]] += n;
            normals[indices[t + 2]] += n;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        return normals;
    }
}
