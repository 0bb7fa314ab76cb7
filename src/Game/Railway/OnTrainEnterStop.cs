using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Game.Trains;

namespace JunctionKeeper.Game.Railway;

/// <summary>
/// Before a station: stops a train that stops at stations (with <see cref="stopOnlyIfPlayerTravel"/>, only with the
/// player aboard), and otherwise sets the station signal from the block ahead.
/// </summary>
public class OnTrainEnterStop : Behaviour
{
    public Signal? thisSignal;
    public Signal? nextSignal;
    public bool stopOnlyIfPlayerTravel;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Words.TrainEngine)) return;
        var train = other.Object.GetComponent<AIEngineEntity>();
        if (train == null || !SceneChecks.Has(this, thisSignal, nameof(thisSignal))) return;

        if (train.stopAtStation)
        {
            if (!stopOnlyIfPlayerTravel || train.playerTraveling) thisSignal!.Red();
            return;
        }
        if (EngineObject.IsEmpty(nextSignal)) thisSignal!.Green();
        else if (nextSignal!.trainStatus == Words.TrainEntered) thisSignal!.Red();
        else if (nextSignal.signalStatus == Words.Red) thisSignal!.Yellow();
        else if (!stopOnlyIfPlayerTravel) thisSignal!.Green();
    }
}
