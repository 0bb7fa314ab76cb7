namespace JunctionKeeper.Game.Content.Layout;

/// <summary>One piece of a chain: straight when <see cref="Radius"/> is 0, else an arc turning right for a positive radius, left for a negative one.</summary>
public sealed class TrackPieceDef
{
    public string Name { get; init; } = "";
    public float Length { get; init; }
    public float Radius { get; init; }
}
