namespace JunctionKeeper.Game.Content.Layout;

/// <summary>
/// A node where a toe meets two legs. Ends are written "piece:start" or "piece:end". Kind "switch" is a set of points
/// worked by signals and the player, "doubleSlip" a double slip crossover, "join" a fixed trailing junction.
/// </summary>
public sealed class PointsDef
{
    public const string Switch = "switch";
    public const string DoubleSlip = "doubleSlip";
    public const string Join = "join";

    public string Name { get; init; } = "";
    public string Kind { get; init; } = Switch;
    public string Toe { get; init; } = "";
    public string Straight { get; init; } = "";
    public string Curve { get; init; } = "";
    public bool DefaultCurve { get; init; }

    /// <summary>What each leg of a switch leads to, as a notice names it ("the loop"); empty names the leg by its word.</summary>
    public string StraightTo { get; init; } = "";
    public string CurveTo { get; init; } = "";
}
