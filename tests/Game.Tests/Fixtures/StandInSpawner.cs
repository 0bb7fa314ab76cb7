using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Game.Tests.Fixtures;

/// <summary>Stands in for the road traffic's spawner: counts the resets, called by name, that continuing after a game over asks for.</summary>
public sealed class StandInSpawner : Behaviour
{
    public int resets;

    public void ResetSpawn() => resets++;
}
