namespace JunctionKeeper.Engine.Platform;

/// <summary>An advert could not be shown.</summary>
public sealed class AdShowException(string message) : Exception(message);
