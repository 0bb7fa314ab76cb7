using JunctionKeeper.Engine.Rendering;

namespace JunctionKeeper.Game;

/// <summary>
/// The fixed words that behaviours, builders and the layout check share: tags, object names, the signal and train status
/// words, and the direction, points, gate and settings words. Behaviours compare them exactly as written, so each is
/// typed once, here.
/// </summary>
public static class Words
{
    // Tags. "Train Wheels", "Switch", "Left", "Gate Spinner" and "Wheels" are found by "contains".
    public const string TrainEngine = "Train Engine";
    public const string TrainCoach = "Train Coach";
    public const string TrainFreight = "Train Freight";
    public const string TrainWheels = "Train Wheels";
    public const string Joint = "Joint";
    public const string Signal = "Signal";
    public const string SignalExit = "Signal Exit";
    public const string PlayerDetectSignal = "Player Detect Signal";
    public const string DestroyTrigger = "Destroy Trigger";
    public const string Switch = "Switch";
    public const string Left = "Left";
    public const string AIVehicle = "AIVehicle";
    public const string Gate = "Gate";
    public const string GateSpinner = "Gate Spinner";
    public const string PlayerVehicle = "PlayerVehicle";
    public const string Seat = "Seat";
    public const string Ladder = "Ladder";
    public const string VehicleWheels = "Vehicle Wheels";
    public const string Wheels = "Wheels";

    // Object names looked up in the scene.
    public const string SpawnTrains = "Spawn Trains";
    public const string SpawnVehicles = "Spawn Vehicles";
    public const string UIScriptObject = "UI Script Object";
    public const string Player = "Player";

    // Child and sibling names. The points parts carry a number after the word ("Rod2", "Straight2", ...).
    public const string Triggers = "Triggers";
    public const string Bogie1 = "Bogie1";
    public const string Bogie2 = "Bogie2";
    public const string Rod = "Rod";
    public const string SwitchSignal = "SwitchSignal";
    public const string Audio = "Audio";
    public const string SwitchAudio = "Switch Audio";

    // Words in a signal object's name that tell its kind; "Stop" is tested first.
    public const string Stop = "Stop";
    public const string Loop = "Loop";
    public const string End = "End";

    /// <summary>The material slot whose texture's name is a signal's aspect word, and that lights an engine's cab.</summary>
    public const string EmissionMap = Material.EmissionMap;

    // Signal aspects. A route indicator's texture name contains "Route" and never "Yellow".
    public const string Red = "Red";
    public const string Yellow = "Yellow";
    public const string DoubleYellow = "Double Yellow";
    public const string Green = "Green";
    public const string Route = "Route";

    // How far the train at a signal has got.
    public const string TrainEntered = "Train Entered";
    public const string TrainStopping = "Train Stopping";
    public const string TrainStopped = "Train Stopped";
    public const string TrainExited = "Train Exited";

    // Entry directions of trains.
    public const string East = "East";
    public const string West = "West";
    public const string North = "North";
    public const string South = "South";
    public const string NorthToJunctionEnd = "NorthToJunctionEnd";

    // The leg a set of points is laid to; also the names of its leg objects, with the points number after them.
    public const string Straight = "Straight";
    public const string Curve = "Curve";

    // The crossing gate.
    public const string Opened = "Opened";
    public const string Closed = "Closed";

    // The game-over texts, by the gate's status when the game ends.
    public const string GameOverGateOpen = "Train hits Vehicle, You Failed to Close the Gate";
    public const string GameOverGateClosed = "Train hits Vehicle";

    // The road's spawn points: two on the northern approach, two on the southern, the second of each behind the first.
    public const string North1 = "North1";
    public const string North2 = "North2";
    public const string South1 = "South1";
    public const string South2 = "South2";

    // Graphics levels and display switches of the settings.
    public const string Low = "Low";
    public const string Medium = "Medium";
    public const string High = "High";
    public const string Ultra = "Ultra";
    public const string On = "On";
    public const string Off = "Off";
}
