using System.Numerics;
using static Raylib_cs.Raylib;
using EngineMesh = JunctionKeeper.Engine.Rendering.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace JunctionKeeper.Desktop;

/// <summary>
/// Engine meshes uploaded to the GPU, refreshed when a mesh's version changes. Meshes unused for a while are freed,
/// so scenes that come and go do not pile up GPU memory. raylib indexes with 16 bits, so a larger mesh is uploaded
/// as a plain triangle list. Once a mesh is on the GPU, raylib's CPU-side copy of its vertices is freed, and so is the
/// engine's own copy of a mesh only drawing reads (merged scenery); such a mesh cannot be uploaded again, so it stays
/// until its world is gone.
/// </summary>
public sealed unsafe class GpuMeshCache : IDisposable
{
    const int EvictAfterFrames = 600;

    readonly Dictionary<EngineMesh, Entry> entries = new();
    readonly List<EngineMesh> stale = new();
    long frame;

    public int Count => entries.Count;

    /// <summary>The uploaded mesh, or false for a mesh without triangles.</summary>
    public bool TryGet(EngineMesh mesh, out GpuMesh gpu)
    {
        if (entries.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
        {
            entries[mesh] = entry with { LastUsed = frame };
            gpu = entry.Gpu;
            return entry.HasTriangles;
        }
        if (entry.HasTriangles) UnloadMesh(entry.Gpu);
        bool has = mesh.TriangleCount > 0 && mesh.HasData;
        gpu = has ? Upload(mesh) : default;
        bool released = has && mesh.DrawOnly;
        if (released) mesh.ReleaseData();
        entries[mesh] = new Entry(gpu, mesh.Version, frame, has, released);
        return has;
    }

    /// <summary>Frees the meshes whose engine data was let go: a new world is drawn, and they belonged to the old one.</summary>
    public void ForgetReleased()
    {
        foreach (var (mesh, entry) in entries)
            if (entry.Released) stale.Add(mesh);
        Unload(stale);
    }

    /// <summary>Ends a frame; frees meshes that were not drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % EvictAfterFrames != 0) return;
        foreach (var (mesh, entry) in entries)
            if (!entry.Released && frame - entry.LastUsed > EvictAfterFrames) stale.Add(mesh);
        Unload(stale);
    }

    void Unload(List<EngineMesh> meshes)
    {
        for (int i = 0; i < meshes.Count; i++)
        {
            var entry = entries[meshes[i]];
            if (entry.HasTriangles) UnloadMesh(entry.Gpu);
            entries.Remove(meshes[i]);
        }
        meshes.Clear();
    }

    static GpuMesh Upload(EngineMesh mesh)
    {
        bool indexed = mesh.VertexCount <= ushort.MaxValue;
        int vertexCount = indexed ? mesh.VertexCount : mesh.Indices.Length;
        var gpu = new GpuMesh(vertexCount, mesh.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        bool colours = mesh.Colors.Length == mesh.VertexCount && mesh.VertexCount > 0;
        if (colours) gpu.AllocColors();
        if (indexed) gpu.AllocIndices();

        var positions = gpu.VerticesAs<Vector3>();
        var normals = gpu.NormalsAs<Vector3>();
        var uvs = gpu.TexCoordsAs<Vector2>();
        bool hasUvs = mesh.Uvs.Length == mesh.VertexCount;
        for (int v = 0; v < vertexCount; v++)
        {
            int source = indexed ? v : mesh.Indices[v];
            positions[v] = mesh.Positions[source];
            normals[v] = mesh.Normals[source];
            uvs[v] = hasUvs ? mesh.Uvs[source] : Vector2.Zero;
            if (colours)
            {
                var c = mesh.Colors[source].ToRaylib();
                byte* p = gpu.Colors + v * 4;
                p[0] = c.R;
                p[1] = c.G;
                p[2] = c.B;
                p[3] = c.A;
            }
        }
        if (indexed)
        {
            var idx = gpu.IndicesAs<ushort>();
            for (int i = 0; i < mesh.Indices.Length; i++) idx[i] = (ushort)mesh.Indices[i];
        }
        UploadMesh(ref gpu, false);
        // Drawing reads the GPU buffers only; raylib's CPU copy of the vertices would double the memory the scenery
        // takes. The indices stay: raylib draws indexed only while the mesh still points at them.
        MemFree(gpu.Vertices);
        MemFree(gpu.Normals);
        MemFree(gpu.TexCoords);
        MemFree(gpu.Colors);
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.TexCoords = null;
        gpu.Colors = null;
        return gpu;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            if (entry.HasTriangles) UnloadMesh(entry.Gpu);
        entries.Clear();
    }

    readonly record struct Entry(GpuMesh Gpu, int Version, long LastUsed, bool HasTriangles, bool Released);
}
