using JunctionKeeper.Engine.Core;
using JunctionKeeper.Game.Trains;

namespace JunctionKeeper.Game.Tests.Fixtures;

/// <summary>Notes the train's entry direction as its start step runs, to show it was written before start-up.</summary>
public sealed class StartProbe : Behaviour
{
    public string? directionAtStart;

    protected override void OnStart() => directionAtStart = GetComponent<AIEngineEntity>()?.trainSpawnedIn;
}
