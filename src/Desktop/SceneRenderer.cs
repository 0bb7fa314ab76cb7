using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineCamera = JunctionKeeper.Engine.Rendering.Camera;
using EngineMaterial = JunctionKeeper.Engine.Rendering.Material;
using RaylibMaterial = Raylib_cs.Material;

namespace JunctionKeeper.Desktop;

/// <summary>
/// Draws a world through its main camera at a quality level: the renderers in view, the sky behind them (culled by the
/// frustum and by their draw distances), lamp glows and debug lines, with the sun's shadow map or blob shadows, and an
/// off-screen frame for anti-aliasing and bloom where the level asks for them. The engine is left-handed, so the view
/// is mirrored in z and front faces are culled while the 3D pass runs; world matrices go to raylib transposed.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>How far ahead of the camera, at most, the shadow map centres, and how far beyond it casters are looked for.</summary>
    const float ShadowFocusDistance = 70f;

    readonly LitShader shader = new(cutout: false);
    readonly LitShader cutoutShader = new(cutout: true);
    readonly GpuMeshCache meshes = new();
    readonly GpuTextureCache textures = new();
    readonly RenderList list = new();
    readonly SkyDome sky = new();
    readonly PostProcess post = new();
    readonly GlowRenderer glow = new();
    readonly BlobShadows blobs = new();
    readonly Texture2D white;
    readonly bool windowMultisampled;
    RaylibMaterial material;
    Lightmaps? lightmaps;
    RaylibMaterial cutoutMaterial;
    ShadowMap? shadowMap;
    World? lastWorld;

    public SceneRenderer(Log log)
    {
        if (!shader.IsReady || !cutoutShader.IsReady) log.Warn(LogChannels.Engine, "The lit shader did not compile; drawing with raylib's default shader.");
        material = LoadMaterialDefault();
        material.Shader = shader.Shader;
        cutoutMaterial = LoadMaterialDefault();
        cutoutMaterial.Shader = cutoutShader.Shader;
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        windowMultisampled = WindowMultisampled();
        log.Info(LogChannels.Engine, windowMultisampled
            ? "The window has multisampling; anti-aliasing uses it."
            : "The window has no multisampling; anti-aliasing uses an edge-blending pass.");
    }

    /// <summary>True when the window's framebuffer draws with more than one sample per pixel.</summary>
    public static bool WindowMultisampled()
    {
        int samples = 0;
        GlCalls.GetIntegerv(GlCalls.Samples, &samples);
        return samples > 1;
    }

    public int MeshCount => meshes.Count;

    /// <summary>Meshes drawn in the last frame, every pass counted (shadow, scene).</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Triangles sent in the last frame, every pass counted.</summary>
    public int TrianglesLastFrame { get; private set; }

    /// <summary>Renderers looked at in the last frame, in view or not.</summary>
    public int ConsideredLastFrame => list.Considered;

    /// <summary>True when the last frame was drawn off screen and blended at its edges.</summary>
    public bool EdgeBlendLastFrame { get; private set; }

    /// <summary>What the last frame drew, for a benchmark that draws the same meshes bare.</summary>
    public RenderList LastList => list;

    public ShadowMap? Shadows => shadowMap;

    /// <summary>The uploaded meshes, for a benchmark that draws the same meshes bare.</summary>
    public GpuMeshCache Meshes => meshes;

    /// <summary>Where the last frame's shadow map was centred.</summary>
    public Vector3 LastShadowFocus { get; private set; }

    /// <summary>The uploaded form of a texture, or raylib's white texel for none.</summary>
    public Texture2D GpuTexture(JunctionKeeper.Engine.Rendering.Texture? texture) => texture != null ? textures.Get(texture) : white;

    static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    public void Draw(World world, int qualityLevel, bool showDebug)
    {
        if (world != lastWorld)
        {
            meshes.ForgetReleased();
            lastWorld = world;
        }
        var camera = world.MainCamera;
        int width = GetScreenWidth(), height = GetScreenHeight();
        if (camera == null || camera.IsDestroyed || !camera.Enabled || !camera.Object.ActiveInHierarchy)
        {
            ClearBackground(new Raylib_cs.Color(16, 18, 22, 255));
            DrawnLastFrame = TrianglesLastFrame = 0;
            meshes.EndFrame();
            return;
        }
        var profile = QualityProfile.ForLevel(qualityLevel);
        var lighting = world.Lighting;
        var t = camera.Transform;
        var eye = t.Position;
        bool mapShadows = profile.Shadows == ShadowKind.Map;
        var focus = ShadowFocus(eye, t.Forward);
        LastShadowFocus = focus;
        int triangles = 0, drawn = 0;
        PrepareShadowMap(mapShadows ? profile.ShadowMapSize : 0);
        list.Collect(world, camera, profile, (float)width / height, focus, mapShadows ? shadowMap!.HalfExtent * 1.5f : 0);

        if (mapShadows) drawn += shadowMap!.Render(list.Casters, focus, lighting.SunDirection, ref triangles);

        bool edgeBlend = profile.AntiAliasing && !windowMultisampled;
        bool bloom = profile.PostProcessing && camera.PostProcessing;
        bool offScreen = edgeBlend || bloom;
        if (offScreen) post.Begin(width, height);
        ClearBackground(camera.Background.ToRaylib());

        lightmaps = lighting.Lightmaps;
        var view = new Camera3D(Mirror(eye), Mirror(eye + t.Forward), Mirror(t.Up), camera.FieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(camera.NearClip, profile.FarClip(camera));
        foreach (var lit in (ReadOnlySpan<LitShader>)[shader, cutoutShader])
        {
            lit.SetScene(lighting, eye, profile.Fog);
            lit.SetShadow(mapShadows, mapShadows ? shadowMap!.LightViewProjection : default, mapShadows ? shadowMap!.Size : 1, mapShadows ? 2 * shadowMap!.HalfExtent : 1);
        }
        if (mapShadows) shadowMap!.Bind();

        BeginMode3D(view);
        Rlgl.Scalef(1, 1, -1);
        Rlgl.SetCullFace(0);
        drawn += DrawPass(list.Opaque, ref triangles);
        sky.DrawBehind(width, height, eye, t.Forward, t.Right, t.Up, camera.FieldOfView, profile.FarClip(camera), lighting);
        if (profile.Shadows == ShadowKind.Blob) blobs.Draw(list.Opaque);
        drawn += DrawPass(list.Transparent, ref triangles);
        glow.Draw(list.Glows, eye, t.Right, t.Up, camera.FieldOfView, height);
        if (showDebug) DrawDebug(world.DebugDraw);
        EndMode3D();
        Rlgl.SetCullFace(1);
        if (offScreen) post.End(edgeBlend, bloom);
        EdgeBlendLastFrame = edgeBlend;
        DrawnLastFrame = drawn;
        TrianglesLastFrame = triangles;
        meshes.EndFrame();
    }

    /// <summary>Where the shadow map centres: where the view meets the ground, but never far ahead of the camera.</summary>
    static Vector3 ShadowFocus(Vector3 eye, Vector3 forward)
    {
        float ahead = ShadowFocusDistance;
        if (forward.Y < -0.01f) ahead = MathF.Min(ahead, eye.Y / -forward.Y);
        var p = eye + forward * ahead;
        return new Vector3(p.X, 0, p.Z);
    }

    void PrepareShadowMap(int size)
    {
        if (size == 0 || shadowMap?.Size == size) return;
        shadowMap?.Dispose();
        shadowMap = new ShadowMap(size, meshes) { HalfExtent = size >= 2048 ? 110f : 90f };
    }

    int DrawPass(List<RenderItem> items, ref int triangles)
    {
        int drawn = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!meshes.TryGet(item.Renderer.Mesh!, out var gpu)) continue;
            var m = item.Renderer.SharedMaterial;
            bool cut = m?.AlphaClip ?? false;
            var lit = cut ? cutoutShader : shader;
            Bind(m, lit, ref cut ? ref cutoutMaterial : ref material);
            // Baked light: one colour per draw, white for renderers without a light map.
            lit.SetBakedTint(lightmaps!.TintOf(item.Renderer));
            if (cut) Rlgl.DisableBackfaceCulling();
            DrawMesh(gpu, cut ? cutoutMaterial : material, Matrix4x4.Transpose(item.ToWorld));
            if (cut) Rlgl.EnableBackfaceCulling();
            triangles += gpu.TriangleCount;
            drawn++;
        }
        return drawn;
    }

    void Bind(EngineMaterial? m, LitShader lit, ref RaylibMaterial target)
    {
        var main = m?.GetTexture(EngineMaterial.MainTex);
        var emission = m?.GetTexture(EngineMaterial.EmissionMap);
        target.Maps[(int)MaterialMapIndex.Albedo].Texture = main != null ? textures.Get(main) : white;
        target.Maps[(int)MaterialMapIndex.Albedo].Color = (m?.Color ?? JunctionKeeper.Engine.Rendering.Color.White).ToRaylib();
        target.Maps[(int)MaterialMapIndex.Emission].Texture = emission != null ? textures.Get(emission) : white;
        lit.SetEmission(m?.EmissionColor ?? JunctionKeeper.Engine.Rendering.Color.Black);
    }

    static void DrawDebug(DebugDraw debug)
    {
        for (int i = 0; i < debug.LineCount; i++)
        {
            var line = debug.GetLine(i);
            DrawLine3D(line.From, line.To, line.Color.ToRaylib());
        }
        for (int i = 0; i < debug.BoxCount; i++) DrawWireBox(debug.GetBox(i));
    }

    static void DrawWireBox(DebugBox box)
    {
        var h = box.Size / 2;
        var colour = box.Color.ToRaylib();
        // Corner k has the sign of bit 0 on x, bit 1 on y, bit 2 on z; an edge joins corners one bit apart.
        for (int a = 0; a < 8; a++)
            for (int bit = 1; bit < 8; bit <<= 1)
            {
                int b = a | bit;
                if (b == a) continue;
                DrawLine3D(Corner(box, h, a), Corner(box, h, b), colour);
            }
    }

    static Vector3 Corner(DebugBox box, Vector3 h, int k) =>
        box.Center + Vector3.Transform(new Vector3((k & 1) != 0 ? h.X : -h.X, (k & 2) != 0 ? h.Y : -h.Y, (k & 4) != 0 ? h.Z : -h.Z), box.Rotation);

    public void Dispose()
    {
        shadowMap?.Dispose();
        meshes.Dispose();
        textures.Dispose();
        shader.Dispose();
        cutoutShader.Dispose();
        sky.Dispose();
        post.Dispose();
        glow.Dispose();
        blobs.Dispose();
        // The materials' maps arrays belong to raylib; their shaders and textures are freed above.
        MemFree(material.Maps);
        MemFree(cutoutMaterial.Maps);
    }
}
