/*
 * Checks what each line-side trigger does to its signal and points when a vehicle enters it. The
 * Trigger helper builds any of five kinds by name for the tests that compare them, and the others
 * set up a single trigger by hand. Each test builds signals, trigger and vehicle, runs a frame,
 * calls TestWorld.Enter and then reads the aspects. Signals built without an aspect start Green,
 * and a Red cascades to the signals behind: Yellow, then Double Yellow.
 */
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Game.Railway;
using JunctionKeeper.Game.Tests.Fixtures;

namespace JunctionKeeper.Game.Tests.Railway;

public class LineSideTriggerTests : IDisposable
{
    readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Each name must have a case in Trigger, which throws for an unknown one.
    /// </summary>
    static readonly string[] Kinds = ["normal", "stop", "points", "loop stop", "end"];

    /// <summary>A trigger of one kind aimed at <paramref name="s"/>, set to change it whenever it acts.</summary>
    Behaviour Trigger(string kind, Signal s)
    {
        switch (kind)
        {
            case "normal":
                var normal = w.Build.Trigger<OnTrainEnterNormalSignal>();
                normal.thisSignal = s;
                normal.changeYellow = true;
                return normal;
            case "stop":
                var stop = w.Build.Trigger<OnTrainEnterStop>();
                stop.thisSignal = s;
                return stop;
            case "points":
                var points = w.Build.Trigger<OnTrainEnterSwitch>();
                points.thisSignal = s;
                points.routeNo = 2;
                return points;
            case "loop stop":
                var loop = w.Build.Trigger<OnTrainEnterLoopStop>();
                loop.thisSignal = s;
                // The points' signal and the one before it are separate from the target, so
                // clearing them cannot hide the Red on the target.
                loop.previousSwitchSignal = w.Build.Signal("Loop Points", w.Build.Signal("Before Loop Points"));
                return loop;
            case "end":
                var end = w.Build.Trigger<OnTrainEnterEnd>();
                end.thisSignal = s;
                return end;
        }
        throw new ArgumentException(kind);
    }

    [Theory]
    [InlineData(Words.TrainCoach)]
    [InlineData(Words.TrainFreight)]
    [InlineData("Untagged")]
    public void Vehicles_other_than_an_engine_change_nothing(string tag)
    {
        var s = w.Build.Signal("Target", aspect: Words.DoubleYellow);
        // All five triggers share one signal starting at Double Yellow, so a change to another
        // aspect by one of them would show at the end.
        var triggers = Array.ConvertAll(Kinds, kind => Trigger(kind, s));
        var vehicle = w.Build.Vehicle(tag);
        w.Frame();

        foreach (var trigger in triggers) TestWorld.Enter(vehicle, trigger);

        Assert.Equal(Words.DoubleYellow, s.signalStatus);
    }

    // Triggers that read the train's route class or stop flag ignore an engine without a controller; the others act on the tag alone.
    [Theory]
    [InlineData("normal", Words.Yellow)]
    [InlineData("stop", Words.DoubleYellow)]
    [InlineData("points", Words.DoubleYellow)]
    [InlineData("loop stop", Words.Red)]
    [InlineData("end", Words.Red)]
    public void An_engine_without_a_controller(string kind, string expected)
    {
        var s = w.Build.Signal("Target", aspect: Words.DoubleYellow);
        var trigger = Trigger(kind, s);
        // This vehicle has the engine's tag but no train component, unlike those from Build.Train.
        var engine = w.Build.Vehicle(Words.TrainEngine);
        w.Frame();

        TestWorld.Enter(engine, trigger);

        Assert.Equal(expected, s.signalStatus);
    }

    [Fact]
    public void The_normal_trigger_applies_its_flags_in_order_and_the_last_decides()
    {
        var s = w.Build.Chain(2);
        var trigger = w.Build.Trigger<OnTrainEnterNormalSignal>();
        trigger.thisSignal = s[0];
        // Red is applied first and cascades Yellow to the signal behind; Green then replaces only
        // the first signal's aspect. The Yellow left on the second one is the proof that Red was
        // applied at all.
        trigger.changeRed = true;
        trigger.changeGreen = true;
        var train = w.Build.Train();
        w.Frame();

        TestWorld.Enter(train, trigger);

        Assert.Equal(Words.Green, s[0].signalStatus);
        Assert.Equal(Words.Yellow, s[1].signalStatus);
    }

