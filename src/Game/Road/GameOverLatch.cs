using JunctionKeeper.Engine.Core;
using JunctionKeeper.Game.Flow;

namespace JunctionKeeper.Game.Road;

/// <summary>
/// The game over a train hit asks for: the screens' <see cref="GameUI"/> on "UI Script Object" holds the latch and
/// runs "GameOver" later, called by name so that the delay goes through the scheduler like every later call.
/// </summary>
public static class GameOverLatch
{
    public const string GameOver = nameof(GameUI.GameOver);
    const string Missing = $"No GameUI on \"{Words.UIScriptObject}\": a train hit ends no game.";

    /// <summary>
    /// Schedules "GameOver" on the GameUI after <paramref name="delay"/> s, sets its latch and takes the gate's status as
    /// it is now, at the hit; false when the latch was already set, or when there is no GameUI (logged once).
    /// </summary>
    public static bool Trigger(Behaviour caller, float delay)
    {
        var ui = caller.World.Find(Words.UIScriptObject)?.GetComponent<GameUI>();
        if (EngineObject.IsEmpty(ui))
        {
            caller.World.Log.WarnOnce(LogChannels.Game, Missing, Missing);
            return false;
        }
        if (ui!.triggeredGameOver) return false;
        ui.CallLater(GameOver, delay);
        ui.triggeredGameOver = true;
        ui.gateStatusAtHit = EngineObject.IsEmpty(ui.gate) ? null : ui.gate!.gateStatus;
        return true;
    }
}
