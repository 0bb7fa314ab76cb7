using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Settings;

namespace JunctionKeeper.Game.Flow;

/// <summary>A stored word with its default and the words it may hold.</summary>
public sealed record SettingWord(string Key, string Default, params string[] Allowed)
{
    /// <summary>
    /// The stored word, or the default while it was never saved. A word the game does not know (a hand-edited file)
    /// reads as the default, with one warning per run, so that every screen shows and applies the same level.
    /// </summary>
    public string Read(SettingsStore store, Log log)
    {
        var word = store.GetString(Key, Default);
        if (Array.IndexOf(Allowed, word) >= 0) return word;
        log.WarnOnce(LogChannels.Game, $"setting {Key}={word}",
            $"Stored setting '{Key}' is '{word}', which is not one of {string.Join(", ", Allowed)}; using '{Default}'.");
        return Default;
    }
}
