using System.Numerics;

namespace JunctionKeeper.Engine.Rendering;

/// <summary>
/// The scene's sun, sky, ambient light, fog and baked light maps. The sky fades from <see cref="SkyZenith"/> overhead to
/// the fog colour at the horizon, so the far land melts into it; ambient light comes from the sky above and the ground below.
/// </summary>
public sealed class Lighting
{
    /// <summary>Direction the sunlight travels (pointing away from the sun).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));
    public Color SunColor { get; set; } = new(1f, 0.96f, 0.88f);

    /// <summary>Ambient light from the sky, on faces turned up.</summary>
    public Color Ambient { get; set; } = new(0.38f, 0.42f, 0.5f);

    /// <summary>Ambient light bounced off the ground, on faces turned down.</summary>
    public Color GroundAmbient { get; set; } = new(0.22f, 0.24f, 0.2f);

    /// <summary>The sky straight overhead.</summary>
    public Color SkyZenith { get; set; } = new(0.3f, 0.5f, 0.82f);

    /// <summary>The fog, and the sky at the horizon.</summary>
    public Color FogColor { get; set; } = new(0.7f, 0.78f, 0.88f);

    /// <summary>Exponential-squared fog density per metre; 0 turns fog off.</summary>
    public float FogDensity { get; set; } = 0.0025f;

    /// <summary>The baked light maps that renderers with a light-map index are tinted by.</summary>
    public Lightmaps Lightmaps { get; } = new();

    /// <summary>How much of the sky clouds cover, 0 to 1.</summary>
    public float CloudCover { get; set; } = 0.45f;
}
