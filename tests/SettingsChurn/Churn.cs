using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Settings;

namespace JunctionKeeper.SettingsChurn;

/// <summary>
/// One copy of the game opening its settings and game values, checking what it read, and saving, round after round.
/// Every save puts one mark in all six settings, so a read that is cut short, mixes two saves or falls back to the
/// defaults shows as a fault, and so does any warning.
/// </summary>
public static class Churn
{
    public const string Binding = "Bindings";

    static readonly string[] Words = ["Graphics", "FPS"];
    static readonly string[] Numbers = ["PlayerMovementSpeed", "PlayerRotationSpeed", "UIButtonsTransparency", "MaxFPSLimit"];

    /// <summary>Writes the files every round checks against: settings marked 0, and a game value this build does not read.</summary>
    public static void Seed(string directory)
    {
        var log = new Log();
        var settings = SettingsStore.Open(log, directory);
        Mark(settings, 0);
        settings.Save();
        File.WriteAllText(Path.Combine(directory, GameFile.FileName), $$"""{ "{{Binding}}": { "CloseGate": "C" } }""");
    }

    /// <summary>Runs <paramref name="rounds"/> rounds as copy number <paramref name="writer"/> (1 to 99) and gives the faults seen.</summary>
    public static List<string> Run(string directory, int writer, int rounds, Action<int>? roundDone = null)
    {
        var faults = new List<string>();
        var log = new Log();
        log.AddListener(e =>
        {
            if (e.Level != LogLevel.Info) faults.Add(e.Message);
        });
        for (int round = 1; round <= rounds; round++)
        {
            var settings = SettingsStore.Open(log, directory);
            var game = GameFile.Open(log, directory);
            if (Check(settings) is { } fault) faults.Add(fault);
            Mark(settings, writer * 100_000 + round);
            settings.Save();
            game.SetBool("HowToPlaySeen", true);
            game.Save();
            if (GameValuesFault(directory) is { } gameFault) faults.Add(gameFault);
            roundDone?.Invoke(round);
        }
        return faults;
    }

    /// <summary>Null when all six settings hold the mark of one save, else what is wrong.</summary>
    public static string? Check(SettingsStore settings)
    {
        float mark = settings.GetFloat(Numbers[0], -1);
        if (mark < 0) return "the settings read as the defaults";
        foreach (var key in Numbers)
            if (settings.GetFloat(key, -1) != mark) return $"'{key}' is {settings.GetFloat(key, -1)}, not {mark}";
        foreach (var key in Words)
            if (settings.GetString(key, "") != Word(mark)) return $"'{key}' is '{settings.GetString(key, "")}', not '{Word(mark)}'";
        return null;
    }

    static void Mark(SettingsStore settings, int mark)
    {
        foreach (var key in Numbers) settings.SetFloat(key, mark);
        foreach (var key in Words) settings.SetString(key, Word(mark));
    }

    static string Word(float mark) => mark.ToString(CultureInfo.InvariantCulture);

    /// <summary>Another copy may save between this save and this read; whoever saved last kept the value all the same.</summary>
    static string? GameValuesFault(string directory)
    {
        try
        {
            var root = JsonNode.Parse(File.ReadAllBytes(Path.Combine(directory, GameFile.FileName)));
            return root?[Binding] is JsonObject ? null : $"the game file lost '{Binding}'";
        }
        catch (JsonException e)
        {
            return $"the game file read cut short: {e.Message}";
        }
    }
}
