namespace JunctionKeeper.Game.Content.Layout;

/// <summary>
/// A colour-light signal beside the track, facing trains that run with its sense. Its approach volume reaches
/// <see cref="Approach"/> metres back along the track, starting <see cref="ApproachGap"/> metres before the signal.
/// Its exit volume lies just past it, or where <see cref="Exit"/> says: a train keeps the signal until it leaves that
/// volume, and sets it Red then.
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

    /// <summary>Where the exit volume lies, when not just past the signal, and how long it is along the track.</summary>
    public PlaceDef? Exit { get; init; }
    public float ExitLength { get; init; } = 6;
}
