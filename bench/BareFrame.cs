/*
 * Replays one captured frame through direct raylib calls. The constructor flattens the renderer's
 * last render list into plain items, and Draw submits those same items on each call: shadow map,
 * shader setup, scene, sky, then post-processing when it is wanted. Meshes and textures still
 * belong to the renderer, which must outlive this object; the shaders, sky, post-processing and
 * material maps are its own and go in Dispose.
 */
using System.Numerics;
using JunctionKeeper.Desktop;
using JunctionKeeper.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RaylibMaterial = Raylib_cs.Material;

namespace JunctionKeeper.Bench;

/// <summary>
/// The limit our frame is judged against: raylib drawing a frozen copy of what our renderer drew in one frame (the
/// same meshes, matrices, textures, shaders and passes: shadow map, sky, scene, edge blend and bloom),
/// with no scene graph, no culling, no sorting and no game step. Glows and debug lines are left out.
/// </summary>
public sealed unsafe class BareFrame : IDisposable
{
    readonly List<BareItem> scene = new();
    readonly LitShader lit = new(cutout: false);
    readonly LitShader cutLit = new(cutout: true);
    readonly SkyDome sky = new();
    readonly PostProcess post = new();
    readonly ShadowMap? shadowMap;
    readonly List<RenderItem> casterItems = new();
    readonly QualityProfile profile;
    readonly Camera3D view;
    readonly Vector3 eye, forward, right, up, focus;
    readonly float fieldOfView, near, far;
    readonly Lighting lighting;
    readonly bool bloom;
    RaylibMaterial material;
    RaylibMaterial cutMaterial;

    public BareFrame(SceneRenderer renderer, JunctionKeeper.Engine.Rendering.Camera camera, Lighting lighting, QualityProfile profile)
    {
        this.profile = profile;
        this.lighting = lighting;
        var t = camera.Transform;
        (eye, forward, right, up) = (t.Position, t.Forward, t.Right, t.Up);
        (fieldOfView, near, far) = (camera.FieldOfView, camera.NearClip, profile.FarClip(camera));
        bloom = profile.PostProcessing && camera.PostProcessing;
        // The z axis is negated here and again by the scale in Draw, and the two must agree. An
        // eye at (1, 2, 3) looking along +z becomes a camera at (1, 2, -3) aimed at (1, 2, -4).
        view = new Camera3D(new Vector3(eye.X, eye.Y, -eye.Z), new Vector3(eye.X + forward.X, eye.Y + forward.Y, -(eye.Z + forward.Z)),
            new Vector3(up.X, up.Y, -up.Z), fieldOfView, CameraProjection.Perspective);
        // The renderer must have drawn the wanted view before this constructor runs, since the
        // items come from its latest frame.
        var list = renderer.LastList;
        // Opaque items go in before transparent ones and each list keeps its order, because Draw
        // does no sorting and blending depends on what is already there.
        foreach (var items in (ReadOnlySpan<List<RenderItem>>)[list.Opaque, list.Transparent])
            foreach (var item in items)
            {
                // An item without an uploaded mesh is dropped, so the scene can hold fewer draws
                // than the list.
                if (!renderer.Meshes.TryGet(item.Renderer.Mesh!, out var gpu)) continue;
                var m = item.Renderer.SharedMaterial;
                var e = m?.EmissionColor ?? JunctionKeeper.Engine.Rendering.Color.Black;
                scene.Add(new BareItem(gpu, Matrix4x4.Transpose(item.ToWorld), renderer.GpuTexture(m?.GetTexture(JunctionKeeper.Engine.Rendering.Material.MainTex)),
                    (m?.Color ?? JunctionKeeper.Engine.Rendering.Color.White).ToRaylib(), renderer.GpuTexture(m?.GetTexture(JunctionKeeper.Engine.Rendering.Material.EmissionMap)),
                    new Vector4(e.R, e.G, e.B, e.A), m?.AlphaClip ?? false));
            }
        if (profile.Shadows == ShadowKind.Map && renderer.Shadows is { } shadows)
        {
            casterItems.AddRange(list.Casters);
            shadowMap = new ShadowMap(shadows.Size, renderer.Meshes) { HalfExtent = shadows.HalfExtent };
            focus = renderer.LastShadowFocus;
        }
        material = LoadMaterialDefault();
        material.Shader = lit.Shader;
        cutMaterial = LoadMaterialDefault();
        cutMaterial.Shader = cutLit.Shader;
    }

    public int Draws => scene.Count + casterItems.Count;

    public void Draw(int width, int height, bool edgeBlend)
    {
        int triangles = 0;
        if (shadowMap != null) shadowMap.Render(casterItems, focus, lighting.SunDirection, ref triangles);
        bool offScreen = edgeBlend || bloom;
        if (offScreen) post.Begin(width, height);
        ClearBackground(Raylib_cs.Color.SkyBlue);
        // BeginMode3D builds its projection from these planes, so they have to be set before it.
        Rlgl.SetClipPlanes(near, far);
        foreach (var s in (ReadOnlySpan<LitShader>)[lit, cutLit])
        {
            s.SetScene(lighting, eye, profile.Fog);
            // Without a shadow map the size is 1 and the width 2 * 0.5 = 1, so neither reaches the
            // shader as zero.
            s.SetShadow(shadowMap != null, shadowMap?.LightViewProjection ?? default, shadowMap?.Size ?? 1, 2 * (shadowMap?.HalfExtent ?? 0.5f));
        }
        shadowMap?.Bind();
        BeginMode3D(view);
        Rlgl.Scalef(1, 1, -1);
        // Mirroring z reverses the winding of the triangles, so front faces (0) are culled instead
        // of back faces until the 1 after EndMode3D restores raylib's usual setting.
        Rlgl.SetCullFace(0);
        for (int i = 0; i < scene.Count; i++)
        {
            var item = scene[i];
            // The two materials are reused across draws, so textures, tint and emission are all
            // rewritten for each item; one left out would carry over from the item before.
            ref var target = ref item.Cut ? ref cutMaterial : ref material;
            target.Maps[(int)MaterialMapIndex.Albedo].Texture = item.Albedo;
            target.Maps[(int)MaterialMapIndex.Albedo].Color = item.Tint;
            target.Maps[(int)MaterialMapIndex.Emission].Texture = item.Emission;
            (item.Cut ? cutLit : lit).SetEmission(new JunctionKeeper.Engine.Rendering.Color(item.EmissionColor.X, item.EmissionColor.Y, item.EmissionColor.Z, item.EmissionColor.W));
            // Cut-out items show both sides. Culling goes back on at once, so the next solid item
            // is unaffected.
            if (item.Cut) Rlgl.DisableBackfaceCulling();
            DrawMesh(item.Gpu, target, item.Transposed);
            if (item.Cut) Rlgl.EnableBackfaceCulling();
        }
        sky.DrawBehind(width, height, eye, forward, right, up, fieldOfView, far, lighting);
        EndMode3D();
        Rlgl.SetCullFace(1);
        if (offScreen) post.End(edgeBlend, bloom);
    }

    public void Dispose()
    {
        shadowMap?.Dispose();
        lit.Dispose();
        cutLit.Dispose();
        sky.Dispose();
        post.Dispose();
        // Only the map arrays are freed: UnloadMaterial would also unload the shaders, already
        // released above, and textures that the renderer owns.
        MemFree(material.Maps);
        MemFree(cutMaterial.Maps);
    }
}
