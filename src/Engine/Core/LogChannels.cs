namespace JunctionKeeper.Engine.Core;

/// <summary>The channels of the one log. Engine, game and desktop all write to them, so they are named here, below all three.</summary>
public static class LogChannels
{
    /// <summary>The platform layer and the desktop host: scenes, settings, UI, calls by name, the window, fonts, shaders.</summary>
    public const string Engine = "engine";

    /// <summary>The rail running gear: vehicles off or blocked on the track.</summary>
    public const string Rail = "rail";

    /// <summary>The game's behaviours and builders.</summary>
    public const string Game = "game";
}
