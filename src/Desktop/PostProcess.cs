/*
 * Wraps the drawing of a frame between Begin and End: Begin redirects drawing into an off-screen
 * texture, and End closes it, optionally fills the small bloom texture from it, then combines both
 * in one shader pass to the window. The two textures live across frames and are rebuilt when the
 * size passed to Begin changes, so End relies on a Begin before it.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace JunctionKeeper.Desktop;

/// <summary>
/// The off-screen frame and what turns it into the picture on screen: an FXAA-style edge blend where the window has
/// no multisampling (render textures never have it), and at Ultra a bloom, with the bright parts of the frame
/// blurred at a quarter of its size and added back. Without either, the frame is drawn straight to the window.
/// </summary>
public sealed unsafe class PostProcess : IDisposable
{
    /// <summary>
    /// Edges are found by comparing the brightness of a pixel and its four diagonal neighbours; a
    /// spread up to 0.04, or 12% of the brightest, is left alone. Elsewhere the shader averages
    /// along the edge, at most 8 texels each way: a takes two taps at a sixth of dir, b adds two at
    /// half of it. When b leaves the neighbours' brightness range, its wide taps have crossed into
    /// something else, and a is used.
    /// </summary>
    const string Present = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D bloom;
        uniform vec2 texel;
        uniform int antiAlias;
        uniform float bloomStrength;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 m = texture(texture0, uv).rgb;
            vec3 colour = m;
            if (antiAlias == 1)
            {
                vec3 nw = texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb;
                vec3 ne = texture(texture0, uv + vec2(1.0, -1.0) * texel).rgb;
                vec3 sw = texture(texture0, uv + vec2(-1.0, 1.0) * texel).rgb;
                vec3 se = texture(texture0, uv + vec2(1.0, 1.0) * texel).rgb;
                float lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se), lm = luma(m);
                float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
                float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
                if (hi - lo > max(0.04, hi * 0.12))
                {
                    vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
                    float reduce = max((lnw + lne + lsw + lse) * 0.03125, 0.0078125);
                    dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), vec2(-8.0), vec2(8.0)) * texel;
                    vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
                    vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
                    float lb = luma(b);
                    colour = (lb < lo || lb > hi) ? a : b;
                }
            }
            if (bloomStrength > 0.0) colour += texture(bloom, uv).rgb * bloomStrength;
            finalColor = vec4(colour, 1.0);
        }
        """;

    /// <summary>
    /// Takes 25 taps spaced 1.6 frame pixels apart and keeps only what exceeds 0.86 in each
    /// channel. The weights add up to about 6.9, not 1, so a plain white area yields 0.14 * 6.9 *
    /// 0.6, about 0.58.
    /// </summary>
    const string BrightBlur = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        void main()
        {
            vec3 sum = vec3(0.0);
            for (int y = -2; y <= 2; y++)
            for (int x = -2; x <= 2; x++)
            {
                vec3 c = texture(texture0, fragTexCoord + vec2(x, y) * texel * 1.6).rgb;
                float w = 1.0 / (1.0 + float(x * x + y * y));
                sum += max(c - vec3(0.86), vec3(0.0)) * w;
            }
            finalColor = vec4(sum * 0.6, 1.0);
        }
        """;

    readonly Shader present;
    readonly Shader brightBlur;
    readonly int texelLoc, antiAliasLoc, bloomStrengthLoc, bloomLoc, blurTexelLoc;
    RenderTexture2D frame;
    RenderTexture2D bloom;
    int width, height;

    public PostProcess()
    {
        // A null vertex shader selects raylib's default one, which supplies fragTexCoord. Loading
        // needs the window's graphics context to exist already.
        present = LoadShaderFromMemory(null, Present);
        texelLoc = GetShaderLocation(present, "texel");
        antiAliasLoc = GetShaderLocation(present, "antiAlias");
        bloomStrengthLoc = GetShaderLocation(present, "bloomStrength");
        bloomLoc = GetShaderLocation(present, "bloom");
        brightBlur = LoadShaderFromMemory(null, BrightBlur);
        blurTexelLoc = GetShaderLocation(brightBlur, "texel");
    }

    /// <summary>Starts drawing the frame off screen, at the window's size.</summary>
    public void Begin(int w, int h)
    {
        if (w != width || h != height)
        {
            // Must run before width is overwritten: on the first call the old width of 0 tells
            // Unload there is nothing to free.
            Unload();
            width = w;
            height = h;
            frame = LoadRenderTexture(w, h);
            SetTextureFilter(frame.Texture, TextureFilter.Bilinear);
            // At least one pixel a side, since a window under 4 pixels would round down to zero.
            bloom = LoadRenderTexture(Math.Max(1, w / 4), Math.Max(1, h / 4));
            SetTextureFilter(bloom.Texture, TextureFilter.Bilinear);
            // Blur taps past the edge must not wrap round to the other side of the picture.
            SetTextureWrap(frame.Texture, TextureWrap.Clamp);
            SetTextureWrap(bloom.Texture, TextureWrap.Clamp);
        }
        BeginTextureMode(frame);
    }

    /// <summary>Ends the off-screen frame and draws it to the window with the passes asked for.</summary>
    public void End(bool antiAlias, bool withBloom)
    {
        EndTextureMode();
        if (withBloom)
        {
            BeginTextureMode(bloom);
            // The step is a pixel of the full-size frame, because that is the texture the blur
            // reads.
            var t = new Vector2(1f / width, 1f / height);
            SetShaderValue(brightBlur, blurTexelLoc, &t, ShaderUniformDataType.Vec2);
            BeginShaderMode(brightBlur);
            // Render textures are stored bottom row first, so the negative height turns the
            // picture upright. The bloom texture ends up stored the same way round as the frame,
            // which lets the present shader read both with one uv.
            DrawTexturePro(frame.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, bloom.Texture.Width, bloom.Texture.Height), Vector2.Zero, 0, Raylib_cs.Color.White);
            EndShaderMode();
            EndTextureMode();
        }
        var texel = new Vector2(1f / width, 1f / height);
        int aa = antiAlias ? 1 : 0;
        float strength = withBloom ? 1f : 0f;
        SetShaderValue(present, texelLoc, &texel, ShaderUniformDataType.Vec2);
        SetShaderValue(present, antiAliasLoc, &aa, ShaderUniformDataType.Int);
        SetShaderValue(present, bloomStrengthLoc, &strength, ShaderUniformDataType.Float);
        BeginShaderMode(present);
        // Set after BeginShaderMode and just before the draw, because raylib drops extra texture
        // bindings whenever it flushes its batch. With a strength of 0 the shader never reads it.
        SetShaderValueTexture(present, bloomLoc, bloom.Texture);
        DrawTextureRec(frame.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Raylib_cs.Color.White);
        EndShaderMode();
    }

    void Unload()
    {
        if (width == 0) return;
        UnloadRenderTexture(frame);
        UnloadRenderTexture(bloom);
    }

    public void Dispose()
    {
        Unload();
        UnloadShader(present);
        UnloadShader(brightBlur);
    }
}
