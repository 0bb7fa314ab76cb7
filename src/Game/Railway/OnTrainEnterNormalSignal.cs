using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;

namespace JunctionKeeper.Game.Railway;

/// <summary>A track trigger that sets fixed aspects on one signal as a train's engine runs in.</summary>
public class OnTrainEnterNormalSignal : Behaviour
{
    public Signal? thisSignal;
    public bool changeRed;
    public bool changeYellow;
    public bool changeDoubleYellow;
    public bool changeGreen;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Words.TrainEngine) || !SceneChecks.Has(this, thisSignal, nameof(thisSignal))) return;
        if (changeRed) thisSignal!.Red();
        if (changeYellow) thisSignal!.Yellow();
        if (changeDoubleYellow) thisSignal!.DoubleYellow();
        if (changeGreen) thisSignal!.Green();
    }
}
