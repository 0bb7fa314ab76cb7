namespace JunctionKeeper.Engine.Platform;

/// <summary>An advert was seen: its unit id and what the service tells about it, if anything.</summary>
public sealed record AdImpression(string AdUnitId, object? Data);
