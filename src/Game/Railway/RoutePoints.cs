namespace JunctionKeeper.Game.Railway;

/// <summary>Points a route runs over and the leg it needs them on.</summary>
public readonly record struct RoutePoints(Switch Points, bool Curve);
