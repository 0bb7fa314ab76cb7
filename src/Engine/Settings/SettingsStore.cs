using System.Text.Json;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Settings;

/// <summary>
/// Persistent strings and floats under keys. A reader passes its own default. Saving writes a temporary file and
/// renames it over settings.json; an unreadable or malformed file gives defaults, one warning, and is kept aside as
/// settings.json.bad.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    readonly Dictionary<string, string> strings = new();
    readonly Dictionary<string, float> floats = new();
    readonly Log log;
    readonly string? directory;

    SettingsStore(Log log, string? directory)
    {
        this.log = log;
        this.directory = directory;
    }

    public static SettingsStore InMemory(Log log) => new(log, null);

    /// <summary>Opens the store in <paramref name="directory"/>, reading settings.json if it is there.</summary>
    public static SettingsStore Open(Log log, string directory)
    {
        var store = new SettingsStore(log, directory);
        store.Load();
        return store;
    }

    /// <summary>$XDG_CONFIG_HOME/junction-keeper, or ~/.config/junction-keeper.</summary>
    public static string DefaultDirectory()
    {
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config))
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(config, "junction-keeper");
    }

    public string? FilePath => directory == null ? null : Path.Combine(directory, FileName);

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
    public bool Save()
    {
        if (directory == null) return true;
        var path = FilePath!;
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(directory);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteStartObject("strings");
                foreach (var (k, v) in strings) json.WriteString(k, v);
                json.WriteEndObject();
                json.WriteStartObject("floats");
                foreach (var (k, v) in floats) json.WriteNumber(k, v);
                json.WriteEndObject();
                json.WriteEndObject();
                json.Flush();
                // On disk before the rename, so a crash leaves the old file or the new one, never an empty one.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn(LogChannels.Engine, $"Could not save settings to {path}: {e.Message}");
            try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
            return false;
        }
    }

    /// <summary>An editor may save the file with a UTF-8 byte order mark, which the JSON reader does not take.</summary>
    static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes.AsMemory(3) : bytes;

    void Load()
    {
        var path = FilePath!;
        if (!File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(WithoutByteOrderMark(File.ReadAllBytes(path)));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            if (root.TryGetProperty("strings", out var s))
                foreach (var p in s.EnumerateObject())
                    strings[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : throw new FormatException($"'{p.Name}' is not a string");
            if (root.TryGetProperty("floats", out var f))
                foreach (var p in f.EnumerateObject())
                    floats[p.Name] = p.Value.ValueKind == JsonValueKind.Number && float.IsFinite(p.Value.GetSingle())
                        ? p.Value.GetSingle()
                        : throw new FormatException($"'{p.Name}' is not a finite number");
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            strings.Clear();
            floats.Clear();
            var bad = path + ".bad";
            log.Warn(LogChannels.Engine, $"Settings file {path} could not be read ({e.Message}); using defaults and keeping the file as {bad}.");
            try
            {
                File.Move(path, bad, overwrite: true);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                log.Warn(LogChannels.Engine, $"Could not keep the bad settings file aside: {moveError.Message}");
            }
        }
    }
}
