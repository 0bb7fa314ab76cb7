using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.UI;
using JunctionKeeper.Game.Road;

namespace JunctionKeeper.Game.Viewing;

/// <summary>
/// A small panel on the main screen that shows how the crossing stands: the gate's end ("Opened", "Closed"), or that
/// its arms are moving or stopped part-way, and how many road vehicles wait on each side of it. Its texts change only
/// when what they show changes.
/// </summary>
public sealed class CrossingPanel : Behaviour
{
    public const string Opening = "Opening…";
    public const string Closing = "Closing…";
    public const string PartWay = "Stopped part-way";

    public Gate? gate;
    public SpawnVehicles? spawnVehicles;
    public Label? gateText;
    public Label? waitingText;

    // No movement is seen in the first frame, before there is a last pose to compare with.
    float lastArm = float.NaN;
    string shownGate = "";
    int shownNorth = -1;
    int shownSouth = -1;
    // Queued vehicles creep up and stop again, so the counts go back and forth among a few values: each text is
    // made once.
    readonly Dictionary<(int North, int South), string> waitingTexts = new();

    protected override void OnLateFrame()
    {
        if (EngineObject.IsEmpty(gate) || gate!.Gate1 == null) return;
        float arm = gate.Gate1.Rotation.X;
        // The closed end lies towards a larger x, as the gate finds its ends.
        string state = arm > lastArm ? Closing : arm < lastArm ? Opening : AtRest(arm);
        lastArm = arm;
        if (state != shownGate && gateText != null) gateText.Text = "Gate: " + state;
        shownGate = state;
        CountWaiting(out int north, out int south);
        if ((north, south) == (shownNorth, shownSouth) || waitingText == null) return;
        (shownNorth, shownSouth) = (north, south);
        if (!waitingTexts.TryGetValue((north, south), out var text))
        {
            text = $"Waiting: {north} north, {south} south";
            waitingTexts.Add((north, south), text);
        }
        waitingText.Text = text;
    }

    /// <summary>The word of the end the arms stand at, or part-way when they stand between the ends.</summary>
    string AtRest(float arm)
    {
        if (gate!.gateStatus == Words.Closed && arm > Gate.ClosedEnd) return Words.Closed;
        if (gate.gateStatus == Words.Opened && arm < Gate.OpenEnd) return Words.Opened;
        return PartWay;
    }

    /// <summary>Road vehicles held up short of the crossing, by the side they stand on (north is +z).</summary>
    void CountWaiting(out int north, out int south)
    {
        north = south = 0;
        if (EngineObject.IsEmpty(spawnVehicles)) return;
        var at = gate!.Transform.Position;
        var list = spawnVehicles!.vehicleList;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (EngineObject.IsEmpty(o)) continue;
            var driver = o!.GetComponentInChildren<AIVehicle>();
            if (driver == null || !driver.stay || driver.vehicle == null) continue;
            var position = driver.vehicle.Position;
            var ahead = at - position;
            if (ahead.X * driver.vehicle.Forward.X + ahead.Z * driver.vehicle.Forward.Z <= 0) continue;
            if (position.Z > at.Z) north++;
            else south++;
        }
    }
}
