/*
 * Covers signals changed by hand through ChangeSignal, and the hold that follows. A press steps
 * the aspect Red, Yellow, Double Yellow, Green and round to Red, moves the signals behind, and
 * sets playerChangedSignal. While that flag is set the signal's own Red() leaves the aspect alone.
 * A release 400 seconds after the press clears the flag and normally sets Yellow. In a chain, s[1]
 * stands behind s[0] and s[2] behind s[1].
 */
using JunctionKeeper.Game.Tests.Fixtures;
using static JunctionKeeper.Game.Tests.Fixtures.RailwayBuilder;

namespace JunctionKeeper.Game.Tests.Railway;

public class SignalPlayerHoldTests : IDisposable
{
    readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void Presses_cycle_the_aspect_and_step_the_signal_behind_with_its_cascade()
    {
        var s = w.Build.Chain(3);
        w.Frame();
        s[0].Red();
        // Puts s[1] at Green, so the Double Yellow read after the first press must come from that
        // press.
        s[1].Green();

        var seen = new List<string[]>();
        for (int i = 0; i < 4; i++)
        {
            s[0].ChangeSignal();
            seen.Add([s[0].signalStatus, Head(s[0])!, s[1].signalStatus, s[2].signalStatus]);
        }

        Assert.Equal(["Yellow", "Yellow", "Double Yellow", "Green"], seen[0]);
        Assert.Equal(["Double Yellow", "Double Yellow", "Green", "Green"], seen[1]);
        Assert.Equal(["Green", "Green", "Green", "Green"], seen[2]);
        // The fourth press wraps from Green to Red, and the signals behind follow one step apart:
        // Yellow, then Double Yellow.
        Assert.Equal(["Red", "Red", "Yellow", "Double Yellow"], seen[3]);
        Assert.True(s[0].playerChangedSignal);
    }

    [Fact]
    public void A_press_applies_none_of_the_signals_own_cascade()
    {
        // Green → Red → Yellow by hand: neither the gate head of Red nor the loop-stop release of Yellow is applied.
        var loop = w.Build.Signal("Loop Signal", aspect: "Red");
        var s = w.Build.Signal("Pressed");
        s.previousLoopStopSignal = loop;
        s.previousLoopRouteSignalNo = 2;
        var gate = new Engine.Rendering.Material("gate head");
        s.GateSignalMaterial = gate;
        s.gateSignalTexture = GateLit;
        w.Frame();
        // Together with the loop's route number this sets up a release: a full Yellow would turn
        // the loop signal to its route, as the last test shows with number 6. Staying Red proves
        // the press skipped that step.
        loop.trainStatus = "Train Stopped";

        s.ChangeSignal();
        s.ChangeSignal();

        Assert.Equal("Yellow", s.signalStatus);
        Assert.Equal("Red", loop.signalStatus);
        Assert.Equal("Red", gate.GetTexture("_EmissionMap")?.Name);
    }

    [Fact]
    public void A_press_on_a_route_keeps_the_indicator_but_straightens_the_points()
    {
        var s = w.Build.Signal("Junction");
        s.SwitchRoute5 = w.Build.Points(5);
        w.Frame();
        s.Route(5);

        s.ChangeSignal();

        // Status and points part here: the signal still reads Route 5 while its points lie
        // Straight, and the hold is set although the aspect did not move.
        Assert.Equal("Route 5", s.signalStatus);
        Assert.Equal("Straight", s.SwitchRoute5.switchStatus);
        Assert.True(s.playerChangedSignal);
    }

    [Fact]
    public void A_press_ends_the_hold_of_the_signal_behind()
    {
        var s = w.Build.Chain(2);
        w.Frame();
        s[1].ChangeSignal(); // Green → Red, held
        s[0].Red();
        // Behind a Red this signal would take Yellow; its own hold keeps it at Red.
        Assert.Equal("Red", s[1].signalStatus);

        s[0].ChangeSignal(); // Red → Yellow, and the signal behind takes Double Yellow

        Assert.False(s[1].playerChangedSignal);
        Assert.Equal("Double Yellow", s[1].signalStatus);
    }

