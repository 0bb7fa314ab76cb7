/*
 * Checks how a train held at a Red signal waits, reverses and departs. StandingAt places the train
 * a given distance short of the signal and enters it by hand, and the signal's name sets the
 * station cases apart from the line-end ones. From there the tests advance game time or move the
 * train directly, then read its countdowns, cab and throttle. The waits end when the train itself
 * turns the signal Green, which WaitForClear detects by the status leaving Red.
 */
using System.Numerics;
using JunctionKeeper.Game.Railway;
using JunctionKeeper.Game.Tests.Fixtures;
using JunctionKeeper.Game.Trains;

namespace JunctionKeeper.Game.Tests.Trains;

public class TrainHoldTests : IDisposable
{
    readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    (AIEngineEntity train, Signal signal) StandingAt(string signalName, float distance, int cab = 2)
    {
        var signal = w.Build.Signal(signalName, aspect: Words.Red);
        var train = w.Build.Train(new Vector3(0, 0, -distance), cab);
        w.Frame();
        TestWorld.Enter(train, signal);
        return (train, signal);
    }

    /// <summary>Runs frames until the signal leaves Red; returns the game seconds that took.</summary>
    double WaitForClear(Signal signal, double limit)
    {
        // On a timeout the result is about the limit itself, so a caller passing 70 s fails its
        // range check near 60 s if the signal never clears.
        double start = w.Time;
        while (signal.signalStatus == Words.Red && w.Time - start < limit) w.Frame();
        return w.Time - start;
    }

    [Fact]
    public void At_a_station_stop_the_train_turns_the_signal_Green_after_60_seconds_and_runs()
    {
        var (train, signal) = StandingAt("Station Stop", 40);

        double waited = WaitForClear(signal, 70);

        Assert.InRange(waited, 59.98, 60.1);
        Assert.Equal(Words.Green, signal.signalStatus);
        // The countdown is back at its full 60 s, ready for the next stop.
        Assert.Equal(60, train.timeToGoFromStop);
        Assert.True(train.playDepartureHorn);
        // The throttle is read one frame after the signal clears, once the train has had an update
        // under Green.
        w.Frame();
        Assert.Equal(train.operatingMaxSpeed, train.throttle);
        Assert.Equal(0, train.brake);
    }

    [Fact]
    public void A_station_wait_cut_short_carries_over_to_the_next_stop()
    {
        var (train, signal) = StandingAt("Station Stop", 40);
        // 20 s of the 60 s wait are used up here; the 30 s under Green that follow must not count,
        // which leaves 40 s for the next Red.
        w.RunUntil(w.Time + 20);
        signal.Green();
        w.RunUntil(w.Time + 30);
        Assert.InRange(train.timeToGoFromStop, 39.9, 40.1);

        signal.Red();
        double waited = WaitForClear(signal, 70);

        Assert.InRange(waited, 39.95, 40.1);
    }

    [Fact]
    public void The_station_timer_does_not_run_outside_70_metres()
    {
        var (train, _) = StandingAt("Station Stop", 100);

        // Longer than the whole 60 s wait, so a timer that ran at 100 m would have turned the
        // signal Green by now.
        w.RunUntil(w.Time + 90);

        Assert.Equal(60, train.timeToGoFromStop);
    }

    [Fact]
    public void At_a_line_end_the_train_creeps_in_reverses_once_and_leaves_the_other_way_after_150_seconds()
    {
        var (train, signal) = StandingAt("Bay End", 30, cab: 1);
        Assert.Equal(-1, train.CabDirection);
        double arrived = w.Time;
        // At 30 m the train has not yet reversed, though its 150 s wait is already running, as the
        // final timing shows.
        w.RunUntil(w.Time + 5);
        Assert.False(train.switchedCab);
        Assert.Equal(1, train.cab);

        train.Transform.Position = new Vector3(0, 0, -10);
        // Many frames at 10 m show that the reversal is not repeated: a second swap would put cab
        // 1 back in front.
        w.Frames(50);

        Assert.True(train.switchedCab);
        Assert.Equal(2, train.cab);
        Assert.Equal(1, train.CabDirection);
        Assert.Equal(1, train.brake);
        Assert.Equal(train.direction * train.torque, train.finalTorque);

        WaitForClear(signal, 160);
        // Measured from the arrival at 30 m, so neither the move closer nor the reversal restarts
        // the wait.
        Assert.InRange(w.Time - arrived, 149.98, 150.1);
        Assert.Equal(Words.Green, signal.signalStatus);
        Assert.Equal(150, train.timeToGoFromEnd);
        w.Frame();
        Assert.Equal(train.operatingMaxSpeed, train.throttle);
        Assert.Equal(2, train.cab);
    }

    [Fact]
    public void Each_arrival_at_a_line_end_reverses_once_more()
    {
        var (train, signal) = StandingAt("Bay End", 10, cab: 2);
        w.Frames(3);
        Assert.Equal(1, train.cab);

        // Backing off to 40 m clears switchedCab, which is what allows the second approach to swap
        // the cab from 1 back to 2.
        train.Transform.Position = new Vector3(0, 0, -40);
        w.Frame();
        Assert.False(train.switchedCab);
        train.Transform.Position = new Vector3(0, 0, -10);
        w.Frames(3);

        Assert.Equal(2, train.cab);
        Assert.Equal(1, train.CabDirection);
        // Only a few frames have passed, far short of 150 s, so both reversals happened while the
        // train was still held.
        Assert.Equal(Words.Red, signal.signalStatus);
    }

    /// <summary>
    /// The second call must do nothing while switchedCab is set: cab 2 becomes 1 and stays there. A
    /// cab other than 1 or 2 keeps its number, yet the flag is still set.
    /// </summary>
    [Theory]
    [InlineData(2, 1, -1)]
    [InlineData(1, 2, 1)]
    [InlineData(3, 3, 1)]
    public void SwitchCab_swaps_the_leading_cab_once(int cab, int after, int sense)
    {
        var train = w.Build.Train(cab: cab);
        w.Frame();

        train.SwitchCab();
        train.SwitchCab();

        Assert.Equal(after, train.cab);
        Assert.Equal(sense, train.CabDirection);
        Assert.True(train.switchedCab);
    }
}
