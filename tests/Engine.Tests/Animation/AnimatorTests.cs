/*
 * Tests the Animator as a state machine: when states are entered and left, how triggers are kept
 * and used up, and how a state's clip poses a descendant. Points builds the shared fixture, a
 * two-state machine with a one-second clip, and NoteHook writes each entry and exit to the world's
 * journal. A test sets triggers, advances the TestWorld by frames or seconds, then compares the
 * current state, the blade's position or the journal's order.
 */
using System.Numerics;
using JunctionKeeper.Engine.Animation;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>Writes "enter:state" and "leave:state" to the animator's world journal.</summary>
    sealed class NoteHook : AnimatorStateHook
    {
        public override void OnStateEnter(Animator animator, string state) => Journal.Of(animator.World).Add("enter:" + state);
        public override void OnStateExit(Animator animator, string state) => Journal.Of(animator.World).Add("leave:" + state);
    }

    /// <summary>A points motor: "Idle", "Throw" (a 1 s clip moving child "Blade" from x 0 to 1), then back to "Idle" at its end.</summary>
    static Animator Points(TestWorld t, out Transform blade)
    {
        var o = t.Object("points");
        blade = t.Object("Blade", t.Object("Frame", o)).Transform;
        var clip = new AnimationClip("throw", 1f);
        // The track path is relative to the animator's object and names each child on the way
        // down, so it must match the hierarchy built above.
        clip.AddTrack("Frame/Blade").Position(0, Vector3.Zero).Position(1, Vector3.UnitX);
        // Both states share one hook, so their notes land in one journal in the order they
        // happened.
        var hook = new NoteHook();
        var animator = t.Add<Animator>(o);
        animator.AddState("Idle", null, hook);
        animator.AddState("Throw", clip, hook);
        animator.AddTransition("Idle", "Switch", "Throw");
        animator.AddTransitionAtEnd("Throw", "Idle");
        return animator;
    }

    [Fact]
    public void The_first_state_is_entered_on_the_first_frame_and_a_trigger_moves_on_with_leave_before_enter()
    {
        using var t = new TestWorld();
        var animator = Points(t, out _);
        // Adding states enters none of them; the current state stays null until a frame has run.
        Assert.Null(animator.CurrentState);
        t.Frames(1);
        Assert.Equal("Idle", animator.CurrentState);

        animator.SetTrigger("Switch");
        t.Frames(1);
        Assert.Equal("Throw", animator.CurrentState);
        // Taking the transition uses the trigger up.
        Assert.False(animator.IsTriggerSet("Switch"));
        Assert.Equal(["enter:Idle", "leave:Idle", "enter:Throw"], t.Journal);
    }

    [Fact]
    public void A_state_clip_poses_the_named_descendant_and_its_end_leads_on()
    {
        using var t = new TestWorld();
        var animator = Points(t, out var blade);
        t.Frames(1);
        animator.SetTrigger("Switch");
        // Half of the one-second clip puts the blade halfway, at x 0.5; the tolerance leaves room
        // for time advancing in whole frames.
        t.Seconds(0.5);
        Approx.Equal(new Vector3(0.5f, 0, 0), blade.LocalPosition, 0.02f);
        // 1.1 s in all is past the clip's end, so the end transition has fired. Idle has no clip,
        // and the blade keeps the last pose at x 1.
        t.Seconds(0.6);
        Assert.Equal("Idle", animator.CurrentState);
        Approx.Equal(Vector3.UnitX, blade.LocalPosition);
        Assert.Equal(["enter:Idle", "leave:Idle", "enter:Throw", "leave:Throw", "enter:Idle"], t.Journal);
    }

    [Fact]
    public void A_trigger_stays_set_until_a_transition_uses_it()
    {
        using var t = new TestWorld();
        var animator = Points(t, out _);
        t.Frames(1);
        animator.SetTrigger("Switch");
        // No transition names this trigger, so nothing uses it up.
        animator.SetTrigger("Unused");
        t.Seconds(0.2);
        // "Switch" was used on entering Throw; setting it again while throwing waits for Idle.
        animator.SetTrigger("Switch");
        // The first throw ends about 1 s after it began. Idle then takes the waiting trigger at
        // once, so at 1.2 s a second throw is under way and the trigger is clear.
        t.Seconds(1.0);
        Assert.Equal("Throw", animator.CurrentState);
        Assert.False(animator.IsTriggerSet("Switch"));
        Assert.True(animator.IsTriggerSet("Unused"));
        animator.ResetTrigger("Unused");
        Assert.False(animator.IsTriggerSet("Unused"));
    }

    [Fact]
    public void An_any_state_transition_fires_from_every_state()
    {
        using var t = new TestWorld();
        var animator = Points(t, out _);
        animator.AddState("Broken");
        // "*" as the source state matches whichever state is current; here it fires from Throw,
        // which has no "Break" transition of its own.
        animator.AddTransition("*", "Break", "Broken");
        t.Frames(1);
        animator.SetTrigger("Switch");
        t.Frames(1);
        animator.SetTrigger("Break");
        t.Frames(1);
        Assert.Equal("Broken", animator.CurrentState);
    }

    [Fact]
    public void A_state_clip_stands_still_at_time_scale_zero()
    {
        using var t = new TestWorld();
        var animator = Points(t, out var blade);
        t.Frames(1);
        animator.SetTrigger("Switch");
        t.Seconds(0.25);
        var at = blade.LocalPosition;
        // Frames still run at scale zero, but the clip gets no time: 60 of them leave the pose
        // exactly equal, and the end transition does not fire.
        t.Runtime.TimeScale = 0;
        t.Frames(60);
        Assert.Equal(at, blade.LocalPosition);
        Assert.Equal("Throw", animator.CurrentState);
    }

    [Fact]
    public void A_second_state_of_the_same_name_is_refused()
    {
        using var t = new TestWorld();
        var animator = Points(t, out _);
        Assert.Throws<ArgumentException>(() => animator.AddState("Idle"));
    }
}
