using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Game.Railway;

/// <summary>Tests for scene data that behaviours need; a gap is logged once per behaviour and field, and play goes on.</summary>
public static class SceneChecks
{
    /// <summary>True when <paramref name="handle"/> is set; otherwise warns once that <paramref name="owner"/> lacks it.</summary>
    public static bool Has(Behaviour owner, EngineObject? handle, string field)
    {
        if (EngineObject.Exists(handle)) return true;
        Missing(owner, field);
        return false;
    }

    public static void Missing(Behaviour owner, string field) =>
        owner.World.Log.WarnOnce(LogChannels.Game, $"{owner.InstanceId}:{field}",
            $"{owner.GetType().Name} on '{owner.Object.Name}' has no {field}; that step is skipped.");
}
