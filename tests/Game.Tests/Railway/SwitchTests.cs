/*
 * Checks how railway points move between their straight and curved legs, and the two sounds that
 * go with them. Each test sets up points or a crossing trigger in a TestWorld of its own and runs
 * a frame before acting, because the points find their siblings and take their default leg at
 * start-up. switchTrack is the player's throw and starts a 400-second hold; SwitchStraight and
 * SwitchCurve are automatic throws and give way to that hold. AssertLies compares the status word
 * with the track pieces shown.
 */
using System.Numerics;
using JunctionKeeper.Engine.Animation;
using JunctionKeeper.Engine.Audio;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Game.Railway;
using JunctionKeeper.Game.Tests.Fixtures;
using static JunctionKeeper.Game.Tests.Fixtures.RailwayBuilder;

namespace JunctionKeeper.Game.Tests.Railway;

public class SwitchTests : IDisposable
{
    readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Checks both pieces, so a throw that shows the new leg without hiding the old one fails too.
    /// </summary>
    static void AssertLies(Switch s, string leg)
    {
        Assert.Equal(leg, s.switchStatus);
        Assert.Equal(leg == Words.Curve, CurvePiece(s).ActiveSelf);
        Assert.Equal(leg == Words.Straight, StraightPiece(s).ActiveSelf);
    }

    [Theory]
    [InlineData(true, Words.Curve, "switchCurve")]
    [InlineData(false, Words.Straight, "switchStraight")]
    public void Start_up_finds_its_siblings_and_sets_the_default_leg(bool defaultCurve, string leg, string trigger)
    {
        var s = w.Build.Points(7, defaultCurve);
        w.Frame();

        Assert.Equal("7", s.switchNumber);
        Assert.Equal(Words.Switch, s.switchType);
        Assert.Same(s.Transform, s.switchRail);
        Assert.Equal("Rod7", s.rod!.Object.Name);
        AssertLies(s, leg);
        Assert.True(s.switchAnim!.IsTriggerSet(trigger));
        Assert.True(RodAnimator(s).IsTriggerSet(trigger));
    }

    [Fact]
    public void Points_with_a_longer_number_and_no_rod_animator_still_throw()
    {
        var s = w.Build.Points(12, rodAnimator: false);
        w.Frame();

        // rodAnim is null here, so the throw has to do without the rod and still set the status
        // and the track.
        s.SwitchCurve();

        Assert.Equal("12", s.switchNumber);
        Assert.Null(s.rodAnim);
        AssertLies(s, Words.Curve);
    }

    [Fact]
    public void The_players_throw_holds_against_signals_until_400_seconds_after()
    {
        var s = w.Build.Points(1, defaultCurve: true);
        w.Frame();
        s.switchTrack();
        AssertLies(s, Words.Straight);

        // RunUntil takes game time counted from the start. The throw came one frame in, so the
        // hold ends just after 400 s, and the checks at 399 s and 401 s fall on either side of
        // that.
        w.RunUntil(399, dt: 0.5f);
        s.SwitchCurve();
        AssertLies(s, Words.Straight);

        w.RunUntil(401, dt: 0.5f);
        s.SwitchCurve();
        AssertLies(s, Words.Curve);
    }

    [Fact]
    public void A_second_throw_moves_back_and_the_hold_still_ends_400_seconds_after_the_first()
    {
        var s = w.Build.Points(1);
        w.Frame();
        s.switchTrack();
        w.RunUntil(100, dt: 0.5f);
        s.switchTrack();
        AssertLies(s, Words.Straight);

        // Had the second throw at 100 s restarted the hold, it would last until 500 s and
        // playerSwitchedTrack would still be true at 401 s.
        w.RunUntil(399, dt: 0.5f);
        s.SwitchCurve();
        AssertLies(s, Words.Straight);

        w.RunUntil(401, dt: 0.5f);
        Assert.False(s.playerSwitchedTrack);
        s.SwitchCurve();
        AssertLies(s, Words.Curve);
    }

