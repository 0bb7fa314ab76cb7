namespace JunctionKeeper.Engine.Platform;

/// <summary>An advert could not be loaded; the handle's failed-to-load event says so too.</summary>
public sealed class AdLoadException(string message) : Exception(message);
