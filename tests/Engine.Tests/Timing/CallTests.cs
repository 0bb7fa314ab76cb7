/*
 * Checks how operations named by a string run on a behaviour: after a delay, repeatedly, or at
 * once through the scheduler. A test sets up a TestWorld, puts a Caller or Retrier on an object,
 * schedules calls and then advances game time by seconds or frames. The operations record their
 * own runs, so the assertions compare that record, the log and the scheduler's pending count with
 * what should have come due in the time advanced.
 */
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Tests.Fixtures;
using JunctionKeeper.Engine.Timing;

namespace JunctionKeeper.Engine.Tests.Timing;

public class CallTests
{
    /// <summary>Operations that write their name and the game time to the journal.</summary>
    class Caller : Behaviour
    {
        public readonly List<(string What, double At)> Calls = new();

        /// <summary>
        /// Records twice: the caller's own list keeps the game time for checks of timing, while the
        /// journal is shared by the world, so the order of runs across several callers can be
        /// compared.
        /// </summary>
        void Note(string what)
        {
            Calls.Add((what, World.Time.Time));
            Journal.Of(World).Add($"{Name}.{what}");
        }

        public void Ping() => Note("Ping");
        void Pong() => Note("Pong");
        protected void Inherited() => Note("Inherited");
        public void WithArgument(int n) => Note("WithArgument" + n);
        public void Boom() => throw new InvalidOperationException("gate stuck");
    }

    /// <summary>
    /// Adds nothing of its own, so a name called on it resolves only if the lookup also searches
    /// the base class, including the private Pong.
    /// </summary>
    sealed class DerivedCaller : Caller;

    [Theory]
    [InlineData("Ping", "Ping")]
    // private operations resolve too
    [InlineData("Pong", "Pong")]
    // so do operations of a base class
    [InlineData("Inherited", "Inherited")]
    // nothing matches: a name with the wrong case, a method needing arguments, an empty name
    [InlineData("ping", null)]
    [InlineData("WithArgument", null)]
    [InlineData("", null)]
    public void A_call_by_name_resolves_to_a_parameterless_operation_or_does_nothing(string operation, string? expected)
    {
        using var t = new TestWorld();
        var caller = t.Add<DerivedCaller>(t.Object("c"));
        caller.CallLater(operation, 0.1f);
        t.Seconds(0.5);
        Assert.Equal(expected == null ? [] : new[] { expected }, caller.Calls.Select(c => c.What));
        // Holds for unresolved names too: a call that finds no operation must not stay queued.
        Assert.Equal(0, t.World.Scheduler.PendingCount);
        var warnings = t.TakeLog(LogLevel.Warning);
        if (expected != null) Assert.Empty(warnings);
        else Assert.Contains($"no parameterless operation '{operation}'", Assert.Single(warnings).Message);
    }

    [Theory]
    // the operation called at once -> whether it was found, and what it did
    [InlineData("Ping", true, "Ping")]
    [InlineData("Pong", true, "Pong")]
    [InlineData("WithArgument", false, null)]
    [InlineData("Missing", false, null)]
    public void A_call_by_name_can_also_run_at_once_and_says_whether_there_was_such_an_operation(string operation, bool found, string? expected)
    {
        using var t = new TestWorld();
        var caller = t.Add<Caller>(t.Object("c"));

        // Offers only answers whether the name resolves, and CallNow must agree with it while also
        // running the operation. No time is advanced, so a recorded run can only come from CallNow
        // itself.
        Assert.Equal(found, Scheduler.Offers(caller, operation));
        Assert.Equal(found, t.World.Scheduler.CallNow(caller, operation));

        Assert.Equal(expected == null ? [] : new[] { expected }, caller.Calls.Select(c => c.What));
    }

    [Fact]
    public void An_operation_run_at_once_that_throws_is_logged_with_its_object_and_the_caller_goes_on()
    {
        using var t = new TestWorld();
        var caller = t.Add<Caller>(t.Object("gatekeeper"));

        // True means that the operation was found, not that it succeeded; the exception reaches
        // the log instead of this caller.
        Assert.True(t.World.Scheduler.CallNow(caller, "Boom"));

        var error = Assert.Single(t.TakeLog(LogLevel.Error));
        Assert.Contains("'gatekeeper'", error.Message);
        Assert.Contains("gate stuck", error.Message);
    }

