namespace JunctionKeeper.Game.Content.Layout;

/// <summary>
/// A route a signal gives, locked against conflicting routes and trains: <see cref="Route"/> is the route number it
/// shows (0 for its running aspects), <see cref="Over"/> the track from the signal up to the next one, in running order,
/// and <see cref="Approach"/> the track before the signal on which a train is given the route.
/// </summary>
public sealed class RouteDef
{
    public string Signal { get; init; } = "";
    public int Route { get; init; }
    public List<SpanDef> Over { get; init; } = new();
    public List<SpanDef> Approach { get; init; } = new();
}
