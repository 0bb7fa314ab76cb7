using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;

namespace JunctionKeeper.Game.Railway;

/// <summary>Before a line end: the line-end signal turns Red, so the train creeps in and reverses.</summary>
public class OnTrainEnterEnd : Behaviour
{
    public Signal? thisSignal;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Words.TrainEngine) || !SceneChecks.Has(this, thisSignal, nameof(thisSignal))) return;
        thisSignal!.Red();
    }
}
