using System.Numerics;
using JunctionKeeper.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace JunctionKeeper.Desktop;

/// <summary>
/// Halos on lit lamps: camera-facing quads blended additively, never smaller than a few pixels across. Far off, a
/// face's lamps would fall onto one pixel, so the layout of the lamps on the face is spread until neighbours stay a few
/// pixels apart, over a dark board of the same spread: the aspect reads by colour and by which lamps are lit.
/// </summary>
public sealed unsafe class GlowRenderer : IDisposable
{
    /// <summary>Least halo radius on screen, in pixels.</summary>
    public const float MinRadiusPixels = 2.6f;

    /// <summary>Least distance between neighbouring lamps on screen, in pixels.</summary>
    const float MinSpacingPixels = 6.5f;

    const int Size = 64;

    readonly Texture2D halo;
    readonly Texture2D board;

    public GlowRenderer()
    {
        halo = RadialTexture.Make(Size, core: 0.45f);
        board = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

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
            // The boards blend normally and go first; the halos add light over them.
            Rlgl.SetBlendMode(pass == 0 ? BlendMode.Alpha : BlendMode.Additive);
            for (int i = 0; i < glows.Count; i++) drawn += Glow(glows[i], pass == 0, eye, camRight, camUp, metresPerPixelAtOne);
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return drawn;
    }

    int Glow(LampGlow glow, bool boards, Vector3 eye, Vector3 camRight, Vector3 camUp, float metresPerPixelAtOne)
    {
        var lit = glow.Lit;
        if (lit.IsEmpty || glow.Renderer is not { } renderer || !renderer.IsVisible) return 0;
        var t = glow.Transform;
        var toWorld = t.LocalToWorldMatrix;
        var center = Vector3.Transform(glow.FaceCenter, toWorld);
        var toEye = eye - center;
        float distance = toEye.Length();
        // Only the lit side shows its lamps.
        if (Vector3.Dot(t.Forward, toEye) <= 0) return 0;
        float pixel = metresPerPixelAtOne * distance;
        float spread = glow.Spacing > 0 ? MathF.Max(1f, MinSpacingPixels * pixel / glow.Spacing) : 1f;
        var towards = toEye / distance;
        // The spread layout grows upwards from the real face, so it never sinks into the ground under the post.
        center += Vector3.TransformNormal(Vector3.UnitY, toWorld) * ((spread - 1) * glow.FaceSize.Y * 0.5f);
        if (boards)
        {
            if (spread <= 1.5f) return 0;
            var half = glow.FaceSize * 0.5f * spread;
            ImmediateQuad.Draw(board, center + towards * 0.05f, camRight * half.X, camUp * half.Y, new Raylib_cs.Color(12, 12, 12, 235));
            return 0;
        }
        for (int i = 0; i < lit.Length; i++)
        {
            var lamp = lit[i];
            var offset = Vector3.TransformNormal(lamp.Position - glow.FaceCenter, toWorld) * spread;
            float radius = MathF.Max(lamp.Radius * 2.4f, MinRadiusPixels * pixel);
            var c = lamp.Color.ToRaylib();
            ImmediateQuad.Draw(halo, center + offset + towards * (0.1f + radius * 0.5f), camRight * radius, camUp * radius, c);
        }
        return lit.Length;
    }

    public void Dispose() => UnloadTexture(halo);
}
