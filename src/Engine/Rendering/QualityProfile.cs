namespace JunctionKeeper.Engine.Rendering;

/// <summary>
/// What a graphics quality level draws. Only near detail (renderers with a draw distance) is cut shorter at the lower
/// levels: the land, the sky and the far scenery always reach the camera's far clip, so the horizon never shows a hard edge.
/// </summary>
public sealed record QualityProfile(string Name, bool Fog, ShadowKind Shadows, int ShadowMapSize, bool AntiAliasing, bool PostProcessing, float DetailScale)
{
    public static readonly QualityProfile Low = new("Low", Fog: false, ShadowKind.None, 0, AntiAliasing: false, PostProcessing: false, DetailScale: 0.5f);
    public static readonly QualityProfile Medium = new("Medium", Fog: true, ShadowKind.Blob, 0, AntiAliasing: false, PostProcessing: false, DetailScale: 0.8f);
    public static readonly QualityProfile High = new("High", Fog: true, ShadowKind.Map, 1024, AntiAliasing: true, PostProcessing: false, DetailScale: 1f);
    public static readonly QualityProfile Ultra = new("Ultra", Fog: true, ShadowKind.Map, 2048, AntiAliasing: true, PostProcessing: true, DetailScale: 1.25f);

    /// <summary>The profile of a quality level 0 (Low) to 3 (Ultra); levels outside are clamped.</summary>
    public static QualityProfile ForLevel(int level) => level switch
    {
        <= 0 => Low,
        1 => Medium,
        2 => High,
        _ => Ultra,
    };

    /// <summary>The far clip plane: the camera's own at every level.</summary>
    public float FarClip(Camera camera) => camera.FarClip;

    /// <summary>
    /// True when a renderer whose nearest point lies <paramref name="distance"/> metres from the camera is drawn at this
    /// level: within the far clip, and within its draw-distance band scaled by the level's detail scale.
    /// </summary>
    public bool Draws(MeshRenderer renderer, float distance, Camera camera)
    {
        if (distance > FarClip(camera)) return false;
        if (distance < renderer.MinDrawDistance * DetailScale) return false;
        return distance <= renderer.DrawDistance * DetailScale;
    }
}
