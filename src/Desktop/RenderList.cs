using System.Numerics;
using System.Runtime.InteropServices;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rendering;
using EngineCamera = JunctionKeeper.Engine.Rendering.Camera;

namespace JunctionKeeper.Desktop;

/// <summary>
/// What one frame draws: the active renderers whose bounds meet the view frustum, whose draw-distance band holds
/// their distance at this quality level and which the fog has not swallowed, sorted into opaque and transparent; and
/// the shadow casters near a focus point, whether in view or not, since a caster behind the camera can still throw
/// its shadow into view.
/// Lists are kept between frames so that collecting allocates nothing once they have grown.
/// </summary>
public sealed class RenderList
{
    // Nearest first for opaque, so the depth test skips hidden pixels; farthest first for blending.
    static readonly Comparison<RenderItem> NearFirst = (a, b) => a.Distance.CompareTo(b.Distance);
    static readonly Comparison<RenderItem> FarFirst = (a, b) => b.Distance.CompareTo(a.Distance);

    // Sized for the junction from the start, so the lists do not grow while a camera pans.
    readonly List<RenderItem> opaque = new(1024);
    readonly List<RenderItem> transparent = new(256);
    readonly List<RenderItem> casters = new(1024);
    readonly List<LampGlow> glows = new();
    Frustum frustum;
    Vector3 eye;
    EngineCamera camera = null!;
    QualityProfile profile = QualityProfile.Medium;
    Vector3 shadowFocus;
    float shadowReach;
    float fogged;

    public List<RenderItem> Opaque => opaque;
    public List<RenderItem> Transparent => transparent;
    public List<RenderItem> Casters => casters;
    public List<LampGlow> Glows => glows;

    /// <summary>Renderers looked at this frame, in view or not.</summary>
    public int Considered { get; private set; }

    /// <summary>
    /// Fills the lists for a view. Shadow casters are gathered only when <paramref name="shadowReach"/> is above 0:
    /// those whose bounds come within that many metres of <paramref name="shadowFocus"/>.
    /// </summary>
    public void Collect(World world, EngineCamera camera, QualityProfile profile, float aspect, Vector3 shadowFocus, float shadowReach)
    {
        opaque.Clear();
        transparent.Clear();
        casters.Clear();
        glows.Clear();
        Considered = 0;
        this.camera = camera;
        this.profile = profile;
        this.shadowFocus = shadowFocus;
        this.shadowReach = shadowReach;
        var t = camera.Transform;
        eye = t.Position;
        // Beyond this the fog leaves less than a hundredth of a thing's colour: drawing it would change no pixel.
        float density = world.Lighting.FogDensity;
        fogged = profile.Fog && density > 0 ? MathF.Sqrt(-MathF.Log(0.01f)) / density : float.PositiveInfinity;
        frustum = Frustum.FromView(eye, t.Forward, t.Up, t.Right, camera.FieldOfView, aspect, camera.NearClip, profile.FarClip(camera));
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i]);
        // Span sorts with cached comparisons: List.Sort with a comparer object makes a delegate on every call.
        CollectionsMarshal.AsSpan(opaque).Sort(NearFirst);
        CollectionsMarshal.AsSpan(transparent).Sort(FarFirst);
    }

    void Collect(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is LampGlow glow) glows.Add(glow);
            else if (components[i] is MeshRenderer { Enabled: true, Mesh: { TriangleCount: > 0 }, IsDestroyed: false } r) Consider(r);
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).Object);
    }

    void Consider(MeshRenderer r)
    {
        Considered++;
        var toWorld = r.Transform.LocalToWorldMatrix;
        r.GetWorldBounds(toWorld, out var center, out float radius);
        float distance = MathF.Max(0, Vector3.Distance(center, eye) - radius);
        bool inBand = distance < fogged && profile.Draws(r, distance, camera);
        var item = new RenderItem(r, toWorld, distance);
        if (inBand && shadowReach > 0 && r.CastShadows && !(r.SharedMaterial?.Transparent ?? false)
            && Vector3.Distance(center, shadowFocus) - radius < shadowReach)
            casters.Add(item);
        if (!inBand || !frustum.Intersects(center, radius)) return;
        if (r.SharedMaterial?.Transparent ?? false) transparent.Add(item);
        else opaque.Add(item);
    }
}
