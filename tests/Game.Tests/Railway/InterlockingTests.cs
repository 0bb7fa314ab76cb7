/*
 * Drives the interlocking with two hand-made routes and checks which signal it holds at Red, why,
 * and when it lets go. Route registers a LockedRoute with the interlocking, and CrossingPair makes
 * two of them conflict. Tests then act as the trains: they write train statuses through Approach
 * and Pass or put a real train on the line, run frames so the interlocking can react, and read the
 * aspects and the lock and unlock traces. A frame must run between such steps wherever their order
 * matters.
 */
using JunctionKeeper.Engine.Rail;
using JunctionKeeper.Game.Railway;
using JunctionKeeper.Game.Tests.Fixtures;
using static JunctionKeeper.Game.Tests.Fixtures.RailwayBuilder;

namespace JunctionKeeper.Game.Tests.Railway;

/// <summary>
/// Two signals whose routes cross on a straight test line: A's route from 1000 m to 1400 m, B's from 1200 m to 1600 m,
/// fouling each other between 1200 m and 1400 m. A train approaching a signal is told by its train status, as a
/// train's controller writes it.
/// </summary>
public class InterlockingTests : IDisposable
{
    readonly TestWorld w = new();
    readonly TrainLine line;
    readonly Interlocking interlocking;
    readonly TrackPiece piece;

    public InterlockingTests()
    {
        // The line has to come first, because the next statement reads the first piece of the
        // network; the spans in these tests all lie on that piece.
        line = new TrainLine(w);
        piece = w.World.Rail.Network!.Pieces[0];
        interlocking = w.World.CreateObject("Interlocking").AddComponent<Interlocking>();
    }

    public void Dispose() => w.Dispose();

    LockedRoute Route(Signal signal, float from, float to, float foulFrom, float foulTo, int routeNo = 0, RoutePoints[]? points = null,
        RouteSpan[]? approach = null)
    {
        // Clearing ends at the end of the fouling part, not of the route: B runs from 1200 m to
        // 1600 m, but a train beyond 1400 m no longer keeps A waiting. Conflicts are left to the
        // caller.
        var route = new LockedRoute(signal, routeNo, [new RouteSpan(piece, from, to)], [new RouteSpan(piece, foulFrom, foulTo)], points ?? [])
        {
            Clearing = [new RouteSpan(piece, from, foulTo)],
            Approach = approach ?? [],
        };
        interlocking.Add(route);
        return route;
    }

    (Signal A, Signal B) CrossingPair(Signal? behindA = null, RouteSpan[]? approachA = null)
    {
        var a = w.Build.Signal("A", behindA);
        var b = w.Build.Signal("B");
        var ra = Route(a, 1000, 1400, 1200, 1400, approach: approachA);
        var rb = Route(b, 1200, 1600, 1200, 1400);
        // Each route has to list the other, since either may be the one that must wait.
        ra.Conflicts.Add(rb);
        rb.Conflicts.Add(ra);
        w.Frame();
        return (a, b);
    }

    static void Approach(Signal s) => s.trainStatus = Words.TrainEntered;

    /// <summary>The train has left the signal's exit, which sets it Red.</summary>
    static void Pass(Signal s)
    {
        s.Red();
        s.trainStatus = Words.TrainExited;
    }

    /// <summary>
    /// Reasons for which one signal was locked, in order; the list is empty if it never was.
    /// </summary>
    List<string> Locks(string signal) => w.TraceValues(Signal.SignalLocked, "reason", "signal", signal);

