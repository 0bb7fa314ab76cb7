using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;

namespace JunctionKeeper.Game.Railway;

/// <summary>At a loop stop: the loop-stop signal turns Red, and the signal before the loop's points signal turns Green.</summary>
public class OnTrainEnterLoopStop : Behaviour
{
    public Signal? thisSignal;
    public Signal? previousSwitchSignal;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Words.TrainEngine) || !SceneChecks.Has(this, thisSignal, nameof(thisSignal))) return;
        thisSignal!.Red();
        if (!SceneChecks.Has(this, previousSwitchSignal, nameof(previousSwitchSignal))) return;
        var before = previousSwitchSignal!.previousSignal;
        if (SceneChecks.Has(this, before, "previousSignal of its previousSwitchSignal")) before!.Green();
    }
}
