/*
 * Checks which aspect a stop trigger gives its station signal when a train enters. Each row builds
 * a trigger, its station signal, a train and perhaps a next signal, runs one frame so that they
 * start up, and then reports the entry by hand. A stop that applies gives Red; otherwise the
 * aspect and trainStatus of the next signal decide.
 */
using JunctionKeeper.Game.Railway;
using JunctionKeeper.Game.Tests.Fixtures;

namespace JunctionKeeper.Game.Tests.Railway;

public class OnTrainEnterStopTests : IDisposable
{
    readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    // The station signal starts Double Yellow, so "Double Yellow" after the entry means it was left unchanged.
    // next: "none" for no next signal, otherwise its aspect; nextTrain: its trainStatus.
    [Theory]
    [InlineData(false, true, false, Words.Green, "", Words.Red)]
    [InlineData(false, false, false, "none", "", Words.Green)]
    [InlineData(false, false, false, Words.Green, Words.TrainEntered, Words.Red)]
    [InlineData(false, false, false, Words.Red, Words.TrainEntered, Words.Red)]
    [InlineData(false, false, false, Words.Red, "", Words.Yellow)]
    [InlineData(false, false, false, Words.Red, Words.TrainExited, Words.Yellow)]
    [InlineData(false, false, false, Words.Red, Words.TrainStopping, Words.Yellow)]
    [InlineData(false, false, false, Words.Green, "", Words.Green)]
    [InlineData(false, false, false, Words.Yellow, Words.TrainStopped, Words.Green)]
    [InlineData(true, true, true, Words.Green, "", Words.Red)]
    [InlineData(true, true, false, Words.Green, "", Words.DoubleYellow)]
    [InlineData(true, false, false, "none", "", Words.Green)]
    [InlineData(true, false, false, Words.Green, Words.TrainEntered, Words.Red)]
    [InlineData(true, false, false, Words.Red, "", Words.Yellow)]
    [InlineData(true, false, false, Words.Green, "", Words.DoubleYellow)]
    [InlineData(true, false, true, Words.Green, Words.TrainExited, Words.DoubleYellow)]
    public void Sets_the_station_signal(bool onlyWithPlayer, bool stops, bool playerAboard, string next, string nextTrain, string expected)
    {
        var station = w.Build.Signal("Station Stop", aspect: Words.DoubleYellow);
        var trigger = w.Build.Trigger<OnTrainEnterStop>();
        trigger.thisSignal = station;
        // With this set, a stopping train brings Red only if the player is aboard: the row (true,
        // true, true) gives Red, while (true, true, false) stays at Double Yellow. It also matters
        // to a train that runs through: a Green signal ahead with no train status gives Green when
        // this is false, but leaves Double Yellow when it is true.
        trigger.stopOnlyIfPlayerTravel = onlyWithPlayer;
        Signal? nextSignal = next == "none" ? null : w.Build.Signal("Next", aspect: next);
        trigger.nextSignal = nextSignal;
        var train = w.Build.Train();
        train.stopAtStation = stops;
        train.playerTraveling = playerAboard;
        w.Frame();
        // Written after the start-up frame, so that the entry meets the row's own value.
        if (nextSignal != null) nextSignal.trainStatus = nextTrain;

        TestWorld.Enter(train, trigger);

        Assert.Equal(expected, station.signalStatus);
    }
}
