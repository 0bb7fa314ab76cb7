/*
 * Runs one train past four signals in a row and into a destroy trigger, then reads the whole
 * aspect history of each signal from the trace. The train is placed and its trigger entries and
 * exits are raised by hand, so the result does not rest on its driving the distance.
 */
using System.Numerics;
using JunctionKeeper.Game.Railway;
using JunctionKeeper.Game.Tests.Fixtures;
using static JunctionKeeper.Game.Tests.Fixtures.RailwayBuilder;

namespace JunctionKeeper.Game.Tests.Trains;

public class TrainRunTests : IDisposable
{
    readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void Signals_step_back_to_Green_behind_a_train_and_the_destroy_trigger_releases_the_last()
    {
        // A line of four signals 500 m apart; each names the one before it on the approach as its previous signal.
        var line = new Signal[4];
        for (int i = 0; i < 4; i++) line[i] = w.Build.Signal("L" + i, i > 0 ? line[i - 1] : null, position: new Vector3(0, 0, 500 * i));
        var train = w.Build.Train(new Vector3(0, 0, -300));
        var end = w.Build.Volume("Destroy Trigger");
        w.Frame();

        foreach (var s in line)
        {
            train.Transform.Position = s.Transform.Position - new Vector3(0, 0, 300);
            TestWorld.Enter(train, s);
            w.Frames(5);
            // The train must have read Green from the signal ahead before it passes, whatever the
            // signals behind now show.
            Assert.Equal("Green", train.signalStatus);
            train.Transform.Position = s.Transform.Position;
            TestWorld.Exit(train, ExitOf(s));
            w.Frames(5);
        }
        TestWorld.Enter(train, end);
        w.Frame();

        // L0 turns Red as the train passes it, then moves one step for each later signal passed:
        // Yellow at L1, Double Yellow at L2, Green at L3.
        Assert.Equal(["Green", "Red", "Yellow", "Double Yellow", "Green"], w.TraceValues("signal", "status", "name", "L0"));
        Assert.Equal(["Green", "Red", "Yellow", "Double Yellow"], w.TraceValues("signal", "status", "name", "L1"));
        // The destroy trigger takes L3 from Red to Double Yellow and L2 from Yellow to Green, but
        // reaches no further: L1 stays at Double Yellow.
        Assert.Equal(["Green", "Red", "Yellow", "Green"], w.TraceValues("signal", "status", "name", "L2"));
        Assert.Equal(["Green", "Red", "Double Yellow"], w.TraceValues("signal", "status", "name", "L3"));
        Assert.Equal(["Train Entered", "Train Exited"], w.TraceValues("train_status", "status", "signal", "L0"));
        Assert.True(train.Object.IsDestroyed);
    }
}
