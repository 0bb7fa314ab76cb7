/*
 * Builds a tiling cloud texture on the CPU and loads the sky shader once, in the constructor; each
 * frame then only sets uniforms and draws one quad. The draw relies on depth already written by
 * the opaque pass and writes none itself, so blended things can follow it. Colours come from a
 * view ray rebuilt per pixel, so the camera axes, field of view and screen size passed in must
 * match the scene's. Construction, drawing and disposal all need raylib's graphics context.
 */
using System.Numerics;
using JunctionKeeper.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace JunctionKeeper.Desktop;

/// <summary>
/// The sky, drawn behind everything in one pass over the pixels the scene left open: each pixel's view ray picks a colour between the
/// horizon (the fog's colour, so the far land melts into it) and the zenith, a sun disc with its glow, and clouds from
/// a tiling noise picture laid on a plane high above. Below the horizon it stays the horizon's haze.
/// </summary>
public sealed unsafe class SkyDome : IDisposable
{
    const int CloudSize = 256;

    /// <summary>
    /// The ray comes from gl_FragCoord, not from the quad's corners or texture coordinates. The
    /// glow's second term is the 90th power of the sun's cosine (64 + 16 + 8 + 2). Clouds start
    /// where noise exceeds 1 - cover and are full 0.28 above that: cover 0 shows none, as the noise
    /// never passes 1. The disc's edge blends between about 1 and 0.57 degrees from the sun's
    /// centre.
    /// </summary>
    const string Fragment = """
        #version 330
        uniform vec2 screenSize;
        uniform vec3 camForward;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec2 tanHalf;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform float cover;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / screenSize * 2.0 - 1.0;
            vec3 dir = normalize(camForward + camRight * ndc.x * tanHalf.x + camUp * ndc.y * tanHalf.y);
            // Powers by multiplication: the software rasteriser pays dearly for pow() on every open pixel.
            vec3 sky = mix(horizon, zenith, sqrt(max(dir.y, 0.0)));
            float sun = max(dot(dir, toSun), 0.0);
            float s2 = sun * sun, s8 = s2 * s2 * s2 * s2, s16 = s8 * s8, s64 = s16 * s16 * s16 * s16;
            sky += sunColor * (s8 * 0.18 + s64 * s16 * s8 * s2 * 0.35);
            if (dir.y > 0.01)
            {
                vec2 uv = dir.xz / (dir.y + 0.08) * 0.09;
                float n = texture(texture0, uv).r * 0.65 + texture(texture0, uv * 2.7 + 0.31).r * 0.35;
                float c = smoothstep(1.0 - cover, 1.0 - cover + 0.28, n) * smoothstep(0.01, 0.2, dir.y);
                vec3 cloud = mix(vec3(0.78, 0.8, 0.84), vec3(1.0), smoothstep(0.3, 0.9, n)) * (0.85 + 0.15 * sunColor);
                sky = mix(sky, cloud, c * 0.9);
            }
            sky = mix(sky, sunColor * 1.1 + vec3(0.1), smoothstep(0.99985, 0.99995, sun));
            finalColor = vec4(sky, 1.0);
        }
        """;

    readonly Shader shader;
    readonly Texture2D clouds;
    readonly int screenLoc, forwardLoc, rightLoc, upLoc, tanLoc, zenithLoc, horizonLoc, sunLoc, sunColorLoc, coverLoc;

    public SkyDome()
    {
        // With null for the vertex stage raylib supplies its default one. The names looked up
        // below must match the uniforms in the source.
        shader = LoadShaderFromMemory(null, Fragment);
        screenLoc = GetShaderLocation(shader, "screenSize");
        forwardLoc = GetShaderLocation(shader, "camForward");
        rightLoc = GetShaderLocation(shader, "camRight");
        upLoc = GetShaderLocation(shader, "camUp");
        tanLoc = GetShaderLocation(shader, "tanHalf");
        zenithLoc = GetShaderLocation(shader, "zenith");
        horizonLoc = GetShaderLocation(shader, "horizon");
        sunLoc = GetShaderLocation(shader, "toSun");
        sunColorLoc = GetShaderLocation(shader, "sunColor");
        coverLoc = GetShaderLocation(shader, "cover");
        clouds = CloudTexture();
    }

