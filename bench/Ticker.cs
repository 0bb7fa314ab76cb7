using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Bench;

/// <summary>The simplest useful behaviour: a frame step that only adds up game time.</summary>
public sealed class Ticker : Behaviour
{
    public double Elapsed;

    protected override void OnFrame() => Elapsed += World.Time.DeltaTime;
}
