using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Game.Trains;

namespace JunctionKeeper.Game.Viewing;

/// <summary>
/// X in the watching camera uncouples the train nearest the camera at its middle coupling, through the same call as the
/// player's decouple action: the coupling and the vehicle its second hinge holds.
/// </summary>
public sealed class DecoupleKey : Behaviour
{
    public Key key = Key.X;

    readonly List<AIEngineEntity> trains = new();
    readonly List<HingeJoint> hinges = new();

    protected override void OnFrame()
    {
        if (!World.Runtime.Input.GetKeyDown(key)) return;
        var train = Nearest(Transform.Position);
        var behind = train == null ? null : train.coaches[train.totalCoachCount / 2];
        var coupling = behind == null ? null : CouplingAhead(train!, behind);
        if (coupling == null)
        {
            World.Log.Info(LogChannels.Game, "No coupled train near the camera to decouple.");
            return;
        }
        train!.PlayerDecouple(coupling, behind!);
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
