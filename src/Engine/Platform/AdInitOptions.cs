namespace JunctionKeeper.Engine.Platform;

/// <summary>What the advertising service is started with.</summary>
public sealed class AdInitOptions
{
    /// <summary>The game's identifier with the service.</summary>
    public string GameId { get; set; } = "";
}
