namespace JunctionKeeper.Game.Content.Layout;

public sealed class BuildingDef
{
    public string Name { get; init; } = "";
    public float X { get; init; }
    public float Z { get; init; }
    public float Heading { get; init; }
    public float Width { get; init; } = 20;
    public float Depth { get; init; } = 10;
    public float Height { get; init; } = 6;

    /// <summary>The lit twin whose baked light the building takes, or null for none; the building's object is named after it.</summary>
    public string? Lit { get; init; }
}
