namespace JunctionKeeper.Engine.Rendering;

/// <summary>How a quality level shadows the scene.</summary>
public enum ShadowKind
{
    None,

    /// <summary>A soft dark disc on the ground under each vehicle.</summary>
    Blob,

    /// <summary>A depth map rendered from the sun.</summary>
    Map,
}
