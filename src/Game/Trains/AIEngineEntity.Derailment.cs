using JunctionKeeper.Engine.Core;
using JunctionKeeper.Game.Railway;

namespace JunctionKeeper.Game.Trains;

// Running into an obstacle: the train stops driving, falls apart, releases its signal and may ask for a replacement.
public partial class AIEngineEntity
{
    /// <summary>Seconds after a derailment at which the dispatcher sends the replacement.</summary>
    public const float ReplacementDelay = 1f;

    /// <summary>Removes every coupling hinge joint of the train; hinge joints on objects not tagged "Joint" stay.</summary>
    public void BreakJoint() => Derailment.BreakCouplings(Object);

    /// <summary>
    /// Stops and breaks up the train: no drive, couplings gone, every vehicle off the rails, no rolling sound, the last
    /// signal released to Double Yellow with a blank status word, and with <see cref="spawnTrainOnDestroy"/> a
    /// replacement from the same entry direction 1 s later. A train derails once; later calls change nothing.
    /// </summary>
    public void TrainDerailed()
    {
        if (trainDerailed) return;
        throttle = 0;
        finalThrottle = 0;
        BreakJoint();
        Signal = null;
        trainDerailed = true;
        signalStatus = "";
        CoachSoundObject?.SetActive(false);
        FreightSoundObject?.SetActive(false);
        var last = EngineObject.Exists(CurrentSavedSignal) ? CurrentSavedSignal!.GetComponent<Signal>() : null;
        if (last != null)
        {
            last.DoubleYellow();
            last.signalStatus = "";
        }
        // The rail layer keeps uncoupled vehicles on the track; a wreck has to leave it to fall apart.
        Derailment.LeaveRails(Object);
        if (spawnTrainOnDestroy) OrderReplacement();
    }

    void OrderReplacement()
    {
        var dispatcher = World.Find(Words.SpawnTrains)?.GetComponent<SpawnTrains>();
        if (dispatcher == null)
        {
            SceneChecks.Missing(this, "SpawnTrains on \"" + Words.SpawnTrains + "\" to send its replacement");
            return;
        }
        dispatcher.CallLater("SpawnTrain" + trainSpawnedIn, ReplacementDelay);
    }
}
