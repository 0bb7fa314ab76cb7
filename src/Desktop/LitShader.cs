using System.Numerics;
using JunctionKeeper.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace JunctionKeeper.Desktop;

/// <summary>
/// The shader of the 3D pass: albedo texture times colour times vertex colour, lit by the sun (shadowed through the
/// sun's depth map where one is bound) and by ambient light from the sky above and the ground below, plus an emission
/// map times the emission colour, all times the object's baked light, faded into exponential-squared fog of the horizon's colour. Lighting runs in the
/// left-handed world space, because the model matrix carries no mirror. The cut-out variant drops pixels of low
/// texture alpha (leaves); it is a separate program because a discard costs the depth test its early exit.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    /// <summary>The texture unit the shadow map is bound to; raylib's material maps use the low units.</summary>
    public const int ShadowSlot = 10;

    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform sampler2D emissionMap;
        uniform sampler2DShadow shadowMap;
        uniform vec4 colDiffuse;
        uniform vec4 emissionColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPos;
        uniform vec3 bakedTint;
        uniform mat4 lightVP;
        uniform float shadowTexel;
        uniform float shadowTexelWorld;
        uniform int shadows;
        out vec4 finalColor;

        float sunLight(vec3 n, float facing)
        {
            if (shadows == 0 || facing <= 0.0) return facing;
            // Pushed out along the normal, the more the further the face turns from the sun: a face the light grazes
            // spans many depths within one texel and would otherwise shadow itself in stripes.
            float slope = sqrt(1.0 - facing * facing);
            vec4 p = lightVP * vec4(fragPosition + n * shadowTexelWorld * (0.5 + 1.5 * slope), 1.0);
            vec3 s = p.xyz / p.w * 0.5 + 0.5;
            // Outside the map is open sunlight.
            if (s.x < 0.0 || s.x > 1.0 || s.y < 0.0 || s.y > 1.0 || s.z > 1.0) return facing;
            // Each tap compares four texels and blends them; nine taps a texel apart give a soft edge four texels wide.
            float reference = s.z - 0.00005;
            float lit = 0.0;
            for (int y = -1; y <= 1; y++)
                for (int x = -1; x <= 1; x++)
                    lit += texture(shadowMap, vec3(s.xy + vec2(x, y) * shadowTexel, reference));
            return facing * lit / 9.0;
        }

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #ifdef CUTOUT
            if (albedo.a < 0.5) discard;
        #endif
            vec3 n = normalize(fragNormal);
            float facing = max(dot(n, -sunDirection), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 lit = albedo.rgb * (ambient + sunColor * sunLight(n, facing)) * bakedTint;
            if (emissionColor.a > 0.0) lit += texture(emissionMap, fragTexCoord).rgb * emissionColor.rgb;
            float fd = fogDensity * length(viewPos - fragPosition);
            float visible = clamp(exp(-fd * fd), 0.0, 1.0);
            finalColor = vec4(mix(fogColor, lit, visible), albedo.a);
        }
        """;

    readonly int emissionColorLoc;
    readonly int sunDirectionLoc;
    readonly int sunColorLoc;
    readonly int skyAmbientLoc;
    readonly int groundAmbientLoc;
    readonly int fogColorLoc;
    readonly int fogDensityLoc;
    readonly int viewPositionLoc;
    readonly int bakedTintLoc;
    readonly int lightMatrixLoc;
    readonly int shadowTexelLoc;
    readonly int shadowTexelWorldLoc;
    readonly int shadowsLoc;
    readonly int shadowMapLoc;

    public LitShader(bool cutout)
    {
        Shader = LoadShaderFromMemory(Vertex, "#version 330\n" + (cutout ? "#define CUTOUT\n" : "") + Fragment);
        Shader.Locs[(int)ShaderLocationIndex.MapEmission] = GetShaderLocation(Shader, "emissionMap");
        emissionColorLoc = GetShaderLocation(Shader, "emissionColor");
        sunDirectionLoc = GetShaderLocation(Shader, "sunDirection");
        sunColorLoc = GetShaderLocation(Shader, "sunColor");
        skyAmbientLoc = GetShaderLocation(Shader, "skyAmbient");
        groundAmbientLoc = GetShaderLocation(Shader, "groundAmbient");
        fogColorLoc = GetShaderLocation(Shader, "fogColor");
        fogDensityLoc = GetShaderLocation(Shader, "fogDensity");
        viewPositionLoc = GetShaderLocation(Shader, "viewPos");
        bakedTintLoc = GetShaderLocation(Shader, "bakedTint");
        lightMatrixLoc = GetShaderLocation(Shader, "lightVP");
        shadowTexelLoc = GetShaderLocation(Shader, "shadowTexel");
        shadowTexelWorldLoc = GetShaderLocation(Shader, "shadowTexelWorld");
        shadowsLoc = GetShaderLocation(Shader, "shadows");
        shadowMapLoc = GetShaderLocation(Shader, "shadowMap");
        // Always on its own unit: a shadow sampler left on unit 0 beside the albedo's would make draws fail.
        int slot = ShadowSlot;
        SetShaderValue(Shader, shadowMapLoc, &slot, ShaderUniformDataType.Int);
    }

    public Shader Shader { get; }

    /// <summary>True when the GPU compiled and linked the program; otherwise raylib falls back to its default shader.</summary>
    public bool IsReady => IsShaderValid(Shader);

    public void SetScene(Lighting lighting, Vector3 viewPosition, bool fog)
    {
        SetVec3(sunDirectionLoc, Vector3.Normalize(lighting.SunDirection));
        SetVec3(sunColorLoc, Rgb(lighting.SunColor));
        SetVec3(skyAmbientLoc, Rgb(lighting.Ambient));
        SetVec3(groundAmbientLoc, Rgb(lighting.GroundAmbient));
        SetVec3(fogColorLoc, Rgb(lighting.FogColor));
        float density = fog ? lighting.FogDensity : 0f;
        SetShaderValue(Shader, fogDensityLoc, &density, ShaderUniformDataType.Float);
        // Looked up by name: raylib does not bind the view position of a shader loaded from memory.
        SetVec3(viewPositionLoc, viewPosition);
    }

    /// <summary>Turns the sun's shadow on with the light's view-projection (raylib's layout), the map's size and the metres it covers, or off.</summary>
    public void SetShadow(bool on, Matrix4x4 lightViewProjection, int mapSize, float mapWidth)
    {
        int flag = on ? 1 : 0;
        SetShaderValue(Shader, shadowsLoc, &flag, ShaderUniformDataType.Int);
        if (!on) return;
        SetShaderValueMatrix(Shader, lightMatrixLoc, lightViewProjection);
        float texel = 1f / mapSize;
        SetShaderValue(Shader, shadowTexelLoc, &texel, ShaderUniformDataType.Float);
        float world = mapWidth / mapSize;
        SetShaderValue(Shader, shadowTexelWorldLoc, &world, ShaderUniformDataType.Float);
    }

    /// <summary>The emission colour; black skips the emission map's read for every pixel.</summary>
    public void SetEmission(JunctionKeeper.Engine.Rendering.Color emission)
    {
        bool none = emission.R <= 0 && emission.G <= 0 && emission.B <= 0;
        var v = new Vector4(emission.R, emission.G, emission.B, none ? 0 : 1);
        SetShaderValue(Shader, emissionColorLoc, &v, ShaderUniformDataType.Vec4);
    }

    /// <summary>The baked light of the object drawn next, from its light map; white leaves it as the sun lights it.</summary>
    public void SetBakedTint(JunctionKeeper.Engine.Rendering.Color tint) => SetVec3(bakedTintLoc, Rgb(tint));

    void SetVec3(int location, Vector3 value) => SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

    static Vector3 Rgb(JunctionKeeper.Engine.Rendering.Color c) => new(c.R, c.G, c.B);

    public void Dispose() => UnloadShader(Shader);
}
