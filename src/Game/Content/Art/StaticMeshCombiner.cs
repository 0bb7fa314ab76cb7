using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Game.Flow;
using Key = (JunctionKeeper.Engine.Rendering.Material Material, float DrawDistance, float MinDrawDistance, bool CastShadows, int CellX, int CellZ, int LightmapIndex, System.Numerics.Vector4 ScaleOffset);

namespace JunctionKeeper.Game.Content.Art;

/// <summary>
/// Merges the static renderers of a world into large meshes, one set per material, baked light, draw-distance band and
/// patch of ground, so the scenery draws in few calls and the renderer can still leave out the patches out of view or out
/// of range. Near detail and its far form share a finer grid, so that where one stops the other starts. A merged mesh
/// keeps the light-map index and scale-offset of its parts. The merged renderers are switched off; their objects,
/// colliders and behaviours stay. Renderers whose object carries a <see cref="LightMap"/> learn their baked light only on
/// start, so they are left to <see cref="MergeLit"/>.
/// </summary>
public static class StaticMeshCombiner
{
    /// <summary>Vertices per merged mesh: below the 16-bit index range that the drawing layer uses.</summary>
    public const int MaxVertices = 65000;

    /// <summary>Patch sizes: for renderers with a draw-distance band, and for those drawn at any distance.</summary>
    public const float DetailCell = 400f;
    public const float OpenCell = 1200f;

    /// <summary>Merges the static renderers that take no baked light from a twin; returns the meshes made.</summary>
    public static int Merge(World world) => Merge(world, lit: false);

    /// <summary>Merges the static renderers that take their baked light from a twin, once their LightMap has run.</summary>
    public static int MergeLit(World world) => Merge(world, lit: true);

    static int Merge(World world, bool lit)
    {
        var renderers = new List<MeshRenderer>();
        world.FindAll(renderers);
        var groups = new Dictionary<Key, List<MeshRenderer>>();
        var order = new List<Key>();
        foreach (var r in renderers)
        {
            if (!r.IsStatic || !r.IsVisible || r.SharedMaterial is not { } material) continue;
            if ((r.GetComponent<LightMap>() != null) != lit) continue;
            var key = KeyOf(r, material);
            if (!groups.TryGetValue(key, out var list))
            {
                groups[key] = list = new List<MeshRenderer>();
                order.Add(key);
            }
            list.Add(r);
        }
        int batches = 0;
        foreach (var key in order)
            batches += MergeGroup(world, key, groups[key]);
        return batches;
    }

    static Key KeyOf(MeshRenderer r, Material material)
    {
        bool banded = r.MinDrawDistance > 0 || !float.IsPositiveInfinity(r.DrawDistance);
        float cell = banded ? DetailCell : OpenCell;
        var mesh = r.Mesh!;
        var center = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) / 2, r.Transform.LocalToWorldMatrix);
        return (material, r.DrawDistance, r.MinDrawDistance, r.CastShadows, (int)MathF.Floor(center.X / cell), (int)MathF.Floor(center.Z / cell),
            r.LightmapIndex, r.LightmapScaleOffset);
    }

    static int MergeGroup(World world, Key key, List<MeshRenderer> renderers)
    {
        var batch = new MeshBuilder();
        int made = 0;
        foreach (var r in renderers)
        {
            var mesh = r.Mesh!;
            if (batch.VertexCount > 0 && batch.VertexCount + mesh.VertexCount > MaxVertices)
                Emit(world, key, batch, ref made);
            batch.Append(mesh, r.Transform.LocalToWorldMatrix, r.Transform.Rotation);
            r.Enabled = false;
        }
        if (batch.VertexCount > 0) Emit(world, key, batch, ref made);
        return made;
    }

    static void Emit(World world, Key key, MeshBuilder batch, ref int made)
    {
        string lit = key.LightmapIndex < 0 ? "" : $" Lit {key.LightmapIndex} {key.ScaleOffset}";
        var o = world.CreateObject($"Static {key.Material.Name}{lit} {key.CellX},{key.CellZ} {++made}");
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = batch.Build(o.Name);
        renderer.Mesh.DrawOnly = true;
        renderer.SharedMaterial = key.Material;
        renderer.IsStatic = true;
        renderer.LightmapIndex = key.LightmapIndex;
        renderer.LightmapScaleOffset = key.ScaleOffset;
        renderer.DrawDistance = key.DrawDistance;
        renderer.MinDrawDistance = key.MinDrawDistance;
        renderer.CastShadows = key.CastShadows;
        batch.Clear();
    }
}
