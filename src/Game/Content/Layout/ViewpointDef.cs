namespace JunctionKeeper.Game.Content.Layout;

/// <summary>A named place for the watching camera: where it stands and the point it looks at.</summary>
public sealed class ViewpointDef
{
    public string Name { get; init; } = "";
    public float X { get; init; }
    public float Y { get; init; }
    public float Z { get; init; }
    public float LookX { get; init; }
    public float LookY { get; init; }
    public float LookZ { get; init; }
}
