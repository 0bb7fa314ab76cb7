using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;

namespace JunctionKeeper.Game.GameFlow;

/// <summary>Logs what the yard's engine runs into.</summary>
public sealed class YardCollisionLog : Behaviour
{
    protected override void OnCollisionEnter(Collision collision) =>
        World.Log.Info("game", $"'{Object.Name}' hit '{collision.Object.Name}'.");
}
