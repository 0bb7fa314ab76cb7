using System.Text.Json;
using System.Text.Json.Nodes;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Settings;

/// <summary>
/// The game's own values, kept in game.json beside settings.json: a top-level object of named values, such as
/// <c>{ "HowToPlaySeen": true }</c>. Keys this build does not know are kept as they were read when it saves. A file
/// that cannot be parsed reads as empty, with one warning, and is kept aside as game.json.bad.
/// </summary>
public sealed class GameFile
{
    public const string FileName = "game.json";

    readonly Log log;
    readonly JsonFile? file;
    readonly HashSet<string> warnedKeys = new();
    readonly Dictionary<string, string> runValues = new();
    JsonObject values = new();

    GameFile(Log log, string? directory)
    {
        this.log = log;
        if (directory != null) file = new JsonFile(log, Path.Combine(directory, FileName), "game values");
    }

    public static GameFile InMemory(Log log) => new(log, null);

    /// <summary>Opens the file in <paramref name="directory"/>, reading game.json if it is there.</summary>
    public static GameFile Open(Log log, string directory)
    {
        var game = new GameFile(log, directory);
        game.file!.Load(root => game.values = JsonObject.Create(root.Clone())!);
        return game;
    }

    public string? FilePath => file?.FilePath;

    /// <summary>The stored value, or <paramref name="defaultValue"/> when there is none; a value that is not true or false warns once.</summary>
    public bool GetBool(string key, bool defaultValue)
    {
        if (!values.TryGetPropertyValue(key, out var node)) return defaultValue;
        var kind = node?.GetValueKind();
        if (kind is JsonValueKind.True or JsonValueKind.False) return kind == JsonValueKind.True;
        if (warnedKeys.Add(key))
            log.Warn(LogChannels.Engine, $"The game value '{key}' in {FilePath} is not true or false; {(defaultValue ? "true" : "false")} is used.");
        return defaultValue;
    }

    public void SetBool(string key, bool value) => values[key] = value;

    /// <summary>
    /// The text given for this run, else the stored text, or null when there is none; a stored value that is not text
    /// warns once and reads as none.
    /// </summary>
    public string? GetString(string key)
    {
        if (runValues.TryGetValue(key, out var given)) return given;
        if (!values.TryGetPropertyValue(key, out var node)) return null;
        if (node?.GetValueKind() == JsonValueKind.String) return node.GetValue<string>();
        if (warnedKeys.Add(key)) log.Warn(LogChannels.Engine, $"The game value '{key}' in {FilePath} is not text; it is left unused.");
        return null;
    }

    public void SetString(string key, string value) => values[key] = value;

    public void Remove(string key) => values.Remove(key);

    /// <summary>A value for this run alone, as the command line gives it: it is read before the stored one and never saved.</summary>
    public void SetForRun(string key, string value) => runValues[key] = value;

    /// <summary>Writes the file. A failure is logged and the values stay in memory; it never throws into the game.</summary>
    public bool Save() => file == null || file.Save(json => values.WriteTo(json));
}
