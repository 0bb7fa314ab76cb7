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
        var batch = new MeshBuilder();
        int made = 0;
        foreach (var r in renderers)
        {
            var mesh = r.Mesh!;
            if (batch.VertexCount > 0 && batch.VertexCount + mesh.VertexCount > MaxVertices)
                Emit(world, material, batch, ref made);
            batch.Append(mesh, r.Transform.LocalToWorldMatrix, r.Transform.Rotation);
            r.Enabled = false;
        }
        if (batch.VertexCount > 0) Emit(world, material, batch, ref made);
        return made;
    }

    static void Emit(World world, Material material, MeshBuilder batch, ref int made)
    {
        var o = world.CreateObject($"Static {material.Name} {++made}");
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = batch.Build(o.Name);
        renderer.SharedMaterial = material;
        renderer.IsStatic = true;
        batch.Clear();
    }
}
