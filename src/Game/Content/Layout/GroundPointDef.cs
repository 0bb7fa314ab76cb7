namespace JunctionKeeper.Game.Content.Layout;

/// <summary>A place on the ground with a compass heading.</summary>
public sealed class GroundPointDef
{
    public float X { get; init; }
    public float Z { get; init; }
    public float Heading { get; init; }
}
