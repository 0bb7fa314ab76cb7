using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Game.Trains;

namespace JunctionKeeper.Game.Viewing;

/// <summary>
/// The decouple action of the watching camera uncouples the train nearest the camera at its middle coupling, through the same call as the
/// player's decouple action: the coupling and the vehicle its second hinge holds. What came of it is told on the notice.
/// </summary>
public sealed class DecoupleKey : Behaviour
{
    public const string NoTrainMessage = "No coupled train near the camera";

    /// <summary>Where what the key did is told; may be empty, the log is told anyway.</summary>
    public Notice? notice;

    readonly List<AIEngineEntity> trains = new();
    readonly List<HingeJoint> hinges = new();
    ControlLayer? controls;

    protected override void OnCreate() => controls = Controls.Open(World.Runtime, Controls.Watch, this);

    protected override void OnFrame()
    {
        if (!controls!.Action(Controls.Decouple).Pressed) return;
        var train = Nearest(Transform.Position);
        int cut = train == null ? 0 : train.totalCoachCount / 2;
        var behind = train == null ? null : train.coaches[cut];
        var coupling = behind == null ? null : CouplingAhead(train!, behind);
        if (coupling == null)
        {
            Notice.Report(World, notice, NoTrainMessage);
            return;
        }
        // Named before the call, which hands the cut-off vehicles over and counts the train again.
        string message = $"Uncoupled {train!.Object.Name} behind its {VehicleAhead(train, cut)}";
        train.PlayerDecouple(coupling, behind!);
        Notice.Report(World, notice, message);
    }

    /// <summary>The vehicle in front of the cut, as the train's "2nd coach", "5th wagon" or "engine".</summary>
    static string VehicleAhead(AIEngineEntity train, int cut)
    {
        string tag = train.coaches[cut - 1].Object.Tag;
        int nth = 0;
        for (int i = 0; i < cut; i++)
            if (train.coaches[i].Object.Tag == tag) nth++;
        string kind = tag == Words.TrainEngine ? "engine" : tag == Words.TrainFreight ? "wagon" : "coach";
        if (tag == Words.TrainEngine && train.engineCount == 1) return kind;
        return Ordinal(nth) + " " + kind;
    }

    /// <summary>1st, 2nd, 3rd, 4th, ... 11th, 12th, 13th, ... 21st.</summary>
    static string Ordinal(int n)
    {
        int tens = n % 100 / 10, units = n % 10;
        string suffix = tens == 1 ? "th" : units switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        return n.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;
    }

    /// <summary>The train, not derailed and of two vehicles or more, with a vehicle nearest to <paramref name="from"/>.</summary>
    AIEngineEntity? Nearest(Vector3 from)
    {
        trains.Clear();
        World.FindAll(trains);
        AIEngineEntity? best = null;
        float bestDistance = float.MaxValue;
        foreach (var train in trains)
        {
            if (train.trainDerailed || !train.Enabled || train.totalCoachCount < 2) continue;
            foreach (var vehicle in train.coaches)
            {
                if (vehicle.Object.IsDestroyed) continue;
                float d = Vector3.DistanceSquared(vehicle.Position, from);
                if (d >= bestDistance) continue;
                bestDistance = d;
                best = train;
            }
        }
        return best;
    }

    /// <summary>The active coupling of the train whose second hinge holds <paramref name="behind"/>.</summary>
    SceneObject? CouplingAhead(AIEngineEntity train, Transform behind)
    {
        hinges.Clear();
        train.Object.GetComponentsInChildren(hinges);
        for (int i = 0; i < hinges.Count; i++)
        {
            var joint = hinges[i].Object;
            if (!joint.CompareTag(Words.Joint) || SecondHinge(joint)?.ConnectedBody is not { } held || held.Transform != behind) continue;
            return joint;
        }
        return null;
    }

    static HingeJoint? SecondHinge(SceneObject joint)
    {
        int seen = 0;
        var components = joint.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is HingeJoint hinge && !hinge.IsDestroyed && ++seen == 2) return hinge;
        return null;
    }
}
