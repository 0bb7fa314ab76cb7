/*
 * Plain data for one trigger. Kind takes one of the words below, and the init-only fields are
 * filled when the object is made and stay fixed after that.
 */
namespace JunctionKeeper.Game.Content.Layout;

/// <summary>A volume across the track. <see cref="Kind"/> decides which fields it uses.</summary>
public sealed class TriggerDef
{
    /// <summary>
    /// These are constants, so code can use them as case labels when it switches on Kind.
    /// </summary>
    public const string NormalSignal = "normalSignal";
    public const string Stop = "stop";
    public const string Switch = "switch";
    public const string LoopStop = "loopStop";
    public const string End = "end";
    public const string Request = "request";
    public const string Destroy = "destroy";
    public const string Teleport = "teleport";

    public string Name { get; init; } = "";
    public string Kind { get; init; } = "";
    public string Piece { get; init; } = "";
    public float At { get; init; }

    /// <summary>
    /// The optional names stay null when a layout gives none, unlike Name, Kind and Piece, which
    /// start as empty strings.
    /// </summary>
    public string? ThisSignal { get; init; }
    public string? NextSignal { get; init; }
    public string? PreviousSwitchSignal { get; init; }
    public bool StopOnlyIfPlayerTravel { get; init; }
    public int RouteNo { get; init; }
    public bool ChangeRed { get; init; }
    public bool ChangeYellow { get; init; }
    public bool ChangeDoubleYellow { get; init; }
    public bool ChangeGreen { get; init; }
    public string? SpawnTrainIn { get; init; }

    /// <summary>Where a teleport puts the train.</summary>
    public PlaceDef? Target { get; init; }
}
