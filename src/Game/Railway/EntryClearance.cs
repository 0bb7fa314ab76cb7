using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Game.Railway;

/// <summary>
/// On a train entry point: how much track must be free of other trains before the dispatcher puts a train there,
/// behind the point (the new train's own length) and ahead of it (up to the first signal that will protect it).
/// </summary>
public class EntryClearance : Behaviour
{
    public float behind;
    public float ahead;

    public bool IsClear => !World.Rail.AnyVehicleAlong(Transform.Position, Transform.Forward, behind, ahead);
}
