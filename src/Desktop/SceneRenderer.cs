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
/// Draws every visible <see cref="MeshRenderer"/> of a world through its main camera. The engine is left-handed, so
/// the view is mirrored in z and front faces are culled while the 3D pass runs; world matrices go to raylib
/// transposed. Opaque materials draw first, transparent ones after them.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>The far limit at quality Low.</summary>
    const float LowDrawDistance = 250f;

    readonly LitShader shader = new();
    readonly GpuMeshCache meshes = new();
    readonly GpuTextureCache textures = new();
    readonly List<MeshRenderer> visible = new();
    readonly Texture2D white;
    RaylibMaterial material;
    World? lastWorld;
    Lightmaps? lightmaps;

    public SceneRenderer(Log log)
    {
        if (!shader.IsReady) log.Warn(LogChannels.Engine, "The lit shader did not compile; drawing with raylib's default shader.");
        material = LoadMaterialDefault();
        material.Shader = shader.Shader;
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public int MeshCount => meshes.Count;
    public int DrawnLastFrame { get; private set; }

    static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    public void Draw(World world, int qualityLevel, bool showDebug)
    {
        if (!ReferenceEquals(world, lastWorld))
        {
            lastWorld = world;
            visible.Clear();
        }
        var camera = world.MainCamera;
        if (camera == null || camera.IsDestroyed || !camera.Enabled || !camera.Object.ActiveInHierarchy)
        {
            ClearBackground(new Raylib_cs.Color(16, 18, 22, 255));
            DrawnLastFrame = 0;
            meshes.EndFrame();
            return;
        }
        ClearBackground(camera.Background.ToRaylib());

        Collect(world);
        lightmaps = world.Lighting.Lightmaps;
        var eye = camera.Transform.Position;
        var view = new Camera3D(Mirror(eye), Mirror(eye + camera.Transform.Forward), Mirror(camera.Transform.Up), camera.FieldOfView, CameraProjection.Perspective);
        float far = qualityLevel == 0 ? MathF.Min(camera.FarClip, LowDrawDistance) : camera.FarClip;
        Rlgl.SetClipPlanes(camera.NearClip, far);
        shader.SetScene(world.Lighting, eye, fog: qualityLevel >= 1);

        BeginMode3D(view);
        Rlgl.Scalef(1, 1, -1);
        Rlgl.SetCullFace(0);
        int drawn = DrawPass(transparent: false) + DrawPass(transparent: true);
        if (showDebug) DrawDebug(world.DebugDraw);
        EndMode3D();
        Rlgl.SetCullFace(1);
        DrawnLastFrame = drawn;
        meshes.EndFrame();
    }

    void Collect(World world)
    {
        visible.Clear();
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i]);
    }

    void Collect(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is MeshRenderer { Enabled: true, Mesh: not null, IsDestroyed: false } r) visible.Add(r);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).Object);
    }

    int DrawPass(bool transparent)
    {
        int drawn = 0;
        for (int i = 0; i < visible.Count; i++)
        {
            var r = visible[i];
            var m = r.SharedMaterial;
            if ((m?.Transparent ?? false) != transparent) continue;
            if (!meshes.TryGet(r.Mesh!, out var gpu)) continue;
            Bind(m);
            // Baked light: one colour per draw, white for renderers without a light map.
            shader.SetBakedTint(lightmaps!.TintOf(r));
            DrawMesh(gpu, material, Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix));
            drawn++;
        }
        return drawn;
    }

    void Bind(EngineMaterial? m)
    {
        var main = m?.GetTexture(EngineMaterial.MainTex);
        var emission = m?.GetTexture(EngineMaterial.EmissionMap);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = main != null ? textures.Get(main) : white;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = (m?.Color ?? JunctionKeeper.Engine.Rendering.Color.White).ToRaylib();
        material.Maps[(int)MaterialMapIndex.Emission].Texture = emission != null ? textures.Get(emission) : white;
        shader.SetEmission(m?.EmissionColor ?? JunctionKeeper.Engine.Rendering.Color.Black);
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
        meshes.Dispose();
        textures.Dispose();
        shader.Dispose();
        // The material's maps array belongs to raylib; its shader and textures are freed above.
        MemFree(material.Maps);
    }
}
