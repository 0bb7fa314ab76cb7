using System.Collections.Concurrent;
using System.Reflection;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Game.Road;

/// <summary>
/// The game over a train hit asks for. The screens' behaviour "GameUI" on "UI Script Object" holds the latch
/// <c>triggeredGameOver</c> and runs "GameOver"; road traffic reaches both by the names they carry, as it reaches every
/// operation it calls later, so it depends on those names alone and not on the screens' code.
/// </summary>
public static class GameOverLatch
{
    public const string Owner = "GameUI";
    public const string LatchField = "triggeredGameOver";
    public const string GameOver = "GameOver";
    const string Missing = $"No {Owner} with a bool {LatchField} on \"{Words.UIScriptObject}\": a train hit ends no game.";

    static readonly ConcurrentDictionary<Type, FieldInfo?> Latches = new();

    /// <summary>
    /// Schedules "GameOver" on the GameUI after <paramref name="delay"/> s and sets its latch; false when the latch was
    /// already set, or when there is no GameUI with a latch to set (logged once).
    /// </summary>
    public static bool Trigger(Behaviour caller, float delay)
    {
        var ui = Find(caller.World);
        var latch = ui == null ? null : Latches.GetOrAdd(ui.GetType(), LatchOf);
        if (ui == null || latch == null)
        {
            caller.World.Log.WarnOnce(LogChannels.Game, Missing, Missing);
            return false;
        }
        if ((bool)latch.GetValue(ui)!) return false;
        ui.CallLater(GameOver, delay);
        latch.SetValue(ui, true);
        return true;
    }

    static FieldInfo? LatchOf(Type type) =>
        type.GetField(LatchField, BindingFlags.Instance | BindingFlags.Public) is { } field && field.FieldType == typeof(bool) ? field : null;

    static Behaviour? Find(World world)
    {
        var holder = world.Find(Words.UIScriptObject);
        if (holder == null) return null;
        var components = holder.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && b.GetType().Name == Owner) return b;
        return null;
    }
}
