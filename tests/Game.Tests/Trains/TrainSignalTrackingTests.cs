/*
 * Checks which signal a train holds as it enters and leaves signal volumes, and what that does to
 * the signals themselves. Events are raised by hand through TestWorld.Enter and TestWorld.Exit
 * after a first frame, so many results are asserted straight after the call, with no frame
 * between. A train keeps separate references to the current signal, the saved one and the one it
 * has exited, and the tests pin down when they part company.
 */
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Game.Tests.Fixtures;
using static JunctionKeeper.Game.Tests.Fixtures.RailwayBuilder;

namespace JunctionKeeper.Game.Tests.Trains;

public class TrainSignalTrackingTests : IDisposable
{
    readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void Entering_a_signal_makes_it_current_and_reports_the_train()
    {
        var s = w.Build.Signal("Home");
        var train = w.Build.Train();
        w.Frame();

        TestWorld.Enter(train, s);

        Assert.Same(s.Object, train.Signal);
        Assert.Same(s.Object, train.CurrentSavedSignal);
        Assert.Equal(Words.TrainEntered, s.trainStatus);
    }

    /// <summary>
    /// An ordinary signal does not displace the current one, but a line end does. In the second row
    /// the name entered equals the name expected, which is also how the report check below tells
    /// the two cases apart.
    /// </summary>
    [Theory]
    [InlineData("Second", "First")]
    [InlineData("Bay End", "Bay End")]
    public void The_first_signal_entered_stays_current_unless_a_line_end_follows(string second, string current)
    {
        var first = w.Build.Signal("First");
        var next = w.Build.Signal(second);
        var train = w.Build.Train();
        w.Frame();

        TestWorld.Enter(train, first);
        TestWorld.Enter(train, next);

        Assert.Equal(current, train.Signal!.Name);
        // A signal that was not taken must not be told of the train either, so its status stays
        // empty.
        Assert.Equal(second == current ? Words.TrainEntered : "", next.trainStatus);
    }

    [Fact]
    public void A_derailed_train_takes_no_signal()
    {
        // A line end is taken even over a current signal, so if this one is refused, being
        // derailed is the reason.
        var s = w.Build.Signal("Bay End");
        var train = w.Build.Train();
        w.Frame();
        train.trainDerailed = true;

        TestWorld.Enter(train, s);

        Assert.True(EngineObject.IsEmpty(train.Signal));
        Assert.Equal("", s.trainStatus);
    }

    [Fact]
    public void Leaving_the_own_exit_ends_the_hold_turns_the_signal_Red_and_cascades()
    {
        var s = w.Build.Chain(3);
        var train = w.Build.Train();
        w.Frame();
        TestWorld.Enter(train, s[0]);
        // Set by hand so that the exit has a hold to end; otherwise the first assertion below
        // would prove nothing.
        s[0].playerChangedSignal = true;

        TestWorld.Exit(train, ExitOf(s[0]));

        Assert.False(s[0].playerChangedSignal);
        // The first element is the signal just left, and the cascade runs backwards along the
        // approach: Red there, Yellow on the one before, Double Yellow on the one before that.
        Assert.Equal([Words.Red, Words.Yellow, Words.DoubleYellow], Array.ConvertAll(s, x => x.signalStatus));
        Assert.Equal(Words.TrainExited, s[0].trainStatus);
        Assert.Same(s[0].Object, train.ExitedSignal);
        Assert.True(EngineObject.IsEmpty(train.Signal));
        // The saved reference outlives the exit, while the current one is emptied.
        Assert.Same(s[0].Object, train.CurrentSavedSignal);
    }

    [Fact]
    public void Leaving_another_signals_exit_only_drops_the_current_signal()
    {
        var current = w.Build.Signal("Current");
        var other = w.Build.Signal("Other");
        var train = w.Build.Train();
        w.Frame();
        TestWorld.Enter(train, current);

        // Leaving the volume of the signal itself is not leaving its exit, so the train still
        // holds it.
        TestWorld.Exit(train, current);
        Assert.Same(current.Object, train.Signal);

        // The other signal's exit empties the current signal but counts as no passing: nothing
        // turns Red, no exited signal is recorded and the report stays at entered.
        TestWorld.Exit(train, ExitOf(other));

        Assert.True(EngineObject.IsEmpty(train.Signal));
        Assert.Null(train.ExitedSignal);
        Assert.Equal(Words.Green, current.signalStatus);
        Assert.Equal(Words.Green, other.signalStatus);
        Assert.Equal(Words.TrainEntered, current.trainStatus);
    }

    [Fact]
    public void After_a_Double_Yellow_the_train_keeps_to_40_kmh_until_the_next_signal()
    {
        var s = w.Build.Signal("Home", aspect: Words.DoubleYellow);
        var train = w.Build.Train();
        w.Frame();
        TestWorld.Enter(train, s);
        // Lets the train read Double Yellow while it still holds the signal. Without this frame it
        // would have no such aspect to remember after the exit.
        w.Frame();
        TestWorld.Exit(train, ExitOf(s));

        // 46 km/h is just over the point where the train brakes to hold 40. Had the remembered
        // aspect been lost, the train would run at this speed instead.
        train.engine!.Velocity = new System.Numerics.Vector3(0, 0, 46 / 3.6f);
        w.Frame();

        Assert.Equal(Words.DoubleYellow, train.signalStatus);
        Assert.Equal(1, train.brake);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_a_destroy_trigger_the_last_signal_passed_is_released_and_the_train_leaves_unless_the_player_rides(bool playerAboard)
    {
        var s = w.Build.Chain(2);
        var train = w.Build.Train();
        var end = w.Build.Volume(Words.DestroyTrigger);
        w.Frame();
        TestWorld.Enter(train, s[0]);
        // This exit leaves the chain at Red and Yellow. The trigger then moves them on to Double
        // Yellow and Green, whether or not the player is aboard.
        TestWorld.Exit(train, ExitOf(s[0]));
        train.playerTraveling = playerAboard;
        train.trainId = "Train#1";

        TestWorld.Enter(train, end);
        // Entering the trigger does not destroy the train within the call; the removal shows after
        // the next frame.
        Assert.False(train.IsDestroyed);
        w.Frame();

        Assert.Equal(Words.DoubleYellow, s[0].signalStatus);
        Assert.Equal(Words.Green, s[1].signalStatus);
        Assert.Equal(!playerAboard, train.Object.IsDestroyed);
        var removed = w.Trace("train_removed");
        Assert.Equal(playerAboard ? 0 : 1, removed.Count);
        if (!playerAboard)
        {
            Assert.Equal("Train#1", removed[0].GetProperty("id").GetString());
            Assert.Equal("destroy_trigger", removed[0].GetProperty("why").GetString());
        }
    }
}
