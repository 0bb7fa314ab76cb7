using System.Text.Json;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Settings;

/// <summary>
/// Persistent strings and floats under keys. A reader passes its own default. Saving replaces settings.json whole;
/// a file that cannot be parsed gives defaults, one warning, and is kept aside as settings.json.bad (see
/// <see cref="JsonFile"/>).
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    readonly Dictionary<string, string> strings = new();
    readonly Dictionary<string, float> floats = new();
    readonly Log log;
    readonly JsonFile? file;

    SettingsStore(Log log, string? directory)
    {
        this.log = log;
        if (directory != null) file = new JsonFile(log, Path.Combine(directory, FileName), "settings");
    }

    public static SettingsStore InMemory(Log log) => new(log, null);

    /// <summary>Opens the store in <paramref name="directory"/>, reading settings.json if it is there.</summary>
    public static SettingsStore Open(Log log, string directory)
    {
        var store = new SettingsStore(log, directory);
        store.Load();
        return store;
    }

    /// <summary>$XDG_CONFIG_HOME/<paramref name="product"/>, or ~/.config/<paramref name="product"/>.</summary>
    public static string DefaultDirectory(string product)
    {
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config))
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(config, product);
    }

    public string? FilePath => file?.FilePath;

    public string GetString(string key, string defaultValue) => strings.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue) => floats.TryGetValue(key, out var v) ? v : defaultValue;
    public bool HasKey(string key) => strings.ContainsKey(key) || floats.ContainsKey(key);

    public void SetString(string key, string value)
    {
        floats.Remove(key);
        strings[key] = value;
    }

    /// <summary>Stores a float; NaN and infinities are refused with a warning, because the file could not hold them.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            log.Warn(LogChannels.Engine, $"Setting '{key}' was not stored: {value} is not a finite number.");
            return;
        }
        strings.Remove(key);
        floats[key] = value;
    }

    /// <summary>Flushes to disk. A failure is logged and the values stay in memory; it never throws into the game.</summary>
    public bool Save() => file == null || file.Save(json =>
    {
        json.WriteStartObject();
        json.WriteStartObject("strings");
        foreach (var (k, v) in strings) json.WriteString(k, v);
        json.WriteEndObject();
        json.WriteStartObject("floats");
        foreach (var (k, v) in floats) json.WriteNumber(k, v);
        json.WriteEndObject();
        json.WriteEndObject();
    });

    /// <summary>
    /// Reads both sections. A section of the wrong shape makes the whole file unparsable; a single value of the wrong
    /// type, or a number beyond a float's range, is dropped alone with a warning naming it, and its default applies.
    /// </summary>
    void Load()
    {
        bool read = file!.Load(root =>
        {
            foreach (var (k, v) in Section(root, "strings"))
            {
                if (v.ValueKind == JsonValueKind.String) strings[k] = v.GetString()!;
                else DropValue(k, "is not a string");
            }
            foreach (var (k, v) in Section(root, "floats"))
            {
                if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f)) floats[k] = f;
                else DropValue(k, "is not a number a float can hold");
            }
        });
        if (read) return;
        strings.Clear();
        floats.Clear();
    }

    static IEnumerable<(string Key, JsonElement Value)> Section(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var section)) yield break;
        if (section.ValueKind != JsonValueKind.Object) throw new FormatException($"'{name}' is not an object");
        foreach (var p in section.EnumerateObject()) yield return (p.Name, p.Value);
    }

    void DropValue(string key, string reason) =>
        log.Warn(LogChannels.Engine, $"Setting '{key}' in {file!.FilePath} {reason}; its default is used.");
}
