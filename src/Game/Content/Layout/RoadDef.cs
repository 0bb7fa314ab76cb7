namespace JunctionKeeper.Game.Content.Layout;

/// <summary>
/// A straight north-south road crossing the railway, with its vehicle spawn points and the spawner's limits: how many
/// road vehicles may be about at once, and how many contacts between queued vehicles hold back new ones.
/// </summary>
public sealed class RoadDef
{
    public float X { get; init; }
    public float FromZ { get; init; }
    public float ToZ { get; init; }
    public float Width { get; init; } = 7;
    public int VehicleLimit { get; init; }
    public int TrafficLimit { get; init; }

    /// <summary>By name: "North1", "North2", "South1", "South2".</summary>
    public Dictionary<string, GroundPointDef> SpawnPoints { get; init; } = new();
}
