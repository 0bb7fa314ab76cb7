using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rendering;

namespace JunctionKeeper.Game.Content.Art;

/// <summary>
/// Merges the static renderers of a world into a few large meshes, one set per material, so the scenery draws in a
/// handful of calls. The merged renderers are switched off; their objects, colliders and behaviours stay.
/// </summary>
public static class StaticMeshCombiner
{
    /// <summary>Vertices per merged mesh: below the 16-bit index range that the drawing layer uses.</summary>
    public const int MaxVertices = 65000;

    public static int Merge(World world)
    {
        var renderers = new List<MeshRenderer>();
        world.FindAll(renderers);
        var groups = new Dictionary<Material, List<MeshRenderer>>();
        var order = new List<Material>();
        foreach (var r in renderers)
        {
            if (!r.IsStatic || !r.IsVisible || r.SharedMaterial is not { } material) continue;
            if (!groups.TryGetValue(material, out var list))
            {
                groups[material] = list = new List<MeshRenderer>();
                order.Add(material);
            }
            list.Add(r);
        }
        int batches = 0;
        foreach (var material in order)
            batches += MergeGroup(world, material, groups[material]);
        return batches;
    }

    static int MergeGroup(World world, Material material, List<MeshRenderer> renderers)
    {
        var batch = new Batch();
        int made = 0;
        foreach (var r in renderers)
        {
            var mesh = r.Mesh!;
            if (batch.VertexCount > 0 && batch.VertexCount + mesh.VertexCount > MaxVertices)
                Emit(world, material, batch, ref made);
            batch.Add(mesh, r.Transform.LocalToWorldMatrix, r.Transform.Rotation);
            r.Enabled = false;
        }
        if (batch.VertexCount > 0) Emit(world, material, batch, ref made);
        return made;
    }

    static void Emit(World world, Material material, Batch batch, ref int made)
    {
        var o = world.CreateObject($"Static {material.Name} {++made}");
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = batch.Build(o.Name);
        renderer.SharedMaterial = material;
        renderer.IsStatic = true;
        batch.Clear();
    }

    sealed class Batch
    {
        readonly List<Vector3> positions = new();
        readonly List<Vector3> normals = new();
        readonly List<Vector2> uvs = new();
        readonly List<Color> colors = new();
        readonly List<int> indices = new();

        public int VertexCount => positions.Count;

        public void Add(Mesh mesh, Matrix4x4 toWorld, Quaternion turn)
        {
            int first = positions.Count;
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                positions.Add(Vector3.Transform(mesh.Positions[i], toWorld));
                normals.Add(Vector3.Normalize(Vector3.Transform(mesh.Normals[i], turn)));
                uvs.Add(i < mesh.Uvs.Length ? mesh.Uvs[i] : Vector2.Zero);
                colors.Add(i < mesh.Colors.Length ? mesh.Colors[i] : Color.White);
            }
            foreach (var index in mesh.Indices) indices.Add(first + index);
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
    }
}