    [Theory]
    [InlineData("A then B")]
    [InlineData("B then A")]
    [InlineData("at once")]
    public void Of_two_conflicting_routes_one_is_given_and_the_other_waits_until_its_train_has_passed(string order)
    {
        var (a, b) = CrossingPair();
        // With "at once" both statuses are written before the next frame, and A, whose route was
        // added first, is expected to win.
        var (first, second) = order == "B then A" ? (b, a) : (a, b);
        Approach(first);
        if (order != "at once") w.Frame();
        Approach(second);
        w.Frames(3);

        Assert.Equal(Words.Green, first.signalStatus);
        Assert.Equal(Words.Red, second.signalStatus);
        Assert.Empty(Locks(first.Object.Name));
        // The search covers both signals and three frames, so a single event also shows that a
        // lock is traced when it begins and not again on each frame.
        var locked = Assert.Single(w.Trace(Signal.SignalLocked));
        Assert.Equal(Interlocking.RouteReason, locked.GetProperty("reason").GetString());
        Assert.Equal(first.Object.Name, locked.GetProperty("by").GetString());

        Pass(first);
        w.Frame();

        Assert.Equal(Words.Green, second.signalStatus);
        Assert.Equal([Words.Green], w.TraceValues(Signal.SignalUnlocked, "aspect", "signal", second.Object.Name));
        Assert.Equal(Words.Red, first.signalStatus);
    }

    [Fact]
    public void A_train_on_the_approach_is_given_the_route_though_the_signal_still_reports_the_train_before()
    {
        // The train at 700 m stands on A's approach span. That has to claim the route by itself,
        // because A's status still says the previous train has left.
        var (a, b) = CrossingPair(approachA: [new RouteSpan(piece, 500, 1000)]);
        a.trainStatus = Words.TrainExited;
        line.Train(TrainLine.Def(coaches: 1), engineZ: 700);
        w.Frames(3);
        Approach(b);
        w.Frames(2);

        Assert.Equal(Words.Green, a.signalStatus);
        Assert.Equal(Words.Red, b.signalStatus);
        Assert.Equal(["A"], w.TraceValues(Signal.SignalLocked, "by", "signal", "B"));
    }

    [Fact]
    public void A_train_standing_on_the_route_holds_its_signal_at_Red_until_it_has_gone()
    {
        var (a, _) = CrossingPair();
        // At 1100 m the train is on A's route but short of the crossing, and no signal has
        // reported an approach: occupation alone must lock A.
        var standing = line.Train(TrainLine.Def(coaches: 1), engineZ: 1100);
        w.Frames(5);

        Assert.Equal(Words.Red, a.signalStatus);
        Assert.Equal([Interlocking.OccupiedReason], Locks("A"));
        Assert.Equal(["Test Train"], w.TraceValues(Signal.SignalLocked, "by", "signal", "A"));

        w.World.Destroy(standing.Object);
        w.Frames(2);

        Assert.Equal(Words.Green, a.signalStatus);
    }

    [Theory]
    [InlineData(1050f)] // past the signal, short of the crossing
    [InlineData(1300f)] // on the crossing
    public void A_set_route_stays_set_until_its_train_has_passed_the_part_that_fouls_the_other(float engineZ)
    {
        var (a, b) = CrossingPair();
        Approach(a);
        Approach(b);
        w.Frame();
        // The route is set for A before the train is put down; otherwise the train would lock A as
        // an obstacle instead of using the route.
        var crossing = line.Train(TrainLine.Def(coaches: 1), engineZ);
        w.Frames(3);
        Pass(a);
        w.Frames(3);

        // A reports its train as gone, but the train still stands between 1000 m and 1400 m, so
        // B's first lock must continue without a second event.
        Assert.Equal(Words.Red, b.signalStatus);
        Assert.Single(Locks("B"));

        w.World.Destroy(crossing.Object);
        w.Frames(2);

        Assert.Equal(Words.Green, b.signalStatus);
    }

    [Fact]
    public void Once_its_train_has_left_the_exit_a_set_route_holds_its_signal_at_Red_while_that_train_is_on_it()
    {
        var (a, _) = CrossingPair();
        Approach(a);
        w.Frame();
        line.Train(TrainLine.Def(coaches: 1), engineZ: 1300);
        Pass(a);
        w.Frames(3);

        // The route is still set for this train, yet the signal has been passed, so an aspect
        // asked for now would let another train in behind it.
        a.Yellow();
        w.Frame();

        Assert.Equal(Words.Red, a.signalStatus);
        Assert.Equal([Interlocking.OccupiedReason], Locks("A"));
    }

