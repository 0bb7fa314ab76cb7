using System.Numerics;
using JunctionKeeper.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace JunctionKeeper.Desktop;

/// <summary>
/// Halos on lit lamps: camera-facing quads blended additively, never smaller than a few pixels across, so a far
/// signal reads as its post at its true size with a bright light of the aspect's colour. Only the halo keeps a least
/// size: the head and its lamps stay where and as large as they are.
/// </summary>
public sealed class GlowRenderer : IDisposable
{
    /// <summary>Least halo radius on screen, in pixels.</summary>
    public const float MinRadiusPixels = 3f;

    /// <summary>The core's size against the halo's.</summary>
    const float CoreShare = 0.5f;

    const int Size = 64;

    readonly Texture2D halo = RadialTexture.Make(Size, core: 0.45f);

    /// <summary>Draws the halos of every lit lamp; call inside the mirrored 3D pass, after the opaque scene.</summary>
    public int Draw(List<LampGlow> glows, Vector3 eye, Vector3 camRight, Vector3 camUp, float fieldOfViewDegrees, int screenHeight)
    {
        float metresPerPixelAtOne = 2 * MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f) / screenHeight;
        int drawn = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int pass = 0; pass < 2; pass++)
        {
            // The halos add light; a core of the lamp's own colour goes over them, so a lamp against a bright sky
            // keeps its colour instead of washing out to white.
            bool core = pass == 1;
            Rlgl.SetBlendMode(core ? BlendMode.Alpha : BlendMode.Additive);
            for (int i = 0; i < glows.Count; i++) drawn += Glow(glows[i], core, eye, camRight, camUp, metresPerPixelAtOne);
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return drawn;
    }

    /// <summary>The halo's radius in metres: a little more than the lamp's own, and never under the least size on screen.</summary>
    static float HaloRadius(float lampRadius, float distance, float metresPerPixelAtOne) =>
        MathF.Max(lampRadius * 2.4f, MinRadiusPixels * metresPerPixelAtOne * distance);

    int Glow(LampGlow glow, bool core, Vector3 eye, Vector3 camRight, Vector3 camUp, float metresPerPixelAtOne)
    {
        var lit = glow.Lit;
        if (lit.IsEmpty || glow.Renderer is not { } renderer || !renderer.IsVisible) return 0;
        var t = glow.Transform;
        var toWorld = t.LocalToWorldMatrix;
        var toEye = eye - Vector3.Transform(glow.FaceCenter, toWorld);
        // Only the lit side shows its lamps.
        if (Vector3.Dot(t.Forward, toEye) <= 0) return 0;
        for (int i = 0; i < lit.Length; i++)
        {
            var lamp = lit[i];
            var at = Vector3.Transform(lamp.Position, toWorld);
            var towards = eye - at;
            float distance = towards.Length();
            float radius = HaloRadius(lamp.Radius, distance, metresPerPixelAtOne);
            // Pulled towards the eye by half its size, so the halo is not cut by the face or hood it stands over.
            var middle = at + towards / distance * (0.1f + radius * 0.5f);
            float size = core ? radius * CoreShare : radius;
            ImmediateQuad.Draw(halo, middle, camRight * size, camUp * size, lamp.Color.ToRaylib());
        }
        return core ? 0 : lit.Length;
    }

    public void Dispose() => UnloadTexture(halo);
}