    /// <summary>
    /// Class 1 sets the points straight and shows Yellow for a stopping train or Green for one that
    /// runs through. Class 2 takes the diverging route whether it stops or not. Classes 3 and 0
    /// change nothing, so both the Double Yellow and the curve the points started on remain.
    /// </summary>
    [Theory]
    [InlineData(1, true, 2, Words.Yellow, Words.Straight)]
    [InlineData(1, false, 2, Words.Green, Words.Straight)]
    [InlineData(2, false, 5, "Route 5", Words.Curve)]
    [InlineData(2, true, 3, "Route 3", Words.Curve)]
    [InlineData(3, false, 5, Words.DoubleYellow, Words.Curve)]
    [InlineData(0, true, 5, Words.DoubleYellow, Words.Curve)]
    public void The_points_trigger_sets_the_road_by_the_trains_route_class(int route, bool stops, int routeNo, string aspect, string points)
    {
        var s = w.Build.Signal("Junction", aspect: Words.DoubleYellow);
        // The points start on the other leg wherever the trigger should move them.
        var thrown = w.Build.Points(routeNo, defaultCurve: route != 2);
        // The points must go into the slot that matches routeNo, or the trigger would have no
        // points to move for that route.
        switch (routeNo)
        {
            case 2: s.SwitchRoute2 = thrown; break;
            case 3: s.SwitchRoute3 = thrown; break;
            case 5: s.SwitchRoute5 = thrown; break;
        }
        var trigger = w.Build.Trigger<OnTrainEnterSwitch>();
        trigger.thisSignal = s;
        trigger.routeNo = routeNo;
        var train = w.Build.Train();
        train.route = route;
        train.stopAtStation = stops;
        w.Frame();

        TestWorld.Enter(train, trigger);

        Assert.Equal(aspect, s.signalStatus);
        Assert.Equal(points, thrown.switchStatus);
    }

    [Fact]
    public void The_loop_stop_trigger_cascades_Red_then_clears_the_signal_before_the_loop_points()
    {
        // Loop ← A ← B ← C, and the loop points' signal P has A behind it: A ends Green although the cascade made it Yellow.
        var c = w.Build.Signal("C");
        // The second argument is the signal behind, so the chain is built from its far end.
        var b = w.Build.Signal("B", c);
        var a = w.Build.Signal("A", b);
        var loopStop = w.Build.Signal("Loop Signal", a);
        var p = w.Build.Signal("Loop Points", a);
        var trigger = w.Build.Trigger<OnTrainEnterLoopStop>();
        trigger.thisSignal = loopStop;
        trigger.previousSwitchSignal = p;
        var train = w.Build.Train();
        w.Frame();

        TestWorld.Enter(train, trigger);

        Assert.Equal(Words.Red, loopStop.signalStatus);
        // The Red first makes A Yellow and B Double Yellow. Clearing the signal behind P then
        // turns A Green without working out B again, so B keeps its Double Yellow.
        Assert.Equal(Words.Green, a.signalStatus);
        Assert.Equal(Words.DoubleYellow, b.signalStatus);
        Assert.Equal(Words.Green, c.signalStatus);
    }

    [Fact]
    public void The_loop_stop_trigger_without_its_points_signal_leaves_the_Red_and_says_so()
    {
        w.WarningsExpected = true;
        var loopStop = w.Build.Signal("Loop Signal");
        // The trigger gets a name of its own so that the log message can be matched to it.
        var trigger = w.Build.Trigger<OnTrainEnterLoopStop>("Loop trigger");
        trigger.thisSignal = loopStop;
        var train = w.Build.Train();
        w.Frame();

        TestWorld.Enter(train, trigger);

        Assert.Equal(Words.Red, loopStop.signalStatus);
        // The unset reference is reported in the log rather than thrown, and only after the Red
        // was set; the message must name both the trigger and the field.
        Assert.Contains(w.Log, e => e.Message.Contains("Loop trigger") && e.Message.Contains("previousSwitchSignal"));
    }

    [Fact]
    public void The_line_end_trigger_turns_its_signal_Red()
    {
        var s = w.Build.Chain(2, "Bay End ");
        var trigger = w.Build.Trigger<OnTrainEnterEnd>();
        trigger.thisSignal = s[0];
        var train = w.Build.Train();
        w.Frame();

        TestWorld.Enter(train, trigger);

        // Two signals are used so that the Red is seen to cascade as well.
        Assert.Equal(Words.Red, s[0].signalStatus);
        Assert.Equal(Words.Yellow, s[1].signalStatus);
    }

    [Fact]
    public void A_held_signal_ignores_the_trigger_and_the_trigger_does_not_retry()
    {
        var s = w.Build.Signal("Target");
        var trigger = w.Build.Trigger<OnTrainEnterEnd>();
        trigger.thisSignal = s;
        var train = w.Build.Train();
        w.Frame();
        // The hold covers only the moment of entry and is lifted before the five frames run. The
        // signal staying Green shows that the trigger's Red is dropped, not stored, unlike an
        // aspect asked of a signal locked by the interlocking.
        s.playerChangedSignal = true;

        TestWorld.Enter(train, trigger);
        s.playerChangedSignal = false;
        w.Frames(5);

        Assert.Equal(Words.Green, s.signalStatus);
    }
}
