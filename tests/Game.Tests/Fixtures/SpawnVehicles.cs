using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Game.Tests.Fixtures;

/// <summary>Stands in for the road traffic's spawner: counts the resets that continuing after a game over asks for.</summary>
public sealed class SpawnVehicles : Behaviour
{
    public int resets;

    public void ResetSpawn() => resets++;
}
