using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RaylibMaterial = Raylib_cs.Material;

namespace JunctionKeeper.Desktop;

/// <summary>
/// The sun's depth map: an orthographic view along the sunlight over a square around a focus point in front of the
/// camera, drawn through the same z mirror as the main pass. The square moves in whole texels so that shadow edges
/// do not crawl as the camera moves.
/// </summary>
public sealed unsafe class ShadowMap : IDisposable
{
    /// <summary>Distance from the focus back towards the sun where the light's view starts, and its depth range.</summary>
    const float LightDistance = 400f;
    const float DepthRange = 800f;

    /// <summary>The caster pass's depth offset: times the face's depth slope, and in steps of the depth format.</summary>
    const float SlopeOffset = 1.5f;
    const float ConstantOffset = 2f;

    readonly GpuMeshCache meshes;
    readonly RenderTexture2D target;
    readonly RaylibMaterial depthMaterial;

    public ShadowMap(int size, GpuMeshCache meshes)
    {
        this.meshes = meshes;
        Size = size;
        target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        target.Texture.Width = size;
        target.Texture.Height = size;
        Rlgl.EnableFramebuffer(target.Id);
        target.Depth.Id = Rlgl.LoadTextureDepth(size, size, false);
        target.Depth.Width = size;
        target.Depth.Height = size;
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        // Read through a shadow sampler: each read compares the four nearest texels and blends the results.
        GlCalls.BindTexture(GlCalls.Texture2D, target.Depth.Id);
        GlCalls.TexParameteri(GlCalls.Texture2D, GlCalls.TextureCompareMode, GlCalls.CompareRefToTexture);
        GlCalls.TexParameteri(GlCalls.Texture2D, GlCalls.TextureCompareFunc, GlCalls.LessOrEqual);
        GlCalls.TexParameteri(GlCalls.Texture2D, GlCalls.TextureMinFilter, GlCalls.Linear);
        GlCalls.TexParameteri(GlCalls.Texture2D, GlCalls.TextureMagFilter, GlCalls.Linear);
        GlCalls.BindTexture(GlCalls.Texture2D, 0);
        depthMaterial = LoadMaterialDefault();
    }

    public int Size { get; }

    /// <summary>The light's view-projection of the last pass, in raylib's layout, mirror included.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>Half the width of the square the map covers, in metres.</summary>
    public float HalfExtent { get; set; } = 90f;

    /// <summary>Renders the depth of <paramref name="casters"/> as the sun sees them around <paramref name="focus"/>.</summary>
    public int Render(List<RenderItem> casters, Vector3 focus, Vector3 sunDirection, ref int triangles)
    {
        var dir = Vector3.Normalize(sunDirection);
        var up = MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, dir));
        var lightUp = Vector3.Cross(dir, right);
        // Snap the focus to the texel grid in the light's plane.
        float texel = 2 * HalfExtent / Size;
        float u = MathF.Round(Vector3.Dot(focus, right) / texel) * texel;
        float v = MathF.Round(Vector3.Dot(focus, lightUp) / texel) * texel;
        float w = Vector3.Dot(focus, dir);
        var snapped = right * u + lightUp * v + dir * w;
        var eye = snapped - dir * LightDistance;

        var view = new Camera3D(Mirror(eye), Mirror(snapped), Mirror(lightUp), 2 * HalfExtent, CameraProjection.Orthographic);
        BeginTextureMode(target);
        ClearBackground(Raylib_cs.Color.White);
        Rlgl.SetClipPlanes(1f, DepthRange);
        BeginMode3D(view);
        Rlgl.Scalef(1, 1, -1);
        LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.DisableBackfaceCulling();
        // Slope-scaled depth offset: faces the light meets at a slant are pushed back by as much as their depth
        // changes across a texel, so lit faces do not shadow themselves.
        GlCalls.Enable(GlCalls.PolygonOffsetFill);
        GlCalls.PolygonOffset(SlopeOffset, ConstantOffset);
        int drawn = 0;
        for (int i = 0; i < casters.Count; i++)
        {
            var item = casters[i];
            if (!meshes.TryGet(item.Renderer.Mesh!, out var gpu)) continue;
            DrawMesh(gpu, depthMaterial, Matrix4x4.Transpose(item.ToWorld));
            triangles += gpu.TriangleCount;
            drawn++;
        }
        EndMode3D();
        GlCalls.Disable(GlCalls.PolygonOffsetFill);
        Rlgl.EnableBackfaceCulling();
        EndTextureMode();
        return drawn;
    }

    /// <summary>Binds the map for the lit shader's sampler.</summary>
    public void Bind()
    {
        Rlgl.ActiveTextureSlot(LitShader.ShadowSlot);
        Rlgl.EnableTexture(target.Depth.Id);
        Rlgl.ActiveTextureSlot(0);
    }

    static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(target.Id);
        Rlgl.UnloadTexture(target.Depth.Id);
        MemFree(depthMaterial.Maps);
    }
}