    [Fact]
    public void An_unknown_name_is_logged_once_however_often_it_is_called()
    {
        using var t = new TestWorld();
        var caller = t.Add<Caller>(t.Object("spawner"));
        // Five repeating calls over three seconds give the missing name many chances to be
        // reported, yet one warning is expected.
        for (int i = 0; i < 5; i++) caller.CallRepeating("SpawnTrainEats", 0, 1);
        t.Seconds(3);
        var warning = Assert.Single(t.TakeLog(LogLevel.Warning));
        Assert.Contains("'spawner'", warning.Message);
        Assert.Contains("SpawnTrainEats", warning.Message);
    }

    [Fact]
    public void Calls_stand_still_at_time_scale_zero()
    {
        using var t = new TestWorld();
        var caller = t.Add<Caller>(t.Object("c"));
        caller.CallLater("Ping", 0.1f);
        // The call is already queued when time stops, so its remaining delay has to survive the
        // 120 frames unchanged.
        t.Runtime.TimeScale = 0;
        t.Frames(120);
        Assert.Empty(caller.Calls);
        t.Runtime.TimeScale = 1;
        // Slightly more than the 0.1 delay, so that the frame on which the call falls due is
        // included.
        t.Seconds(0.11);
        Assert.Single(caller.Calls);
    }

    [Fact]
    public void Calls_are_dropped_when_their_object_is_destroyed()
    {
        using var t = new TestWorld();
        var o = t.Object("c");
        var caller = t.Add<Caller>(o);
        caller.CallLater("Ping", 0.1f);
        caller.CallRepeating("Ping", 0.1f, 0.1f);
        // Both calls are still waiting here. Destroying the object must remove the one-shot and
        // the repeating one from the queue, not merely keep them from running.
        Behaviour.Destroy(o);
        t.Seconds(1);
        Assert.Empty(caller.Calls);
        Assert.Equal(0, t.World.Scheduler.PendingCount);
    }

    [Fact]
    public void Calls_wait_while_their_object_is_inactive_and_run_once_it_is_back()
    {
        using var t = new TestWorld();
        var parent = t.Object("parent");
        var caller = t.Add<Caller>(t.Object("c", parent));
        caller.CallLater("Ping", 0.1f);
        // Switches off the parent, not the caller's own object, so inactivity has to be taken from
        // the hierarchy.
        parent.SetActive(false);
        t.Seconds(1);
        Assert.Empty(caller.Calls);
        parent.SetActive(true);
        // The call fell due during the inactive second, so one frame is enough to run it. The
        // further second below shows that the overdue call is not run again.
        t.Frames(1);
        Assert.Single(caller.Calls);
        t.Seconds(1);
        Assert.Single(caller.Calls);
    }

    [Fact]
    public void A_repeating_call_runs_first_after_its_delay_then_at_each_interval()
    {
        using var t = new TestWorld();
        var caller = t.Add<Caller>(t.Object("c"));
        caller.CallRepeating("Ping", 0.1f, 0.25f);
        t.Seconds(1.0);
        var times = caller.Calls.Select(c => c.At).ToArray();
        Assert.Equal(4, times.Length);
        double[] due = [0.1, 0.35, 0.6, 0.85];
        // A call runs on the first frame at or after its due time, so it may be up to one frame
        // late; 1e-6 absorbs rounding. Due times are counted from the start (0.1 + 3 × 0.25 =
        // 0.85), so lateness must not add up from one run to the next. A fifth run would be due at
        // 1.1, after the end.
        for (int i = 0; i < due.Length; i++) Assert.InRange(times[i], due[i], due[i] + TestWorld.Dt + 1e-6);
    }

