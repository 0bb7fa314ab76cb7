using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Game.Trains;

namespace JunctionKeeper.Game.Railway;

/// <summary>Before points: clears the signal for the straight road or sets a route over the points, by the train's route class.</summary>
public class OnTrainEnterSwitch : Behaviour
{
    public Signal? thisSignal;
    public int routeNo;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Words.TrainEngine)) return;
        var train = other.Object.GetComponent<AIEngineEntity>();
        if (train == null || !SceneChecks.Has(this, thisSignal, nameof(thisSignal))) return;
        switch (train.route)
        {
            case 1:
                if (train.stopAtStation) thisSignal!.Yellow();
                else thisSignal!.Green();
                break;
            case 2:
                thisSignal!.Route(routeNo);
                break;
        }
    }
}
