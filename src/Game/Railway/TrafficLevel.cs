using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Settings;

namespace JunctionKeeper.Game.Railway;

/// <summary>
/// How many trains the dispatcher sends, kept as "Traffic" in the game's own values: Quiet half of Normal's, Busy
/// twice and Rush four times as many.
/// </summary>
public static class TrafficLevel
{
    public const string Key = "Traffic";
    public const string Quiet = "Quiet";
    public const string Normal = "Normal";
    public const string Busy = "Busy";
    public const string Rush = "Rush";

    public static readonly string[] Levels = [Quiet, Normal, Busy, Rush];

    /// <summary>The level for this run; a word the game does not know reads as Normal, with one warning.</summary>
    public static string Read(GameFile file, Log log)
    {
        var level = file.GetString(Key) ?? Normal;
        if (Array.IndexOf(Levels, level) >= 0) return level;
        log.WarnOnce(LogChannels.Game, $"game value {Key}={level}",
            $"The game value '{Key}' is '{level}', which is not one of {string.Join(", ", Levels)}; using '{Normal}'.");
        return Normal;
    }

    /// <summary>The level named by a word in any case ("rush"), or null.</summary>
    public static string? Parse(string word)
    {
        foreach (var level in Levels)
            if (string.Equals(level, word, StringComparison.OrdinalIgnoreCase)) return level;
        return null;
    }

    /// <summary>Trains sent against Normal's.</summary>
    public static float Factor(string level) => level switch
    {
        Quiet => 0.5f,
        Busy => 2,
        Rush => 4,
        _ => 1,
    };
}
