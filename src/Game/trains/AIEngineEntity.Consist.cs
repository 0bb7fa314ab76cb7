using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;

namespace JunctionKeeper.Game.Trains;

// The consist: which vehicles the train has, and the changes to it.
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

    // Not built yet: uncoupling the rear of the train at a coupling.
    public void PlayerDecouple(SceneObject joint, Transform coach) { }

    // Not built yet: removing the coupling hinge joints.
    public void BreakJoint() { }

    // Not built yet: lining the coaches up again after the train was moved as a whole.
    public void StraightenAllCoaches() { }

    // Not built yet: stopping and breaking up the train after an impact.
    public void TrainDerailed() { }
}
