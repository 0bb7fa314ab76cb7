namespace JunctionKeeper.Game.Content.Ads;

/// <summary>What the house service tells about an impression: the unit, the card and the frame it was first drawn in.</summary>
public sealed record HouseImpression(string UnitId, string Card, long Frame);
