using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace JunctionKeeper.Desktop;

/// <summary>
/// Soft dark patches under vehicles, for the level that has no shadow map: one under each moving body whose mesh is
/// vehicle-sized and stands above its origin (its origin on the rail top or the road), stretched to its footprint.
/// </summary>
public sealed class BlobShadows : IDisposable
{
    const float Lift = 0.03f;

    readonly Texture2D blob = RadialTexture.Make(64, core: 0.35f);

    public int Draw(List<RenderItem> opaque)
    {
        int drawn = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < opaque.Count; i++)
        {
            var item = opaque[i];
            var r = item.Renderer;
            if (r.IsStatic || !r.CastShadows) continue;
            var mesh = r.Mesh!;
            var size = mesh.BoundsMax - mesh.BoundsMin;
            if (size.X < 1.5f || size.Z < 3f || mesh.BoundsMin.Y < 0.4f) continue;
            var m = item.ToWorld;
            var at = new Vector3(m.M41, m.M42 + Lift, m.M43) + Vector3.TransformNormal(new Vector3((mesh.BoundsMax.X + mesh.BoundsMin.X) / 2, 0, (mesh.BoundsMax.Z + mesh.BoundsMin.Z) / 2), m);
            var across = Flat(Vector3.TransformNormal(new Vector3(size.X * 0.62f, 0, 0), m));
            var along = Flat(Vector3.TransformNormal(new Vector3(0, 0, size.Z * 0.56f), m));
            ImmediateQuad.Draw(blob, at, across, along, new Raylib_cs.Color(0, 0, 0, 150));
            drawn++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return drawn;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    public void Dispose() => UnloadTexture(blob);
}
