using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Game.Tests.Fixtures;

/// <summary>
/// Stands in for the screens' GameUI on "UI Script Object": the latch a train hit sets, and the game over it runs
/// later, noted with its game time instead of showing a screen.
/// </summary>
public sealed class StandInGameUI : Behaviour
{
    public bool triggeredGameOver;
    public readonly List<double> gameOvers = new();

    public void GameOver() => gameOvers.Add(World.Time.Time);

    public static StandInGameUI On(World world) => world.CreateObject(Words.UIScriptObject).AddComponent<StandInGameUI>();
}
