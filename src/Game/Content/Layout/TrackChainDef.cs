namespace JunctionKeeper.Game.Content.Layout;

/// <summary>A run of track pieces laid end to end from a start pose on the ground plane.</summary>
public sealed class TrackChainDef
{
    public string Name { get; init; } = "";
    public float X { get; init; }
    public float Z { get; init; }

    /// <summary>Compass heading in degrees: 0 along +z (north), 90 along +x (east).</summary>
    public float Heading { get; init; }

    public List<TrackPieceDef> Pieces { get; init; } = new();
}
