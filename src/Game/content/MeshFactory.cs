using System.Numerics;
using JunctionKeeper.Engine.Rendering;

namespace JunctionKeeper.Game.Content;

/// <summary>Procedural meshes. Faces wind so that (B−A)×(C−A) points outwards, which rendering and physics share.</summary>
public static class MeshFactory
{
    /// <summary>A box of full extents <paramref name="size"/> centred on <paramref name="center"/>, flat-shaded, uvs 0..1 per face.</summary>
    public static Mesh Box(Vector3 size, Vector3 center = default, string name = "box")
    {
        var h = size / 2;
        var positions = new Vector3[24];
        var normals = new Vector3[24];
        var uvs = new Vector2[24];
        var indices = new int[36];
        // Each face as (normal, u, v) with u×v = normal, so the corner order below winds outwards.
        Span<(Vector3 N, Vector3 U, Vector3 V)> faces =
        [
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        ];
        for (int f = 0; f < 6; f++)
        {
            var (n, u, v) = faces[f];
            var c = center + n * h;
            var du = u * h;
            var dv = v * h;
            int b = f * 4;
            positions[b] = c - du - dv;
            positions[b + 1] = c + du - dv;
            positions[b + 2] = c + du + dv;
            positions[b + 3] = c - du + dv;
            uvs[b] = new Vector2(0, 0);
            uvs[b + 1] = new Vector2(1, 0);
            uvs[b + 2] = new Vector2(1, 1);
            uvs[b + 3] = new Vector2(0, 1);
            for (int k = 0; k < 4; k++) normals[b + k] = n;
            int t = f * 6;
            indices[t] = b;
            indices[t + 1] = b + 1;
            indices[t + 2] = b + 2;
            indices[t + 3] = b;
            indices[t + 4] = b + 2;
            indices[t + 5] = b + 3;
        }
        var mesh = new Mesh(name);
        mesh.Set(positions, indices, normals, uvs);
        return mesh;
    }

    /// <summary>A flat rectangle facing up (+y), <paramref name="width"/> along x and <paramref name="depth"/> along z, centred on the origin.</summary>
    public static Mesh Plane(float width, float depth, float uvRepeat = 1, string name = "plane")
    {
        float x = width / 2, z = depth / 2;
        // u = +z, v = +x gives z×x = +y: an upward face.
        Vector3[] positions = [new(-x, 0, -z), new(-x, 0, z), new(x, 0, z), new(x, 0, -z)];
        Vector3[] normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
        Vector2[] uvs = [new(0, 0), new(0, uvRepeat), new(uvRepeat, uvRepeat), new(uvRepeat, 0)];
        var mesh = new Mesh(name);
        mesh.Set(positions, [0, 1, 2, 0, 2, 3], normals, uvs);
        return mesh;
    }
}
