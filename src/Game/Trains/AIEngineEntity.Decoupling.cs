using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Game.Railway;

namespace JunctionKeeper.Game.Trains;

// Uncoupling the rear of the train: the cut-off vehicles roll on by themselves, brake to a stand and are removed later.
public partial class AIEngineEntity
{
    /// <summary>Seconds after a decoupling at which the cut-off vehicles are removed.</summary>
    public const float CutOffSeconds = 300f;

    /// <summary>How many signals back from the current one a decoupling looks for the one that guards the cut-off part.</summary>
    const int GuardSearchDepth = 4;

    /// <summary>
    /// Uncouples at <paramref name="joint"/>: <paramref name="coach"/> and every vehicle after it in <see cref="coaches"/>
    /// leave the train as top-level objects and are removed 300 s later; the rest is counted again and runs on.
    /// </summary>
    public void PlayerDecouple(SceneObject joint, Transform coach)
    {
        joint.SetActive(false);
        coachDeCoupled = true;
        int first = coaches.IndexOf(coach);
        if (first < 0)
        {
            World.Log.Warn(LogChannels.Game, $"'{Id}' has no vehicle '{coach.Object.Name}' in its consist; only the coupling '{joint.Name}' was undone.");
            return;
        }

        var cut = new List<CutOffVehicle>();
        for (int k = first; k < totalCoachCount; k++)
        {
            var vehicle = coaches[k];
            if (vehicle.Object.IsDestroyed) continue;
            vehicle.SetParent(null);
            var loose = vehicle.Object.AddComponent<CutOffVehicle>();
            loose.fromTrain = Id;
            loose.CallLater(nameof(CutOffVehicle.Remove), CutOffSeconds);
            cut.Add(loose);
        }
        coaches.Clear();
        CoachDetails();
        // Every wheel of a template is in the driven list; the cut ones now belong to vehicles that no controller drives.
        for (int i = engineWheels.Count - 1; i >= 0; i--)
            if (EngineObject.IsEmpty(engineWheels[i]) || !engineWheels[i].Transform.IsChildOf(Transform)) engineWheels.RemoveAt(i);
        Guard(cut);
        World.Trace("train_decoupled").Str("id", Id).Num("kept", totalCoachCount).Num("cut", cut.Count).End();
    }

    /// <summary>
    /// The rearmost cut-off vehicle holds at Red the signal whose section the part stands in: walking back from the
    /// current signal, the first one that speaks to trains running this way and whose exit the part lies wholly beyond.
    /// </summary>
    void Guard(List<CutOffVehicle> cut)
    {
        if (cut.Count == 0) return;
        var travel = TravelDirection();
        var rear = cut[0];
        for (int i = 1; i < cut.Count; i++)
            if (Vector3.Dot(cut[i].Transform.Position - rear.Transform.Position, travel) < 0) rear = cut[i];

        var rearEnd = CutOffVehicle.RearEnd(rear.Object, travel);
        var candidate = EngineObject.Exists(CurrentSavedSignal) ? CurrentSavedSignal!.GetComponent<Signal>() : null;
        for (int i = 0; i < GuardSearchDepth && EngineObject.Exists(candidate); i++)
        {
            if (CutOffVehicle.Guards(candidate!, rearEnd, travel))
            {
                rear.Protect(candidate!, travel);
                return;
            }
            candidate = candidate!.previousSignal;
        }
        World.Log.Warn(LogChannels.Game, $"No signal guards the vehicles cut off from '{Id}'; a following train is not held back from them.");
    }

    /// <summary>The way the train runs with its present cab, level: along the engine's +z when the torque drives it forwards.</summary>
    Vector3 TravelDirection()
    {
        var body = EngineObject.Exists(EngineBody) ? EngineBody!.Transform : Transform;
        var forward = body.Forward;
        forward.Y = 0;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        return direction * cabDirection < 0 ? -forward : forward;
    }
}