    [Fact]
    public void An_automatic_throw_to_the_same_leg_triggers_the_animators_again()
    {
        var s = w.Build.Points(1);
        w.Frame();
        // Start-up has already set these triggers. Clearing them first means that only the throw
        // below can account for them being set.
        s.switchAnim!.ResetTrigger("switchStraight");
        RodAnimator(s).ResetTrigger("switchStraight");

        s.SwitchStraight();

        AssertLies(s, Words.Straight);
        Assert.True(s.switchAnim.IsTriggerSet("switchStraight"));
        Assert.True(RodAnimator(s).IsTriggerSet("switchStraight"));
    }

    [Fact]
    public void A_throw_on_points_with_no_known_leg_sets_only_the_hold()
    {
        var s = w.Build.Points(1);
        w.Frame();
        s.switchStatus = "";

        s.switchTrack();

        Assert.True(s.playerSwitchedTrack);
        Assert.Equal("", s.switchStatus);
        Assert.True(StraightPiece(s).ActiveSelf);
    }

    [Fact]
    public void Throws_are_traced_when_the_leg_changes()
    {
        var s = w.Build.Points(4);
        w.Frame();

        s.SwitchStraight();
        s.SwitchCurve();
        s.switchTrack();

        // Start-up and SwitchStraight both set the straight leg, yet together they leave one
        // entry. The curve and the player's throw back add one each.
        Assert.Equal([Words.Straight, Words.Curve, Words.Straight], w.TraceValues("points", "status", "name", "Points4"));
    }

    [Fact]
    public void The_throw_state_hook_plays_the_points_sound()
    {
        var s = w.Build.Points(1);
        var audioObject = w.World.CreateObject(Words.SwitchAudio, s.Transform);
        var audio = audioObject.AddComponent<AudioSource>();
        audio.Clip = new AudioClip("throw", new float[4410], 44100);
        var animator = s.GetComponent<Animator>()!;
        animator.AddState("Rest");
        animator.AddState("Throw", null, new PlaySwitchSound());
        // These points start on the straight leg, so start-up raises switchStraight, which no
        // transition here uses, and the first frame stays silent.
        animator.AddTransition("*", "switchCurve", "Throw");
        w.Frame();
        Assert.False(audio.IsPlaying);

        s.SwitchCurve();
        // The throw sets the animator's trigger; the change of state, and the sound with it, comes
        // when the next frame runs.
        w.Frame();

        Assert.Equal("Throw", animator.CurrentState);
        Assert.True(audio.IsPlaying);
    }

    /// <summary>
    /// Both limits are exclusive: exactly 10 or 50 km/h makes no sound. The name counts as well,
    /// since a coach at 30 km/h is ignored.
    /// </summary>
    [Theory]
    [InlineData(Words.Bogie1, 9.9f, 0)]
    [InlineData(Words.Bogie1, 10f, 0)]
    [InlineData(Words.Bogie2, 30f, 1)]
    [InlineData(Words.Bogie1, 50f, 0)]
    [InlineData(Words.Bogie2, 60f, 0)]
    [InlineData("Coach", 30f, 0)]
    public void A_bogie_clatters_over_the_points_only_between_10_and_50_kmh(string name, float kmph, int clatters)
    {
        var trigger = w.Build.Trigger<TrainCrossingSwitchSound>("Crossing sound");
        var source = trigger.trackAudio = trigger.Object.AddComponent<AudioSource>();
        trigger.trackClip = new AudioClip("clatter", new float[4410], 44100);
        var bogie = w.World.CreateObject(name);
        // Velocity is in metres a second, so 30 km/h becomes 30 / 3.6 = 8.33.
        bogie.AddComponent<RigidBody>().Velocity = new Vector3(0, 0, kmph / 3.6f);
        var wheelSet = bogie.AddComponent(new BoxCollider());
        w.Frame();

        TestWorld.Enter(wheelSet, trigger);

        Assert.Equal(clatters, source.Voices.Count);
    }
}
