using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Game.Road;

namespace JunctionKeeper.Game.Trains;

/// <summary>
/// An obstacle such as a buffer stop. A train that runs into it derails, once, and is removed 60 s after the impact;
/// vehicles cut off from a train derail the same way. A road vehicle that hits it stops at once and is removed 15 s
/// later by its own behaviour.
/// </summary>
public class DestroyObjectOnCollision : Behaviour
{
    public const float RoadVehicleSeconds = 15f;
    public const float WreckSeconds = 60f;

    /// <summary>Top object of the last road vehicle or train that ran into this obstacle.</summary>
    public SceneObject? ObjectCollided;

    protected override void OnCollisionEnter(Collision collision)
    {
        var tag = collision.Collider.Object.Tag;
        if (tag == Words.AIVehicle) RoadVehicleHit(collision.TopObject);
        else if (tag.Contains(Words.TrainEngine) || tag.Contains(Words.TrainCoach) || tag.Contains(Words.TrainFreight)) TrainHit(collision.TopObject);
    }

    void RoadVehicleHit(SceneObject top)
    {
        ObjectCollided = top;
        var triggers = top.Transform.Find(Words.Triggers);
        if (triggers == null) return;
        var driver = triggers.Object.GetComponent<AIVehicle>();
        if (driver == null) return;
        driver.CallLater(nameof(AIVehicle.DestroyVehicle), RoadVehicleSeconds);
        driver.Enabled = false;
    }

    void TrainHit(SceneObject top)
    {
        ObjectCollided = top;
        var train = top.GetComponent<AIEngineEntity>();
        if (train != null)
        {
            // The first vehicle to arrive derails the whole train; the others that follow it in change nothing more.
            if (train.trainDerailed) return;
            World.Trace("train_derailed").Str("id", train.Id).Str("obstacle", Name).End();
            World.Log.Info(LogChannels.Game, $"'{train.Id}' ran into '{Name}' and derailed.");
            train.TrainDerailed();
            Destroy(top, WreckSeconds);
            train.Enabled = false;
            return;
        }
        if (top.GetComponent<CutOffVehicle>() is { } loose)
        {
            loose.RunInto(Name);
            return;
        }
        // Rail vehicles of no train would roll through the obstacle on the rails; they leave them here too.
        Derailment.LeaveRails(top);
        Destroy(top, WreckSeconds);
    }
}
