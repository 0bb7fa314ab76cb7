using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;

namespace JunctionKeeper.Game.Trains;

// The consist: which vehicles the train has, where its rolling sound sits, and lining the coaches up again.
public partial class AIEngineEntity
{
    /// <summary>
    /// Counts the vehicles below the controller (the top object included), appends them to <see cref="coaches"/> in
    /// hierarchy order, sets every train wheel's spin limit from <see cref="speedometerMaxSpeed"/> and places the rolling
    /// sound at the middle vehicle. Callers that rebuild clear <see cref="coaches"/> first.
    /// </summary>
    public void CoachDetails()
    {
        engineCount = 0;
        coachCount = 0;
        freightCount = 0;
        totalCoachCount = 0;
        Survey(Object);
        PlaceRollingSound();
    }

    void Survey(SceneObject o)
    {
        switch (o.Tag)
        {
            case Words.TrainEngine:
                coaches.Add(o.Transform);
                engineCount++;
                totalCoachCount++;
                break;
            case Words.TrainCoach:
                coaches.Add(o.Transform);
                coachCount++;
                totalCoachCount++;
                break;
            case Words.TrainFreight:
                coaches.Add(o.Transform);
                freightCount++;
                totalCoachCount++;
                break;
        }
        if (o.Tag.Contains(Words.TrainWheels))
        {
            var wheel = o.GetComponent<RigidBody>();
            if (wheel != null) wheel.MaxAngularVelocity = speedometerMaxSpeed / KmphPerMps * SpinPerMps;
        }
        foreach (var child in o.Transform.Children)
            if (child.Object.ActiveSelf) Survey(child.Object);
    }

    /// <summary>
    /// Stands every coach and wagon straight on its parent's local z axis at the distance along it that it had, with
    /// straight bogies; engines are left as they are. For a train that was moved as a whole.
    /// </summary>
    public void StraightenAllCoaches()
    {
        if (totalCoachCount <= 0) return;
        for (int i = 0; i < coaches.Count; i++)
        {
            var vehicle = coaches[i];
            if (vehicle.Object.IsDestroyed) continue;
            var tag = vehicle.Object.Tag;
            if (!tag.Contains(Words.TrainCoach) && !tag.Contains(Words.TrainFreight)) continue;
            vehicle.LocalPosition = new Vector3(0, 0, vehicle.LocalPosition.Z);
            vehicle.LocalEulerAngles = Vector3.Zero;
            Straighten(vehicle.Find(Words.Bogie1));
            Straighten(vehicle.Find(Words.Bogie2));
        }
    }

    static void Straighten(Transform? bogie)
    {
        if (bogie != null) bogie.LocalEulerAngles = Vector3.Zero;
    }
}
