using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;

namespace JunctionKeeper.Game.Road;

/// <summary>
/// A trigger zone just round a road vehicle's body, on a child of its own so that it hears nothing the sensor hears:
/// a train's solid collider in it strikes the body's <see cref="AIVehicleCollision"/>.
/// </summary>
public sealed class StrikeZone : Behaviour
{
    public AIVehicleCollision? body;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsTrigger && body != null) body.Struck(other);
    }
}
