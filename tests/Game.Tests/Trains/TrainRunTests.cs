/*
 * Takes a train past whole signals and checks the sequence of aspects they leave in the trace. One
 * test moves the train by hand and raises the enter and exit events itself, so the order of those
 * calls is the run; the other gives the train a velocity and lets physics raise them. Both end by
 * comparing trace values, which hold the starting aspect and every later change in order.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;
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
        // The signals stand at 0, 500, 1000 and 1500 m. An earlier element must exist before the
        // next can name it, so the loop builds in running order; the first has no previous signal.
        for (int i = 0; i < 4; i++) line[i] = w.Build.Signal("L" + i, i > 0 ? line[i - 1] : null, position: new Vector3(0, 0, 500 * i));
        var train = w.Build.Train(new Vector3(0, 0, -300));
        var end = w.Build.Volume(Words.DestroyTrigger);
        w.Frame();

        foreach (var s in line)
        {
            train.Transform.Position = s.Transform.Position - new Vector3(0, 0, 300);
            TestWorld.Enter(train, s);
            w.Frames(5);
            // The signals ahead have not been passed yet, so the train should read Green at each
            // one, although those behind it are already stepping through their aspects.
            Assert.Equal(Words.Green, train.signalStatus);
            train.Transform.Position = s.Transform.Position;
            TestWorld.Exit(train, ExitOf(s));
            w.Frames(5);
        }
        TestWorld.Enter(train, end);
        w.Frame();

        // L0 turns Red when the train leaves it, then Yellow, Double Yellow and Green as the train
        // leaves L1, L2 and L3. The signals further on have fewer exits ahead of them, so their
        // sequences are shorter.
        Assert.Equal([Words.Green, Words.Red, Words.Yellow, Words.DoubleYellow, Words.Green], w.TraceValues("signal", "status", "name", "L0"));
        Assert.Equal([Words.Green, Words.Red, Words.Yellow, Words.DoubleYellow], w.TraceValues("signal", "status", "name", "L1"));
        // L2 goes from Yellow straight to Green because of the destroy trigger: it releases L3
        // from Red to Double Yellow and sets the signal before it to Green.
        Assert.Equal([Words.Green, Words.Red, Words.Yellow, Words.Green], w.TraceValues("signal", "status", "name", "L2"));
        Assert.Equal([Words.Green, Words.Red, Words.DoubleYellow], w.TraceValues("signal", "status", "name", "L3"));
        Assert.Equal([Words.TrainEntered, Words.TrainExited], w.TraceValues("train_status", "status", "signal", "L0"));
        Assert.True(train.Object.IsDestroyed);
    }

    [Fact]
    public void A_train_running_through_a_signal_takes_it_as_its_front_arrives_and_releases_it_once_its_rear_is_clear()
    {
        // Physics alone tells the train of the signal here: the 20 m train runs at 20 m/s from 100 m short of it, so
        // its front meets the 1 m trigger after about 4.5 s and its rear clears it about a second later.
        var behind = w.Build.Signal("Behind");
        var signal = w.Build.Signal("Home", behind, handDriven: false);
        var train = w.Build.Train(new Vector3(0, 0, -100), wheels: 0, held: false);
        w.Frame();
        train.engine!.Velocity = new Vector3(0, 0, 20);

        // With the train's origin at its middle, its front starts 90 m short of the signal and its
        // rear 110 m. The front reaches the trigger's near face after 89.5 / 20 = 4.475 s, and the
        // rear leaves the far face after 110.5 / 20 = 5.525 s. The checks at 4.4, 4.6, 5.4 and 5.6
        // s bracket those two moments, so a change of train length, trigger depth or speed moves
        // them.
        double start = w.Time;
        w.RunUntil(start + 4.4);
        Assert.True(EngineObject.IsEmpty(train.Signal));
        w.RunUntil(start + 4.6);
        Assert.Same(signal.Object, train.Signal);
        Assert.Equal(Words.Green, signal.signalStatus);
        w.RunUntil(start + 5.4);
        Assert.Same(signal.Object, train.Signal);

        w.RunUntil(start + 5.6);
        Assert.True(EngineObject.IsEmpty(train.Signal));
        Assert.Same(signal.Object, train.ExitedSignal);
        Assert.Equal([Words.TrainEntered, Words.TrainExited], w.TraceValues("train_status", "status", "signal", "Home"));
        Assert.Equal([Words.Green, Words.Red], w.TraceValues("signal", "status", "name", "Home"));
        Assert.Equal([Words.Green, Words.Yellow], w.TraceValues("signal", "status", "name", "Behind"));
    }
}
