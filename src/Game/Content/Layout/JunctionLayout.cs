namespace JunctionKeeper.Game.Content.Layout;

/// <summary>The junction as read from junction.json: track, points, signals, line-side triggers and everything around them.</summary>
public sealed class JunctionLayout
{
    public List<TrackChainDef> Tracks { get; init; } = new();
    public List<PointsDef> Points { get; init; } = new();
    public List<SignalDef> Signals { get; init; } = new();
    public List<TriggerDef> Triggers { get; init; } = new();

    /// <summary>The routes the interlocking locks, in the order it looks at them.</summary>
    public List<RouteDef> Routes { get; init; } = new();

    /// <summary>Entry points by direction word ("East", "West", "North", "South", "NorthToJunctionEnd").</summary>
    public Dictionary<string, EntryPointDef> EntryPoints { get; init; } = new();

    public DispatchDef Dispatch { get; init; } = new();
    public List<PlatformDef> Platforms { get; init; } = new();
    public List<BuildingDef> Buildings { get; init; } = new();
    public List<PlaceDef> BufferStops { get; init; } = new();
    public RoadDef? Road { get; init; }
    public GateDef? Gate { get; init; }
    public AirstripDef? Airstrip { get; init; }
    public SceneryDef Scenery { get; init; } = new();

    /// <summary>Places for the watching camera, the first being where it starts.</summary>
    public List<ViewpointDef> Viewpoints { get; init; } = new();
}
