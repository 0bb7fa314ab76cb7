namespace JunctionKeeper.Game.Content.Layout;

/// <summary>Trees scattered from a seed over a square of half-size <see cref="Extent"/>, kept clear of track and road.</summary>
public sealed class SceneryDef
{
    public int Trees { get; init; }
    public int Seed { get; init; } = 1;
    public float Extent { get; init; } = 1500;
    public float Clearance { get; init; } = 14;
}