    /// <summary>
    /// Draws the sky inside the mirrored 3D pass, after the opaque scene: a quad across the whole view just inside the
    /// far plane, so the depth test leaves out every pixel the scene already covers. The cloud picture rides in as the
    /// quad's texture.
    /// </summary>
    public void DrawBehind(int width, int height, Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, float fieldOfViewDegrees, float far, Lighting lighting)
    {
        // Degrees times pi / 360 is half the angle in radians: 60 degrees gives tan 30, about
        // 0.577, and at 1920 by 1080 the horizontal value is about 1.026.
        float tanV = MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        var screen = new Vector2(width, height);
        var tan = new Vector2(tanV * width / height, tanV);
        float cover = lighting.CloudCover;
        SetShaderValue(shader, screenLoc, &screen, ShaderUniformDataType.Vec2);
        SetVec3(forwardLoc, forward);
        SetVec3(rightLoc, right);
        SetVec3(upLoc, up);
        SetShaderValue(shader, tanLoc, &tan, ShaderUniformDataType.Vec2);
        SetVec3(zenithLoc, Rgb(lighting.SkyZenith));
        SetVec3(horizonLoc, Rgb(lighting.FogColor));
        // Negated to point towards the sun, and normalised because the shader compares its dot
        // product with fixed cosines.
        SetVec3(sunLoc, -Vector3.Normalize(lighting.SunDirection));
        SetVec3(sunColorLoc, Rgb(lighting.SunColor));
        SetShaderValue(shader, coverLoc, &cover, ShaderUniformDataType.Float);
        // The quad faces the camera at nine tenths of the far distance; the factor 1.1 below
        // pushes its edges past the screen's without shifting any colour.
        float d = far * 0.9f;
        // Draws what raylib has queued before the state changes, which would otherwise apply to it
        // too. EndShaderMode likewise submits a quad still queued, so the states are restored only
        // after it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        BeginShaderMode(shader);
        ImmediateQuad.Draw(clouds, eye + forward * d, right * (d * tan.X * 1.1f), up * (d * tan.Y * 1.1f), Raylib_cs.Color.White);
        EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    void SetVec3(int location, Vector3 value) => SetShaderValue(shader, location, &value, ShaderUniformDataType.Vec3);

    static Vector3 Rgb(JunctionKeeper.Engine.Rendering.Color c) => new(c.R, c.G, c.B);

    /// <summary>Tiling value noise in a few octaves: soft heaps of cloud.</summary>
    static Texture2D CloudTexture()
    {
        var pixels = new byte[CloudSize * CloudSize];
        // The fixed seed gives the same clouds on every run.
        var random = new Random(11);
        float[] total = new float[CloudSize * CloudSize];
        float amplitude = 1, sum = 0;
        // Five octaves, 4 to 64 cells across, with weights 1, 0.5, 0.25, 0.125 and 0.0625, which
        // sum to 1.9375.
        for (int cells = 4; cells <= 64; cells *= 2)
        {
            var lattice = new float[cells * cells];
            for (int i = 0; i < lattice.Length; i++) lattice[i] = (float)random.NextDouble();
            for (int y = 0; y < CloudSize; y++)
                for (int x = 0; x < CloudSize; x++)
                {
                    float fx = (float)x * cells / CloudSize, fy = (float)y * cells / CloudSize;
                    int x0 = (int)fx, y0 = (int)fy;
                    float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
                    // The remainders wrap the last cell onto the first, which makes the picture
                    // tile: at 4 cells, x = 255 lies in cell 3 and its right neighbour is column
                    // 0.
                    float a = lattice[y0 % cells * cells + x0 % cells], b = lattice[y0 % cells * cells + (x0 + 1) % cells];
                    float c = lattice[(y0 + 1) % cells * cells + x0 % cells], d = lattice[(y0 + 1) % cells * cells + (x0 + 1) % cells];
                    total[y * CloudSize + x] += amplitude * (a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty);
                }
            sum += amplitude;
            amplitude *= 0.5f;
        }
        // Dividing by the summed weights brings the total back to 0..1 before scaling to a byte.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)Math.Clamp(total[i] / sum * 255f, 0, 255);
        uint id;
        fixed (byte* data = pixels) id = Rlgl.LoadTexture(data, CloudSize, CloudSize, PixelFormat.UncompressedGrayscale, 1);
        var texture = new Texture2D { Id = id, Width = CloudSize, Height = CloudSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        // Mipmaps come before the filter because raylib picks a mipmapped bilinear filter only
        // when the texture's count, updated here through ref, is above 1.
        GenTextureMipmaps(ref texture);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    /// <summary>
    /// Eases 0..1 with zero slope at both ends, so cell borders show no creases.
    /// </summary>
    static float Smooth(float t) => t * t * (3 - 2 * t);

    public void Dispose()
    {
        UnloadTexture(clouds);
        UnloadShader(shader);
    }
}