    [Fact]
    public void A_press_on_a_released_signal_only_takes_up_the_head_word()
    {
        var s = w.Build.Signal("Released");
        s.SwitchRoute2 = w.Build.Points(2);
        w.Frame();
        s.DoubleYellow();
        // Blanks only the status word, after DoubleYellow() has set the head, so the two disagree.
        // The first press then copies the head's word without stepping on, and the second steps to
        // Green.
        s.signalStatus = "";
        // Curves the points by hand, so that Straight after the press can only be the press's
        // doing.
        s.SwitchRoute2.SwitchCurve();

        s.ChangeSignal();
        Assert.Equal("Double Yellow", s.signalStatus);
        Assert.Equal("Straight", s.SwitchRoute2.switchStatus);
        Assert.True(s.playerChangedSignal);

        s.ChangeSignal();
        Assert.Equal("Green", s.signalStatus);
    }

    [Fact]
    public void Every_press_schedules_its_own_release_400_seconds_later()
    {
        var s = w.Build.Signal("Pressed", aspect: "Red");
        w.Frame();
        s.ChangeSignal(); // t ≈ 0: Yellow
        w.RunUntil(100, dt: 0.5f);
        s.ChangeSignal(); // t ≈ 100: Double Yellow

        w.RunUntil(399, dt: 0.5f);
        s.Red();
        // At 399 neither release is due, so the Red() just called changes nothing.
        Assert.True(s.playerChangedSignal);
        Assert.Equal("Double Yellow", s.signalStatus);

        w.RunUntil(401, dt: 0.5f);
        // The release of the first press, due at 400, ends the hold even though the second press
        // is only 300 seconds old.
        Assert.False(s.playerChangedSignal);
        Assert.Equal("Yellow", s.signalStatus);

        // With the hold gone Red() works again, and the aspect stands until the second press's
        // release at 500 overwrites it with Yellow.
        s.Red();
        w.RunUntil(499, dt: 0.5f);
        Assert.Equal("Red", s.signalStatus);
        w.RunUntil(501, dt: 0.5f);
        Assert.Equal("Yellow", s.signalStatus);
    }

    [Theory]
    [InlineData("Loop Stop End", "Green")]
    [InlineData("End Loop Stop", "Green")]
    [InlineData("Loop Stop", "Yellow")]
    [InlineData("Stop End", "Yellow")]
    [InlineData("Plain", "Yellow")]
    public void The_release_sets_Yellow_unless_the_name_holds_all_three_kind_words(string name, string after)
    {
        var s = w.Build.Signal(name, aspect: "Double Yellow");
        w.Frame();
        s.ChangeSignal(); // → Green, held

        // Ignored because of the hold, so a final Green means the release left the aspect as
        // pressed. The hold ends either way, and the order of the words in the name does not
        // matter.
        s.Red();
        w.RunUntil(401, dt: 1f);

        Assert.False(s.playerChangedSignal);
        Assert.Equal(after, s.signalStatus);
    }

    [Fact]
    public void The_release_runs_the_full_Yellow_with_cascade_and_loop_release()
    {
        var s = w.Build.Chain(3);
        var loop = w.Build.Signal("Loop Signal", aspect: "Red");
        s[0].previousLoopStopSignal = loop;
        s[0].previousLoopRouteSignalNo = 6;
        w.Frame();
        s[0].ChangeSignal(); // Green → Red by hand
        loop.trainStatus = "Train Stopped";

        w.RunUntil(401, dt: 1f);

        Assert.Equal(["Yellow", "Double Yellow", "Green"], Array.ConvertAll(s, x => x.signalStatus));
        // The loop signal's route comes from previousLoopRouteSignalNo, here 6.
        Assert.Equal("Route 6", loop.signalStatus);
    }
}
