/*
 * Covers the automatic side of a signal: its aspect operations, the cascade to the signals behind,
 * routes with their points, start-up and the traces. An operation sets the status and the head
 * texture together, and Red, Yellow and Double Yellow hand the next milder aspect to
 * previousSignal, so that a Red reaches three signals back. In a chain, index 0 is the signal
 * ahead and each higher index lies one further behind. The tests wire everything before the first
 * frame, because that frame applies the default aspects and the default lie of the points.
 */
using JunctionKeeper.Game.Railway;
using JunctionKeeper.Game.Tests.Fixtures;
using static JunctionKeeper.Game.Tests.Fixtures.RailwayBuilder;

namespace JunctionKeeper.Game.Tests.Railway;

public class SignalTests : IDisposable
{
    readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>A chain of four whose route-2 points all lie to the curve.</summary>
    (Signal[] chain, Switch[] points) ChainWithCurvedPoints()
    {
        var chain = w.Build.Chain(4);
        var points = new Switch[4];
        // Points that start on the curve make a change visible: a Straight later on shows that an
        // aspect operation reached that signal.
        for (int i = 0; i < 4; i++) chain[i].SwitchRoute2 = points[i] = w.Build.Points(i, defaultCurve: true);
        w.Frame();
        return (chain, points);
    }

    [Fact]
    public void Red_cascades_back_over_three_signals_and_straightens_their_points()
    {
        var (s, points) = ChainWithCurvedPoints();

        s[0].Red();

        Assert.Equal([Words.Red, Words.Yellow, Words.DoubleYellow, Words.Green], Array.ConvertAll(s, x => x.signalStatus));
        Assert.Equal([Words.Red, Words.Yellow, Words.DoubleYellow, Words.Green], Array.ConvertAll(s, x => Head(x)!));
        // Red leaves the signal's own points on the curve; the Yellow, Double Yellow and Green it
        // causes behind straighten theirs.
        Assert.Equal([Words.Curve, Words.Straight, Words.Straight, Words.Straight], Array.ConvertAll(points, p => p.switchStatus));
    }

    [Fact]
    public void A_held_signal_in_the_chain_stops_the_cascade()
    {
        var (s, points) = ChainWithCurvedPoints();
        s[1].playerChangedSignal = true;

        s[0].Red();

        // The hold on the second signal also shields those behind it: they are reached only
        // through it, so they keep the Green of start-up.
        Assert.Equal([Words.Red, Words.Green, Words.Green, Words.Green], Array.ConvertAll(s, x => x.signalStatus));
        Assert.All(points, p => Assert.Equal(Words.Curve, p.switchStatus));
    }

    [Fact]
    public void A_cyclic_chain_ends()
    {
        var a = w.Build.Signal("A");
        var b = w.Build.Signal("B", a);
        // The ring can be closed only now, when both signals exist.
        a.previousSignal = b;
        w.Frame();

        a.Red();

        // Red on A, Yellow on B, Double Yellow back on A, Green on B: there it stops.
        Assert.Equal(Words.DoubleYellow, a.signalStatus);
        Assert.Equal(Words.Green, b.signalStatus);
        // The first Green is traced at start-up. The cascade ends by its aspects and not by
        // noticing the ring, because Green passes nothing on; A therefore gets two changes and
        // keeps the second.
        Assert.Equal([Words.Green, Words.Red, Words.DoubleYellow], w.TraceValues("signal", "status", "name", "A"));
    }

    [Theory]
    [InlineData(Words.Red)]
    [InlineData(Words.Yellow)]
    [InlineData("DoubleYellow")]
    [InlineData(Words.Green)]
    [InlineData(Words.Route)]
    public void A_held_signal_ignores_every_automatic_operation(string operation)
    {
        var previous = w.Build.Signal("Previous");
        // The start aspect differs from what the other four operations would set. For the
        // DoubleYellow row the status proves nothing, and the route-2 points show the refusal
        // instead: that operation would have straightened them.
        var s = w.Build.Signal("Held", previous, aspect: Words.DoubleYellow);
        s.SwitchRoute2 = w.Build.Points(2, defaultCurve: true);
        s.SwitchRoute3 = w.Build.Points(3);
        w.Frame();
        s.playerChangedSignal = true;

        switch (operation)
        {
            case Words.Red: s.Red(); break;
            case Words.Yellow: s.Yellow(); break;
            case "DoubleYellow": s.DoubleYellow(); break;
            case Words.Green: s.Green(); break;
            case Words.Route: s.Route(3); break;
        }

        Assert.Equal(Words.DoubleYellow, s.signalStatus);
        Assert.Equal(Words.DoubleYellow, Head(s));
        Assert.Equal(Words.Curve, s.SwitchRoute2.switchStatus);
        Assert.Equal(Words.Straight, s.SwitchRoute3.switchStatus);
        // A Red or Yellow that slipped through would have put Yellow or Double Yellow on this
        // signal.
        Assert.Equal(Words.Green, previous.signalStatus);
    }

