/*
 * Exercises what a press by hand does to a signal and how long it lasts. ChangeSignal steps the
 * aspect, passes the matching aspects to the signals behind and sets playerChangedSignal, which
 * makes the signal ignore automatic operations until a scheduled release sets it free. Standing
 * vehicles hold a signal in a second way, through HoldAtRed and ReleaseHold, which are counted.
 * The tests wire signals and points first, run a frame to start them, and then move the world's
 * clock past the release where they need it.
 */
using JunctionKeeper.Game.Railway;
using JunctionKeeper.Game.Tests.Fixtures;
using static JunctionKeeper.Game.Tests.Fixtures.RailwayBuilder;

namespace JunctionKeeper.Game.Tests.Railway;

public class SignalPlayerHoldTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and each row, so the clock, the
    /// traces and the signals start afresh.
    /// </summary>
    readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void Presses_cycle_the_aspect_and_step_the_signal_behind_with_its_cascade()
    {
        var s = w.Build.Chain(3);
        w.Frame();
        s[0].Red();
        s[1].Green();

        var seen = new List<string[]>();
        for (int i = 0; i < 4; i++)
        {
            s[0].ChangeSignal();
            // Each row holds the pressed signal's status and head, then the two signals behind it,
            // nearest first.
            seen.Add([s[0].signalStatus, Head(s[0])!, s[1].signalStatus, s[2].signalStatus]);
        }

        Assert.Equal([Words.Yellow, Words.Yellow, Words.DoubleYellow, Words.Green], seen[0]);
        Assert.Equal([Words.DoubleYellow, Words.DoubleYellow, Words.Green, Words.Green], seen[1]);
        Assert.Equal([Words.Green, Words.Green, Words.Green, Words.Green], seen[2]);
        // The fourth press wraps from Green to Red, which brings the two signals behind back to
        // Yellow and Double Yellow.
        Assert.Equal([Words.Red, Words.Red, Words.Yellow, Words.DoubleYellow], seen[3]);
        Assert.True(s[0].playerChangedSignal);
    }

    [Fact]
    public void Standing_vehicles_hold_a_signal_at_Red_against_automatic_changes_and_the_player_may_still_step_it()
    {
        var s = w.Build.Chain(2);
        w.Frame();
        s[0].HoldAtRed();
        // The second hold has to be counted, since the end of the test needs two releases before
        // the signal lets go.
        s[0].HoldAtRed();
        Assert.Equal((Words.Red, Words.Yellow), (Head(s[0]), Head(s[1])));

        // The player's step shows Yellow; at the end of the player's hold the occupied section brings Red back.
        s[0].ChangeSignal();
        Assert.Equal(Words.Yellow, Head(s[0]));
        w.RunUntil(w.Time + Signal.PlayerHoldSeconds + 0.1);
        Assert.Equal(Words.Red, Head(s[0]));

        // Only the last of two holds lets the signal go, to a Yellow.
        s[0].ReleaseHold();
        s[0].Green();
        Assert.Equal(Words.Red, Head(s[0]));
        s[0].ReleaseHold();
        Assert.Equal(Words.Yellow, Head(s[0]));
        // This release has no hold left to match; the Green after it must still take effect.
        s[0].ReleaseHold();
        s[0].Green();
        Assert.Equal(Words.Green, Head(s[0]));
    }

    [Fact]
    public void A_press_applies_none_of_the_signals_own_cascade()
    {
        // Green → Red → Yellow by hand: neither the gate head of Red nor the loop-stop release of Yellow is applied.
        var loop = w.Build.Signal("Loop Signal", aspect: Words.Red);
        var s = w.Build.Signal("Pressed");
        s.previousLoopStopSignal = loop;
        s.previousLoopRouteSignalNo = 2;
        var gate = new Engine.Rendering.Material("gate head");
        s.GateSignalMaterial = gate;
        s.gateSignalTexture = GateLit;
        w.Frame();
        // An automatic Yellow would now route the loop signal out, so its Red at the end shows
        // that the press left this step out.
        loop.trainStatus = Words.TrainStopped;

        s.ChangeSignal();
        s.ChangeSignal();

        Assert.Equal(Words.Yellow, s.signalStatus);
        Assert.Equal(Words.Red, loop.signalStatus);
        // Red is the texture the gate head has from start-up; an automatic Red would have replaced
        // it with gateSignalTexture.
        Assert.Equal(Words.Red, gate.GetTexture(Words.EmissionMap)?.Name);
    }

    [Fact]
    public void A_press_on_a_route_keeps_the_indicator_but_straightens_the_points()
    {
        var s = w.Build.Signal("Junction");
        s.SwitchRoute5 = w.Build.Points(5);
        w.Frame();
        s.Route(5);

        // A route indicator is not part of the press cycle, so the status stays at Route 5, while
        // the points that Route(5) threw to the curve go back and the hold begins.
        s.ChangeSignal();

        Assert.Equal("Route 5", s.signalStatus);
        Assert.Equal(Words.Straight, s.SwitchRoute5.switchStatus);
        Assert.True(s.playerChangedSignal);
    }

    [Fact]
    public void A_press_ends_the_hold_of_the_signal_behind()
    {
        var s = w.Build.Chain(2);
        w.Frame();
        s[1].ChangeSignal(); // Green → Red, held
        // The automatic cascade stops at the held signal, which therefore keeps its own Red
        // instead of taking Yellow.
        s[0].Red();
        Assert.Equal(Words.Red, s[1].signalStatus);

        s[0].ChangeSignal(); // Red → Yellow, and the signal behind takes Double Yellow

        Assert.False(s[1].playerChangedSignal);
        Assert.Equal(Words.DoubleYellow, s[1].signalStatus);
    }

    [Fact]
    public void A_press_on_a_released_signal_only_takes_up_the_head_word()
    {
        var s = w.Build.Signal("Released");
        s.SwitchRoute2 = w.Build.Points(2);
        w.Frame();
        s.DoubleYellow();
        // The status is emptied while the head still shows Double Yellow. The first press only
        // copies that word back into the status, though it already straightens the points and
        // starts the hold; the second steps on from it to Green.
        s.signalStatus = "";
        s.SwitchRoute2.SwitchCurve();

        s.ChangeSignal();
        Assert.Equal(Words.DoubleYellow, s.signalStatus);
        Assert.Equal(Words.Straight, s.SwitchRoute2.switchStatus);
        Assert.True(s.playerChangedSignal);

        s.ChangeSignal();
        Assert.Equal(Words.Green, s.signalStatus);
    }

    [Fact]
    public void Every_press_schedules_its_own_release_400_seconds_later()
    {
        var s = w.Build.Signal("Pressed", aspect: Words.Red);
        w.Frame();
        s.ChangeSignal(); // t ≈ 0: Yellow
        w.RunUntil(100, dt: 0.5f);
        s.ChangeSignal(); // t ≈ 100: Double Yellow

        w.RunUntil(399, dt: 0.5f);
        s.Red();
        Assert.True(s.playerChangedSignal);
        Assert.Equal(Words.DoubleYellow, s.signalStatus);

        // The release of the first press falls due at 400 s and ends the hold, although the second
        // press was made only 300 s before. A new press does not extend an earlier one.
        w.RunUntil(401, dt: 0.5f);
        Assert.False(s.playerChangedSignal);
        Assert.Equal(Words.Yellow, s.signalStatus);

        // With the hold gone Red takes effect, until the second press's own release at 500 s
        // overwrites it with Yellow.
        s.Red();
        w.RunUntil(499, dt: 0.5f);
        Assert.Equal(Words.Red, s.signalStatus);
        w.RunUntil(501, dt: 0.5f);
        Assert.Equal(Words.Yellow, s.signalStatus);
    }

    [Theory]
    [InlineData("Loop Stop End", Words.Green)]
    [InlineData("End Loop Stop", Words.Green)]
    [InlineData("Loop Stop", Words.Yellow)]
    [InlineData("Stop End", Words.Yellow)]
    [InlineData("Plain", Words.Yellow)]
    public void The_release_sets_Yellow_unless_the_name_holds_all_three_kind_words(string name, string after)
    {
        var s = w.Build.Signal(name, aspect: Words.DoubleYellow);
        w.Frame();
        s.ChangeSignal(); // → Green, held

        // The held signal ignores this Red. A name containing Loop, Stop and End, in whatever
        // order, thus ends on the Green of the press, and a name lacking one of them goes to
        // Yellow.
        s.Red();
        w.RunUntil(401, dt: 1f);

        Assert.False(s.playerChangedSignal);
        Assert.Equal(after, s.signalStatus);
    }

    [Fact]
    public void The_release_runs_the_full_Yellow_with_cascade_and_loop_release()
    {
        var s = w.Build.Chain(3);
        var loop = w.Build.Signal("Loop Signal", aspect: Words.Red);
        s[0].previousLoopStopSignal = loop;
        s[0].previousLoopRouteSignalNo = 6;
        w.Frame();
        s[0].ChangeSignal(); // Green → Red by hand
        loop.trainStatus = Words.TrainStopped;

        // The press left the chain at Red, Yellow, Double Yellow. The release then acts as an
        // automatic Yellow on the first signal, so each aspect moves up by one and the waiting
        // loop train gets its route.
        w.RunUntil(401, dt: 1f);

        Assert.Equal([Words.Yellow, Words.DoubleYellow, Words.Green], Array.ConvertAll(s, x => x.signalStatus));
        Assert.Equal("Route 6", loop.signalStatus);
    }
}
