/*
 * Checks how the quality level decides which renderers are drawn at a distance and which effects
 * are on. One scene holds a renderer for each kind of distance rule, and the profile is asked
 * about each of them directly, without drawing anything.
 */
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rendering;

namespace JunctionKeeper.Engine.Tests.Rendering;

public class QualityProfileTests
{
    /// <summary>
    /// The bench stops at 400 m and the track strip starts there, so one replaces the other. The
    /// land sets neither distance and is bounded by the camera's far clip of 3,000 m alone.
    /// </summary>
    static (MeshRenderer Land, MeshRenderer Detail, MeshRenderer FarForm, Camera Camera) Scene()
    {
        var world = new World(new Runtime());
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        camera.FarClip = 3000;
        var land = world.CreateObject("Land").AddComponent<MeshRenderer>();
        var detail = world.CreateObject("Bench").AddComponent<MeshRenderer>();
        detail.DrawDistance = 400;
        var farForm = world.CreateObject("Track Strip").AddComponent<MeshRenderer>();
        farForm.MinDrawDistance = 400;
        return (land, detail, farForm, camera);
    }

    /// <summary>
    /// The level scales the 400 m limit by 0.5, 0.8, 1 or 1.25, giving 200, 320, 400 and 500 m. The
    /// far form's start must scale by the same factor: at Ultra and 490 m it is still hidden,
    /// though its own figure is 400. Otherwise both forms, or neither, would show between the two
    /// distances.
    /// </summary>
    [Theory]
    // level, distance, land drawn, near detail drawn, far form drawn
    [InlineData(0, 190, true, true, false)]
    [InlineData(0, 210, true, false, true)]     // Low halves near detail: 200 m; the far form takes over there
    [InlineData(0, 1500, true, false, true)]    // the land and far forms go on past the old 250 m cut at Low
    [InlineData(0, 2900, true, false, true)]
    [InlineData(1, 300, true, true, false)]
    [InlineData(1, 330, true, false, true)]     // Medium: 320 m
    [InlineData(2, 390, true, true, false)]
    [InlineData(2, 410, true, false, true)]
    [InlineData(3, 490, true, true, false)]     // Ultra reaches further: 500 m
    [InlineData(3, 2900, true, false, true)]
    [InlineData(2, 3100, false, false, false)]  // nothing beyond the camera's far clip
    [InlineData(0, 3100, false, false, false)]
    public void Only_near_detail_is_cut_short_and_the_land_reaches_the_far_clip_at_every_level(int level, float distance, bool land, bool detail, bool farForm)
    {
        var s = Scene();
        var profile = QualityProfile.ForLevel(level);

        Assert.Equal(land, profile.Draws(s.Land, distance, s.Camera));
        Assert.Equal(detail, profile.Draws(s.Detail, distance, s.Camera));
        Assert.Equal(farForm, profile.Draws(s.FarForm, distance, s.Camera));
    }

    [Fact]
    public void The_levels_add_fog_then_blob_shadows_then_the_shadow_map_and_anti_aliasing_then_larger_maps_and_post_processing()
    {
        var (low, medium, high, ultra) = (QualityProfile.ForLevel(0), QualityProfile.ForLevel(1), QualityProfile.ForLevel(2), QualityProfile.ForLevel(3));

        Assert.Equal((false, ShadowKind.None, false, false), (low.Fog, low.Shadows, low.AntiAliasing, low.PostProcessing));
        Assert.Equal((true, ShadowKind.Blob, false, false), (medium.Fog, medium.Shadows, medium.AntiAliasing, medium.PostProcessing));
        Assert.Equal((true, ShadowKind.Map, true, false), (high.Fog, high.Shadows, high.AntiAliasing, high.PostProcessing));
        Assert.Equal((true, ShadowKind.Map, true, true), (ultra.Fog, ultra.Shadows, ultra.AntiAliasing, ultra.PostProcessing));
        Assert.True(ultra.ShadowMapSize > high.ShadowMapSize);
        // Levels outside 0 to 3 are clamped to the nearest end, and each of these calls returns
        // the same shared profile object.
        Assert.Same(low, QualityProfile.ForLevel(-1));
        Assert.Same(ultra, QualityProfile.ForLevel(7));
    }
}
