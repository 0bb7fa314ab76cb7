using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Game.Tests.Fixtures;

/// <summary>Stands in for the crossing gate: only the status that the game over reads.</summary>
public sealed class Gate : Behaviour
{
    public string gateStatus = Words.Opened;
}
