namespace JunctionKeeper.Game.Content.Layout;

/// <summary>
/// Where the dispatcher puts the trains of one direction, facing the way they run in, and how much track must be
/// clear of other trains first: <see cref="ClearBehind"/> metres behind it for the train's own length and
/// <see cref="ClearAhead"/> metres ahead, up to the first signal that protects it.
/// </summary>
public sealed class EntryPointDef
{
    public string Piece { get; init; } = "";
    public float At { get; init; }
    public int Sense { get; init; } = 1;
    public float ClearBehind { get; init; }
    public float ClearAhead { get; init; }

    public PlaceDef Place => new() { Piece = Piece, At = At, Sense = Sense };
}
