namespace JunctionKeeper.Engine.Platform;

/// <summary>The advertising service could not be started.</summary>
public sealed class AdInitException(string message) : Exception(message);
