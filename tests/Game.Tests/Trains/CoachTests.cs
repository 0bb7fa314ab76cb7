/*
 * Checks how a Coach sways: the graphics level decides whether the coach and its clip animation
 * stay enabled, and the playback speed then follows the velocity of the coach's body. SwayingCoach
 * builds a coach by hand, with the level in place before its first frame, and returns it after
 * that frame. The tests then set a velocity, run more frames and read the speed, the enabled flags
 * or the rotation of the swaying child object.
 */
using System.Numerics;
using JunctionKeeper.Engine.Animation;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Game.Content.Art;
using JunctionKeeper.Game.Flow;
using JunctionKeeper.Game.Tests.Fixtures;
using JunctionKeeper.Game.Trains;

namespace JunctionKeeper.Game.Tests.Trains;

public class CoachTests : IDisposable
{
    readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// A null graphics leaves the setting unstored, and a null runQuality leaves the run without an
    /// override. Both are set before the coach exists, since a later change of the stored level
    /// does not wake a coach that is switched off.
    /// </summary>
    Coach SwayingCoach(string? graphics, int? runQuality = null)
    {
        if (graphics != null) w.Runtime.Settings.SetString(StoredSettings.Graphics.Key, graphics);
        w.Runtime.QualityOverride = runQuality;
        var o = w.World.CreateObject("Coach 1");
        o.Tag = Words.TrainCoach;
        // The clip turns this child, not the coach itself; the tests find it again by the same
        // name.
        w.World.CreateObject(CoachSway.Body, o.Transform);
        var body = o.AddComponent<RigidBody>();
        // Kinematic and without gravity, the body does not fall, and its velocity is what the test
        // sets.
        body.IsKinematic = true;
        body.UseGravity = false;
        var sway = o.AddComponent<ClipAnimation>();
        sway.AddClip(CoachSway.Clip(Coach.SwayClip));
        var coach = o.AddComponent<Coach>();
        coach.animationComponent = sway;
        coach.coach = body;
        w.Frame();
        return coach;
    }

    /// <summary>
    /// The playback speed is km/h divided by 100 and held at 1: 50 gives 0.5, while 150 still gives
    /// 1.
    /// </summary>
    [Theory]
    // stored graphics level (null: never stored), km/h, playback speed of the sway
    [InlineData("Medium", 50f, 0.5f)]
    [InlineData("High", 100f, 1f)]
    [InlineData("Ultra", 150f, 1f)]
    [InlineData("High", 20f, 0.2f)]
    public void The_sway_plays_at_a_speed_that_follows_the_coach(string? graphics, float kmph, float speed)
    {
        var coach = SwayingCoach(graphics);
        Assert.Equal(Coach.SwayClip, coach.animationComponent!.PlayingClip);
        // The factors 0.6 and 0.8 make a vector of length 1, so the speed comes out right only if
        // both axes are counted: 50 km/h is 13.89 m/s, split into 8.33 and 11.11.
        coach.coach!.Velocity = new Vector3(kmph / 3.6f * 0.6f, 0, kmph / 3.6f * 0.8f);
        w.Frame();
        Assert.Equal(kmph, coach.speedKmph, 3);
        Assert.Equal(speed, coach.animationComponent.GetSpeed(Coach.SwayClip), 4);
    }

    [Theory]
    // "Low", a device that never stored a level, or a word that is no level (both read as "Low")
    [InlineData("Low")]
    [InlineData(null)]
    [InlineData("Anything")]
    public void At_the_low_level_the_sway_is_off_for_good(string? graphics)
    {
        // Of the three rows, only the word that is no level is expected to log a warning.
        w.WarningsExpected = graphics == "Anything";
        var coach = SwayingCoach(graphics);
        Assert.False(coach.Enabled);
        Assert.False(coach.animationComponent!.Enabled);
        var body = coach.Transform.Find(CoachSway.Body)!;
        coach.coach!.Velocity = new Vector3(0, 0, 30);
        // Raising the level and moving at 30 m/s must change nothing: the speed stays 0 because
        // the disabled coach no longer updates it.
        w.Runtime.Settings.SetString(StoredSettings.Graphics.Key, "Ultra");
        w.Frames(60);
        Assert.Equal(0f, coach.speedKmph);
        Assert.Equal(Quaternion.Identity, body.LocalRotation);
    }

    /// <summary>
    /// Run level 0 switches the sway off, 1 and 2 leave it on, and the override also works where
    /// nothing is stored.
    /// </summary>
    [Theory]
    // stored level, the run's level from the command line, whether the coach sways
    [InlineData("Low", 2, true)]
    [InlineData("High", 0, false)]
    [InlineData(null, 1, true)]
    public void A_level_given_for_the_run_wins_over_the_stored_one(string? graphics, int runQuality, bool sways)
    {
        var coach = SwayingCoach(graphics, runQuality);
        Assert.Equal(sways, coach.Enabled);
        Assert.Equal(sways, coach.animationComponent!.Enabled);
    }

    [Fact]
    public void A_running_coach_body_rolls_from_side_to_side_and_a_standing_one_keeps_still()
    {
        var coach = SwayingCoach(Words.High);
        var body = coach.Transform.Find(CoachSway.Body)!;
        w.Frames(30);
        // The resting pose is read here rather than assumed, then compared after 60 more frames at
        // a stand.
        var still = body.LocalRotation;
        w.Frames(60);
        Assert.Equal(still, body.LocalRotation);

        coach.coach!.Velocity = new Vector3(0, 0, 100 / 3.6f);
        float least = 0, most = 0;
        for (int i = 0; i < 150; i++)
        {
            w.Frame();
            // The height of the turned X axis is the sine of the roll, so its sign tells the side;
            // 0.01 is about 0.6 degrees.
            var right = Vector3.Transform(Vector3.UnitX, body.LocalRotation);
            least = Math.Min(least, right.Y);
            most = Math.Max(most, right.Y);
        }
        // Both signs are needed, so a body that leans to one side only fails.
        Assert.True(least < -0.01f && most > 0.01f, $"the body rolled only between {least} and {most}");
    }
}
