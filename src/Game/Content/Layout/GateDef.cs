namespace JunctionKeeper.Game.Content.Layout;

/// <summary>The crossing gate: its centre on the road, the arms' distance from it, the hand wheel and the indicator heads by name.</summary>
public sealed class GateDef
{
    public float X { get; init; }
    public float Z { get; init; }
    public float ArmOffset { get; init; } = 7;
    public GroundPointDef Wheel { get; init; } = new();
    public Dictionary<string, GroundPointDef> Heads { get; init; } = new();
}
