namespace JunctionKeeper.Game.Content.Layout;

/// <summary>The junction as read from junction.json: track, points, signals, line-side triggers and everything around them.</summary>
public sealed class JunctionLayout
{
    public List<TrackChainSpec> Tracks { get; init; } = new();
    public List<PointsSpec> Points { get; init; } = new();
    public List<SignalSpec> Signals { get; init; } = new();
    public List<TriggerSpec> Triggers { get; init; } = new();

    /// <summary>Entry points by direction word ("East", "West", "North", "South", "NorthToJunctionEnd").</summary>
    public Dictionary<string, PlaceSpec> EntryPoints { get; init; } = new();

    public DispatchSpec Dispatch { get; init; } = new();
    public List<PlatformSpec> Platforms { get; init; } = new();
    public List<BuildingSpec> Buildings { get; init; } = new();
    public List<PlaceSpec> BufferStops { get; init; } = new();
    public RoadSpec? Road { get; init; }
    public GateSpec? Gate { get; init; }
    public ScenerySpec Scenery { get; init; } = new();

    /// <summary>Places for the watching camera, the first being where it starts.</summary>
    public List<ViewpointSpec> Viewpoints { get; init; } = new();
}
