/*
 * Checks which aspect an OnTrainEnterStop trigger gives its station signal when a train enters. A
 * case wires signal, trigger and train in its own world, runs one frame, raises the entry by hand
 * and reads signalStatus with no frame between. The expected aspect turns on whether the stop
 * counts for this train, then on the next signal's aspect and trainStatus.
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
    [InlineData(false, true, false, "Green", "", "Red")]
    [InlineData(false, false, false, "none", "", "Green")]
    [InlineData(false, false, false, "Green", "Train Entered", "Red")]
    [InlineData(false, false, false, "Red", "Train Entered", "Red")]
    [InlineData(false, false, false, "Red", "", "Yellow")]
    [InlineData(false, false, false, "Red", "Train Exited", "Yellow")]
    [InlineData(false, false, false, "Red", "Train Stopping", "Yellow")]
    [InlineData(false, false, false, "Green", "", "Green")]
    [InlineData(false, false, false, "Yellow", "Train Stopped", "Green")]
    [InlineData(true, true, true, "Green", "", "Red")]
    [InlineData(true, true, false, "Green", "", "Double Yellow")]
    [InlineData(true, false, false, "none", "", "Green")]
    [InlineData(true, false, false, "Green", "Train Entered", "Red")]
    [InlineData(true, false, false, "Red", "", "Yellow")]
    [InlineData(true, false, false, "Green", "", "Double Yellow")]
    [InlineData(true, false, true, "Green", "Train Exited", "Double Yellow")]
    public void Sets_the_station_signal(bool onlyWithPlayer, bool stops, bool playerAboard, string next, string nextTrain, string expected)
    {
        var station = w.Build.Signal("Station Stop", aspect: "Double Yellow");
        var trigger = w.Build.Trigger<OnTrainEnterStop>();
        trigger.thisSignal = station;
        trigger.stopOnlyIfPlayerTravel = onlyWithPlayer;
        Signal? nextSignal = next == "none" ? null : w.Build.Signal("Next", aspect: next);
        trigger.nextSignal = nextSignal;
        var train = w.Build.Train();
        train.stopAtStation = stops;
        train.playerTraveling = playerAboard;
        w.Frame();
        // Written after the frame, so nothing that runs in that frame can replace it before the
        // entry.
        if (nextSignal != null) nextSignal.trainStatus = nextTrain;

        TestWorld.Enter(train, trigger);

        // A stop that counts gives Red even with the next signal Green; under
        // stopOnlyIfPlayerTravel it counts only with the player aboard. Otherwise "Train Entered"
        // on the next signal gives Red, and a Red next signal without it gives Yellow.
        Assert.Equal(expected, station.signalStatus);
    }

    [Fact]
    public void An_engine_without_a_controller_is_ignored()
    {
        var station = w.Build.Signal("Station Stop", aspect: "Double Yellow");
        var trigger = w.Build.Trigger<OnTrainEnterStop>();
        trigger.thisSignal = station;
        var engine = w.Build.Vehicle("Train Engine");
        w.Frame();

        TestWorld.Enter(engine, trigger);

        // The trigger has no next signal, which for a passing train gives Green, so an unchanged
        // Double Yellow shows the engine was not taken for one.
        Assert.Equal("Double Yellow", station.signalStatus);
    }
}
