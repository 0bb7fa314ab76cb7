namespace JunctionKeeper.Game.Content.Layout;

/// <summary>
/// A colour-light signal beside the track, facing trains that run with its sense. Its approach volume reaches
/// <see cref="Approach"/> metres back along the track, starting <see cref="ApproachGap"/> metres before the signal.
/// </summary>
public sealed class SignalDef
{
    public string Name { get; init; } = "";
    public string Piece { get; init; } = "";
    public float At { get; init; }
    public int Sense { get; init; } = 1;
    public float Approach { get; init; } = 500;
    public float ApproachGap { get; init; }

    /// <summary>Aspect at start-up: "Red", "Yellow", "Double Yellow" or "Green".</summary>
    public string Default { get; init; } = Words.Green;

    public string? PreviousSignal { get; init; }
    public string? PreviousLoopStopSignal { get; init; }
    public int PreviousLoopRouteSignalNo { get; init; }

    /// <summary>Points thrown to the curve by a route, by route number ("2", "3", "5", "6").</summary>
    public Dictionary<string, string> Routes { get; init; } = new();

    /// <summary>Name of the gate indicator this signal lights, or null.</summary>
    public string? GateHead { get; init; }

    public string StationName { get; init; } = "";
}