    [Fact]
    public void A_repeating_call_with_a_zero_interval_runs_once_a_frame_instead_of_hanging()
    {
        using var t = new TestWorld();
        var caller = t.Add<Caller>(t.Object("c"));
        // With no interval the call is due again as soon as it has run, so the scheduler must put
        // the next run off to the following frame: 10 frames give 10 runs.
        caller.CallRepeating("Ping", 0, 0);
        t.Frames(10);
        Assert.Equal(10, caller.Calls.Count);
    }

    /// <summary>Tries again every half second, as a dispatcher waiting for its entry point does, and counts its tries.</summary>
    sealed class Retrier : Behaviour
    {
        public int Tries;

        public void Retry()
        {
            Tries++;
            // Schedules the next try from inside the running one, so the queue is changed while
            // the scheduler is working through it.
            CallLater(nameof(Retry), 0.5f);
        }
    }

    [Fact]
    public void A_call_that_schedules_itself_again_keeps_its_pace_and_allocates_nothing_once_steady()
    {
        using var t = new TestWorld();
        var retrier = t.Add<Retrier>(t.Object("r"));
        // Another behaviour's call of the same name must not take over the retrier's.
        var other = t.Add<Retrier>(t.Object("other"));
        retrier.CallLater(nameof(Retrier.Retry), 0.5f);
        other.CallLater(nameof(Retrier.Retry), 0.25f);
        // The retrier is due at 0.5, 1.0, 1.5 and 2.0, the other at 0.25, 0.75, 1.25 and 1.75,
        // which makes four tries each. The extra 0.1 leaves room for frames that land a little
        // late.
        t.Seconds(2.1);
        Assert.Equal(4, retrier.Tries);
        Assert.Equal(4, other.Tries);
        Allocations.AssertSteadyPassAllocatesNothing(() => t.Seconds(1));
        // Each retrier has just its next try queued, so the count stays at one per object however
        // long they run.
        Assert.Equal(2, t.World.Scheduler.PendingCount);
    }

    [Fact]
    public void Two_calls_of_the_same_operation_never_cancel_each_other()
    {
        using var t = new TestWorld();
        var caller = t.Add<Caller>(t.Object("c"));
        // The later call is scheduled first, so a second call that replaced the first or was
        // dropped would show as one run instead of two.
        caller.CallLater("Ping", 0.2f);
        caller.CallLater("Ping", 0.1f);
        Assert.True(t.World.Scheduler.IsPending(caller, "Ping"));
        t.Seconds(0.5);
        Assert.Equal(2, caller.Calls.Count);
        Assert.False(t.World.Scheduler.IsPending(caller, "Ping"));
    }

    [Fact]
    public void Due_calls_run_in_due_order_and_ties_in_scheduling_order()
    {
        using var t = new TestWorld();
        var a = t.Add<Caller>(t.Object("a"));
        var b = t.Add<Caller>(t.Object("b"));
        b.CallLater("Ping", 0.2f);
        a.CallLater("Ping", 0.2f);
        b.CallLater("Pong", 0.2f);
        a.CallLater("Pong", 0.1f);
        // One long frame makes them all due together.
        t.Frames(1, 0.25f);
        // a.Pong is due at 0.1 and goes first though it was scheduled last. The other three tie at
        // 0.2 and keep the order in which they were scheduled, not that of their objects or names.
        Assert.Equal(["a.Pong", "b.Ping", "a.Ping", "b.Pong"], t.Journal);
    }

    [Fact]
    public void A_throwing_call_is_logged_and_the_other_calls_still_run()
    {
        using var t = new TestWorld();
        var caller = t.Add<Caller>(t.Object("gate"));
        // Due at once and every 0.05 after that, about ten times in the half second, yet a single
        // error is expected: a repeating failure must not fill the log.
        caller.CallRepeating("Boom", 0, 0.05f);
        caller.CallLater("Ping", 0.1f);
        t.Seconds(0.5);
        Assert.Single(caller.Calls);
        var error = Assert.Single(t.TakeLog(LogLevel.Error));
        Assert.Contains("gate", error.Message);
        Assert.Contains("Boom", error.Message);
    }
}
