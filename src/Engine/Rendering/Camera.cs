using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Rendering;

/// <summary>A viewpoint: vertical field of view in degrees, clip planes, and the post-processing switch.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 2000f;
    public bool PostProcessing { get; set; }
    public bool Enabled { get; set; } = true;
    public Color Background { get; set; } = new(0.55f, 0.7f, 0.9f);

    /// <summary>Makes this the camera the world is drawn through.</summary>
    public void MakeMain() => World.MainCamera = this;

    public bool IsMain => World.MainCamera == this;
}
