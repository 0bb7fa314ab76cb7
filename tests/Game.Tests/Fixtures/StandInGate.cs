using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Game.Tests.Fixtures;

/// <summary>Stands in for the crossing gate: only the status that the game over reads, by its field name.</summary>
public sealed class StandInGate : Behaviour
{
    public string gateStatus = Words.Opened;
}
