using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Game.Trains;

namespace JunctionKeeper.Game.Road;

/// <summary>
/// On a road vehicle's body: the first train that strikes any road vehicle schedules the game over 20 s later, unless
/// one is already pending or shown. Each train that strikes the vehicle is traced once.
/// </summary>
/// <remarks>
/// A train sliding past the body leaves the solver a contact without contact points, which raises no collision, so a
/// <see cref="StrikeZone"/> just round the body hears the strike as well.
/// </remarks>
public class AIVehicleCollision : Behaviour
{
    public const float GameOverDelay = 20f;

    public bool trainHits;

    /// <summary>Id of the last train that struck this vehicle; "" until one does.</summary>
    public string struckBy = "";

    protected override void OnCollisionEnter(Collision collision) => Struck(collision.Collider);

    /// <summary>The body met <paramref name="other"/>; a train's collider strikes it, anything else is ignored.</summary>
    public void Struck(Collider other)
    {
        if (!IsTrain(other.Object)) return;
        var top = other.Transform.Root.Object;
        var train = top.GetComponent<AIEngineEntity>();
        string by = train != null && train.trainId.Length > 0 ? train.trainId : top.Name;
        if (by != struckBy)
        {
            struckBy = by;
            var vehicle = GetComponentInChildren<AIVehicle>();
            World.Trace("vehicle_hit").Str("id", vehicle != null ? vehicle.Id : Object.Name).Str("by", by).End();
        }
        if (!GameOverLatch.Trigger(this, GameOverDelay)) return;
        trainHits = true;
        World.Log.Info(LogChannels.Game, $"Train '{by}' hit road vehicle '{Object.Name}'; the game is over in {GameOverDelay:0} s.");
    }

    public static bool IsTrain(SceneObject o) =>
        o.CompareTag(Words.TrainEngine) || o.CompareTag(Words.TrainCoach) || o.CompareTag(Words.TrainFreight);
}
