using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;

namespace JunctionKeeper.Game.Yard;

/// <summary>Logs what the yard's engine runs into.</summary>
public sealed class YardCollisionLog : Behaviour
{
    protected override void OnCollisionEnter(Collision collision) =>
        World.Log.Info(LogChannels.Game, $"'{Object.Name}' hit '{collision.Object.Name}'.");
}
