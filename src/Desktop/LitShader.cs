using System.Numerics;
using JunctionKeeper.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace JunctionKeeper.Desktop;

/// <summary>
/// The one shader the 3D pass uses: albedo texture times colour times vertex colour, lit by a sun and ambient light,
/// times the object's baked light, plus an emission map times the emission colour, faded into exponential-squared fog.
/// Lighting runs in the left-handed world space, because the model matrix carries no mirror.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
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
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform sampler2D emissionMap;
        uniform vec4 colDiffuse;
        uniform vec4 emissionColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPos;
        uniform vec3 bakedTint;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            float sun = max(dot(n, -sunDirection), 0.0);
            vec3 lit = albedo.rgb * (ambientColor + sunColor * sun) * bakedTint;
            lit += texture(emissionMap, fragTexCoord).rgb * emissionColor.rgb;
            float fd = fogDensity * length(viewPos - fragPosition);
            float visible = clamp(exp(-fd * fd), 0.0, 1.0);
            finalColor = vec4(mix(fogColor, lit, visible), albedo.a);
        }
        """;

    readonly int emissionColorLoc;
    readonly int sunDirectionLoc;
    readonly int sunColorLoc;
    readonly int ambientLoc;
    readonly int fogColorLoc;
    readonly int fogDensityLoc;
    readonly int viewPositionLoc;
    readonly int bakedTintLoc;

    public LitShader()
    {
        Shader = LoadShaderFromMemory(Vertex, Fragment);
        Shader.Locs[(int)ShaderLocationIndex.MapEmission] = GetShaderLocation(Shader, "emissionMap");
        emissionColorLoc = GetShaderLocation(Shader, "emissionColor");
        sunDirectionLoc = GetShaderLocation(Shader, "sunDirection");
        sunColorLoc = GetShaderLocation(Shader, "sunColor");
        ambientLoc = GetShaderLocation(Shader, "ambientColor");
        fogColorLoc = GetShaderLocation(Shader, "fogColor");
        fogDensityLoc = GetShaderLocation(Shader, "fogDensity");
        viewPositionLoc = GetShaderLocation(Shader, "viewPos");
        bakedTintLoc = GetShaderLocation(Shader, "bakedTint");
    }

    public Shader Shader { get; }

    /// <summary>True when the GPU compiled and linked the program; otherwise raylib falls back to its default shader.</summary>
    public bool IsReady => IsShaderValid(Shader);

    public void SetScene(Lighting lighting, Vector3 viewPosition, bool fog)
    {
        SetVec3(sunDirectionLoc, Vector3.Normalize(lighting.SunDirection));
        SetVec3(sunColorLoc, Rgb(lighting.SunColor));
        SetVec3(ambientLoc, Rgb(lighting.Ambient));
        SetVec3(fogColorLoc, Rgb(lighting.FogColor));
        float density = fog ? lighting.FogDensity : 0f;
        SetShaderValue(Shader, fogDensityLoc, &density, ShaderUniformDataType.Float);
        // Looked up by name: raylib does not bind the view position of a shader loaded from memory.
        SetVec3(viewPositionLoc, viewPosition);
    }

    public void SetEmission(JunctionKeeper.Engine.Rendering.Color emission)
    {
        var v = new Vector4(emission.R, emission.G, emission.B, emission.A);
        SetShaderValue(Shader, emissionColorLoc, &v, ShaderUniformDataType.Vec4);
    }

    /// <summary>The baked light of the object drawn next, from its light map; white leaves it as the sun lights it.</summary>
    public void SetBakedTint(JunctionKeeper.Engine.Rendering.Color tint) => SetVec3(bakedTintLoc, Rgb(tint));

    void SetVec3(int location, Vector3 value) => SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

    static Vector3 Rgb(JunctionKeeper.Engine.Rendering.Color c) => new(c.R, c.G, c.B);

    public void Dispose() => UnloadShader(Shader);
}
