using System.Numerics;

namespace JunctionKeeper.Engine.Rendering;

/// <summary>The scene's sun, ambient light, fog and baked light maps.</summary>
public sealed class Lighting
{
    /// <summary>Direction the sunlight travels (pointing away from the sun).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));
    public Color SunColor { get; set; } = new(1f, 0.96f, 0.88f);
    public Color Ambient { get; set; } = new(0.38f, 0.42f, 0.5f);
    public Color FogColor { get; set; } = new(0.7f, 0.78f, 0.88f);

    /// <summary>Exponential-squared fog density per metre; 0 turns fog off.</summary>
    public float FogDensity { get; set; } = 0.0025f;

    /// <summary>The baked light maps that renderers with a light-map index are tinted by.</summary>
    public Lightmaps Lightmaps { get; } = new();
}
