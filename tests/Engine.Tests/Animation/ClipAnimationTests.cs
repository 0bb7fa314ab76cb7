/*
 * Tests ClipAnimation, which plays named clips on an object without a state machine. Arm builds
 * the fixture with a clip that ends and one that loops, and each test plays one, advances the
 * TestWorld and checks the arm's pose or the playing state. Speed is kept per clip name, so
 * setting it for one clip leaves the others at 1.
 */
using System.Numerics;
using JunctionKeeper.Engine.Animation;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Tests.Animation;

public class ClipAnimationTests
{
    /// <summary>A crossing arm: "lower" turns it from 0 to 90 degrees about x in 2 s, "sway" loops a small lift of 1 s.</summary>
    static (ClipAnimation Animation, SceneObject Arm) Arm(TestWorld t)
    {
        var arm = t.Object("arm");
        var lower = new AnimationClip("lower", 2f);
        // An empty track path poses the object that carries the animation.
        lower.AddTrack("").Rotation(0, Quaternion.Identity).Rotation(2, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        var sway = new AnimationClip("sway", 1f) { Loop = true };
        sway.AddTrack("").Position(0, Vector3.Zero).Position(0.5f, Vector3.UnitY).Position(1, Vector3.Zero);
        var animation = t.Add<ClipAnimation>(arm);
        animation.AddClip(lower);
        animation.AddClip(sway);
        return (animation, arm);
    }

    /// <summary>
    /// The arm turns 45 degrees per clip second, and clip time is speed times seconds, held at the
    /// clip's 2 s. Speed 2 for 0.5 s gives 1 s and 45 degrees; for 1.1 s it gives 2.2 s, past the
    /// end, so it stops at 90.
    /// </summary>
    [Theory]
    // speed, seconds, still playing, degrees turned
    [InlineData(1f, 1.0, true, 45f)]
    [InlineData(2f, 0.5, true, 45f)]
    [InlineData(2f, 1.1, false, 90f)]
    [InlineData(0.5f, 2.0, true, 45f)]
    public void A_clip_plays_at_its_own_speed_and_stops_on_its_last_pose(float speed, double seconds, bool playing, float degrees)
    {
        using var t = new TestWorld();
        var (animation, arm) = Arm(t);
        animation.SetSpeed("lower", speed);
        Assert.True(animation.Play("lower"));
        t.Seconds(seconds);
        Assert.Equal(playing, animation.IsPlaying);
        Approx.Same(Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180), arm.Transform.LocalRotation, 2e-3f);
    }

    [Fact]
    public void A_looping_clip_wraps_and_keeps_playing()
    {
        using var t = new TestWorld();
        var (animation, arm) = Arm(t);
        animation.Play("sway");
        // Two whole loops and a quarter: 0.25 s is halfway to the peak at 0.5 s, so y is about
        // 0.5.
        t.Seconds(2.25);
        Assert.True(animation.IsPlaying);
        Assert.Equal("sway", animation.PlayingClip);
        Assert.InRange(arm.Transform.LocalPosition.Y, 0.4f, 0.6f);
        animation.Stop();
        Assert.False(animation.IsPlaying);
    }

    [Fact]
    public void Speeds_belong_to_their_clip_and_unknown_clips_are_refused()
    {
        using var t = new TestWorld();
        var (animation, _) = Arm(t);
        animation.SetSpeed("lower", 3);
        // Setting a speed for an unknown clip does not throw, and it does not create the clip.
        animation.SetSpeed("raise", 5);
        animation.Play("sway");
        Assert.Equal(3f, animation.GetSpeed("lower"));
        Assert.Equal(1f, animation.GetSpeed("sway"));
        Assert.False(animation.HasClip("raise"));
        // A refused Play returns false and leaves the current clip playing.
        Assert.False(animation.Play("raise"));
        Assert.Equal("sway", animation.PlayingClip);
    }
}