    [Theory]
    [InlineData(Words.TrainStopped, true)]
    [InlineData(Words.TrainStopping, false)]
    [InlineData(Words.TrainExited, false)]
    [InlineData("", false)]
    public void Yellow_routes_out_a_train_stopped_at_the_loop_stop(string loopTrainStatus, bool released)
    {
        var loop = w.Build.Signal("Loop Signal", aspect: Words.Red);
        var loopPoints = loop.SwitchRoute3 = w.Build.Points(3);
        var y = w.Build.Signal("Y");
        y.previousLoopStopSignal = loop;
        y.previousLoopRouteSignalNo = 3;
        w.Frame();
        // Only the exact status of a stopped train releases the loop. In that row Yellow on Y
        // makes the loop signal perform Route 3, so it shows the indicator and its points go to
        // the curve; in the others it stays at Red with its points straight.
        loop.trainStatus = loopTrainStatus;

        y.Yellow();

        Assert.Equal(released ? "Route 3" : Words.Red, loop.signalStatus);
        Assert.Equal(released ? Words.Curve : Words.Straight, loopPoints.switchStatus);
    }

    [Fact]
    public void The_loop_stop_is_released_after_the_cascade_before_it()
    {
        // S0 Red: S1 Yellow releases the loop only after S2 and S3 have taken their aspects.
        var s = w.Build.Chain(4);
        var loop = w.Build.Signal("Loop Signal", aspect: Words.Red);
        loop.SwitchRoute2 = w.Build.Points(2);
        // The loop hangs on the second signal, so the release is set off by a Yellow that arrives
        // through the cascade and not by a direct call.
        s[1].previousLoopStopSignal = loop;
        s[1].previousLoopRouteSignalNo = 2;
        w.Frame();
        loop.trainStatus = Words.TrainStopped;

        s[0].Red();

        Assert.Equal("Route 2", loop.signalStatus);
        Assert.Equal(Words.Curve, loop.SwitchRoute2.switchStatus);
        Assert.Equal([Words.Red, Words.Yellow, Words.DoubleYellow, Words.Green], Array.ConvertAll(s, x => x.signalStatus));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(6)]
    public void Route_shows_its_indicator_and_throws_only_its_own_points(int routeNo)
    {
        var previous = w.Build.Signal("Previous", aspect: Words.Red);
        var s = w.Build.Signal("Junction", previous);
        var all = new Dictionary<int, Switch> { [2] = w.Build.Points(2), [3] = w.Build.Points(3), [5] = w.Build.Points(5), [6] = w.Build.Points(6) };
        s.SwitchRoute2 = all[2];
        s.SwitchRoute3 = all[3];
        s.SwitchRoute5 = all[5];
        s.SwitchRoute6 = all[6];
        w.Frame();
        // The other points lie to the curve and the route's own lie straight. Route has to throw
        // its own and leave the rest alone; if it straightened the others, they would show up as
        // Straight below.
        foreach (var p in all.Values) p.SwitchCurve();
        all[routeNo].SwitchStraight();

        s.Route(routeNo);

        Assert.Equal("Route " + routeNo, s.signalStatus);
        Assert.Equal("Route " + routeNo, Head(s));
        Assert.All(all.Values, p => Assert.Equal(Words.Curve, p.switchStatus));
        // Route has no cascade: the signal behind keeps the Red it started with.
        Assert.Equal(Words.Red, previous.signalStatus);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-2)]
    public void Route_with_another_number_changes_nothing(int routeNo)
    {
        var s = w.Build.Signal("Junction", aspect: Words.Yellow);
        s.SwitchRoute2 = w.Build.Points(2);
        w.Frame();

        // Routes exist for 2, 3, 5 and 6 only. The rows try the gaps at 1 and 4 and numbers
        // outside the range, and the status, the head and the points must all stay as they were.
        s.Route(routeNo);

        Assert.Equal(Words.Yellow, s.signalStatus);
        Assert.Equal(Words.Yellow, Head(s));
        Assert.Equal(Words.Straight, s.SwitchRoute2.switchStatus);
    }

    [Fact]
    public void Route_without_its_points_changes_only_the_aspect()
    {
        var s = w.Build.Signal("Junction");
        s.SwitchRoute3 = w.Build.Points(3);
        w.Frame();

        // SwitchRoute2 is left empty: the indicator must still come up, and the route-3 points
        // must not be thrown in its place.
        s.Route(2);

        Assert.Equal("Route 2", s.signalStatus);
        Assert.Equal(Words.Straight, s.SwitchRoute3.switchStatus);
    }

    [Fact]
    public void Start_up_applies_the_last_default_and_touches_nothing_else()
    {
        var previous = w.Build.Signal("Previous", aspect: Words.Yellow);
        var s = w.Build.Signal("Both", previous, aspect: Words.Red);
        // Red and Green are now both asked for as defaults, and Green, applied later, wins. Unlike
        // the operation Green(), this start-up Green leaves the signal's curved points as they
        // are.
        s.defaultGreen = true;
        s.SwitchRoute2 = w.Build.Points(2, defaultCurve: true);
        w.Frame();

        Assert.Equal(Words.Green, s.signalStatus);
        Assert.Equal(Words.Green, Head(s));
        Assert.Equal(Words.Yellow, previous.signalStatus);
        Assert.Equal(Words.Curve, s.SwitchRoute2.switchStatus);
        Assert.Equal("", s.trainStatus);
        Assert.Equal("Both", s.signalName);
    }

    [Fact]
    public void Start_up_without_defaults_reads_the_texture_the_material_has()
    {
        var s = w.Build.Signal("Plain", aspect: "none");
        // With no default to apply, start-up takes the status from the name of the texture already
        // on the head, here Yellow.
        ShowOnHead(s, Words.Yellow);
        w.Frame();

        Assert.Equal(Words.Yellow, s.signalStatus);
    }

    [Fact]
    public void Heads_are_own_instances_even_from_one_shared_material()
    {
        var a = w.Build.Signal("A");
        var b = w.Build.Signal("B");
        var shared = a.GetComponent<Engine.Rendering.MeshRenderer>()!.SharedMaterial;
        // Both renderers share one material before the first frame. Start-up has to give each
        // signal its own instance, or Red on A would also light the head of B.
        b.GetComponent<Engine.Rendering.MeshRenderer>()!.SharedMaterial = shared;
        w.Frame();

        a.Red();

        Assert.Equal(Words.Red, Head(a));
        Assert.Equal(Words.Green, Head(b));
        Assert.NotSame(a.ThisSignalmaterial, b.ThisSignalmaterial);
    }

    [Fact]
    public void The_gate_head_shows_red_until_the_first_Red_and_the_gate_texture_from_then_on()
    {
        var gate = new Engine.Rendering.Material("gate head");
        var s = w.Build.Signal("Crossing");
        s.GateSignalMaterial = gate;
        s.gateSignalTexture = GateLit;
        w.Frame();
        Assert.Equal(Words.Red, gate.GetTexture(Words.EmissionMap)?.Name);

        // Green does not touch the gate head; the first automatic Red does.
        s.Green();
        Assert.Equal(Words.Red, gate.GetTexture(Words.EmissionMap)?.Name);

        s.Red();
        // Neither a later Green nor presses through Red and Yellow bring the red texture back.
        s.Green();
        s.ChangeSignal();
        s.ChangeSignal();
        Assert.Equal("Gate Lit", gate.GetTexture(Words.EmissionMap)?.Name);
    }

    [Fact]
    public void Aspect_changes_are_traced_once_per_change()
    {
        var s = w.Build.Chain(2);
        w.Frame();

        s[0].Red();
        // Repeating a Red or a train status adds no trace, neither for this signal nor for the one
        // behind, which is given Yellow a second time.
        s[0].Red();
        s[0].trainStatus = Words.TrainEntered;
        s[0].trainStatus = Words.TrainEntered;

        Assert.Equal([Words.Green, Words.Red], w.TraceValues("signal", "status", "name", "S0"));
        Assert.Equal([Words.Green, Words.Yellow], w.TraceValues("signal", "status", "name", "S1"));
        Assert.Equal([Words.TrainEntered], w.TraceValues("train_status", "status", "signal", "S0"));
    }
}