    [Fact]
    public void Points_thrown_by_hand_under_a_set_route_move_and_are_traced_but_the_rails_keep_the_leg_until_the_train_has_passed()
    {
        var a = w.Build.Signal("A");
        var points = w.Build.Points(1);
        a.SwitchRoute2 = points;
        Route(a, 1000, 1400, 1200, 1400, routeNo: 2, [new RoutePoints(points, Curve: true)]);
        w.Frame();
        a.Route(2);
        Approach(a);
        w.Frame();

        points.switchTrack();
        w.Frames(3);

        Assert.Equal(Words.Straight, points.switchStatus);
        // The three entries are the starting leg, the throw made by Route(2) and the throw by
        // hand. The points' status follows the hand at once, while the active rail piece follows
        // only after the release.
        Assert.Equal([Words.Straight, Words.Curve, Words.Straight], w.TraceValues("points", "status", "name", "Points1"));
        Assert.True(CurvePiece(points).ActiveSelf, "the rails left the curve under the set route");
        Assert.False(StraightPiece(points).ActiveSelf);

        Pass(a);
        w.Frame();

        Assert.False(CurvePiece(points).ActiveSelf, "the rails did not take the thrown leg once the route was released");
        Assert.True(StraightPiece(points).ActiveSelf);
    }

    [Fact]
    public void A_route_whose_points_are_held_by_hand_on_the_other_leg_is_locked_for_the_points()
    {
        var a = w.Build.Signal("A");
        var points = w.Build.Points(1);
        a.SwitchRoute2 = points;
        Route(a, 1000, 1400, 1200, 1400, routeNo: 2, [new RoutePoints(points, Curve: true)]);
        w.Frame();
        // Two throws bring the points back to Straight, but they are now held by hand, so Route(2)
        // cannot take them to the curve it needs.
        points.switchTrack();
        points.switchTrack();
        a.Route(2);
        w.Frame();

        Assert.Equal(Words.Red, a.signalStatus);
        Assert.Equal([Interlocking.PointsReason], Locks("A"));
        Assert.Equal(["Points1"], w.TraceValues(Signal.SignalLocked, "by", "signal", "A"));
    }

    [Fact]
    public void The_players_step_of_a_locked_signal_shows_the_next_aspect_and_the_lock_returns_when_the_hold_ends()
    {
        var (a, b) = CrossingPair();
        Approach(a);
        Approach(b);
        w.Frame();
        Assert.Equal(Words.Red, b.signalStatus);

        b.ChangeSignal();
        w.Frames(3);

        Assert.Equal(Words.Yellow, b.signalStatus);
        Assert.Equal([Words.Green, Words.Red, Words.Yellow], w.TraceValues("signal", "status", "name", "B"));
        // Three frames with the player's aspect showing add no new lock: the hold suspends the
        // lock.
        Assert.Single(w.Trace(Signal.SignalLocked));

        b.ChangeBool();

        // Red is back as soon as ChangeBool returns, without a frame. The Yellow is kept, though,
        // and shows once A's train has passed.
        Assert.Equal(Words.Red, b.signalStatus);
        Pass(a);
        w.Frame();
        Assert.Equal(Words.Yellow, b.signalStatus);
    }

    [Fact]
    public void An_aspect_asked_of_a_locked_signal_is_taken_on_release_with_its_cascade()
    {
        var behind = w.Build.Chain(2, "R");
        var (a, b) = CrossingPair(behindA: behind[0]);
        Approach(b);
        w.Frames(2);

        a.Green();
        a.Yellow();

        // A stays Red whatever is asked, and the signals behind it show the cascade of that Red:
        // Yellow, then Double Yellow.
        Assert.Equal([Words.Red, Words.Yellow, Words.DoubleYellow], [a.signalStatus, behind[0].signalStatus, behind[1].signalStatus]);

        Pass(b);
        w.Frame();

        // The last request, Yellow, replaces the earlier Green, and the cascade is worked out
        // again from it: Double Yellow behind A, then Green.
        Assert.Equal([Words.Yellow, Words.DoubleYellow, Words.Green], [a.signalStatus, behind[0].signalStatus, behind[1].signalStatus]);
        Assert.Equal([Words.Yellow], w.TraceValues(Signal.SignalUnlocked, "aspect", "signal", "A"));
    }
}
