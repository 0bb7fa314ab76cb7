using JunctionKeeper.Engine.Settings;

namespace JunctionKeeper.Game.Game;

/// <summary>The stored graphics level, "Low", "Medium", "High" or "Ultra", read the one way every reader shares: "Low" until one is stored.</summary>
public static class GraphicsSetting
{
    public const string Key = "Graphics";

    public static string Read(SettingsStore settings) => settings.GetString(Key, Words.Low);
}
