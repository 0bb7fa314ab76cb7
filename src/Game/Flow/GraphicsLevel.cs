using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Engine.Settings;

namespace JunctionKeeper.Game.Flow;

/// <summary>
/// The graphics level: the one reader of the stored word (default "Low" for every reader), and the table from the
/// word to the engine's quality level and the camera's post-processing, which only "Ultra" switches on.
/// </summary>
public static class GraphicsLevel
{
    public const int Ultra = 3;

    static readonly string[] ByQuality = [Words.Low, Words.Medium, Words.High, Words.Ultra];

    /// <summary>The stored level word; "Low" while it was never saved or when the stored word is unknown.</summary>
    public static string Read(SettingsStore store, Log log) => StoredSettings.Graphics.Read(store, log);

    /// <summary>The level word this run draws at: the command line's level where one was given, else the stored word.</summary>
    public static string Effective(Runtime runtime, Log log)
    {
        int? chosen = runtime.QualityOverride;
        return chosen >= 0 && chosen < ByQuality.Length ? ByQuality[chosen.Value] : Read(runtime.Settings, log);
    }

    /// <summary>The quality level 0 to 3 of a level word; false for any other word.</summary>
    public static bool TryGetQuality(string word, out int quality)
    {
        quality = Array.IndexOf(ByQuality, word);
        return quality >= 0;
    }

    /// <summary>Sets the process-wide quality level and the camera's post-processing switch (the camera may be missing).</summary>
    public static void Apply(int quality, Runtime runtime, Camera? camera)
    {
        runtime.QualityLevel = quality;
        if (EngineObject.Exists(camera)) camera!.PostProcessing = quality == Ultra;
    }
}
