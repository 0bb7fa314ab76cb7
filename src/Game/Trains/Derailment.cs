using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Engine.Rail;

namespace JunctionKeeper.Game.Trains;

/// <summary>What happens to a hierarchy of rail vehicles that runs into an obstacle: its couplings let go and its vehicles leave the rails.</summary>
public static class Derailment
{
    /// <summary>Destroys every hinge joint on a coupling (an object tagged "Joint") at or below <paramref name="top"/>; other hinge joints stay.</summary>
    public static void BreakCouplings(SceneObject top)
    {
        var hinges = new List<HingeJoint>();
        top.GetComponentsInChildren(hinges);
        foreach (var hinge in hinges)
            if (hinge.Object.CompareTag(Words.Joint)) top.World!.Destroy(hinge);
    }

    /// <summary>
    /// Every rail vehicle at or below <paramref name="top"/> leaves the rails as a free body with the velocity it had, and
    /// falls apart from the others under physics. Its wheelsets stay in its bogies: their bodies, which have no shape of
    /// their own, are removed, so that they ride with the vehicle's body instead of dropping through the ground.
    /// </summary>
    public static void LeaveRails(SceneObject top)
    {
        var vehicles = new List<RailVehicle>();
        top.GetComponentsInChildren(vehicles);
        foreach (var vehicle in vehicles)
        {
            vehicle.Derail();
            var wheels = vehicle.Wheels;
            for (int i = 0; i < wheels.Count; i++)
                if (EngineObject.Exists(wheels[i].Body)) top.World!.Destroy(wheels[i].Body);
        }
    }
}
