using System.Collections;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Timing;

namespace JunctionKeeper.Bench;

/// <summary>A watchdog as game code writes one: a repeating call by name and a sequence that waits a frame at a time.</summary>
public sealed class Poller : Behaviour
{
    public int Checks;
    public int Steps;

    protected override void OnStart()
    {
        CallRepeating(nameof(Check), 0.1f, 0.1f);
        StartSequence(EveryFrame());
    }

    void Check() => Checks++;

    IEnumerator EveryFrame()
    {
        while (true)
        {
            Steps++;
            yield return Wait.Frame;
        }
    }
}
