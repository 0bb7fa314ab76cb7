using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;

namespace JunctionKeeper.Game.Tests.Fixtures;

/// <summary>Moves a kinematic body as the rail layer does: its pose and its velocity set every physics step.</summary>
public sealed class RunsAt : Behaviour
{
    public Vector3 velocity;

    protected override void OnPhysicsStep()
    {
        Transform.Position += velocity * World.Time.DeltaTime;
        GetComponent<RigidBody>()!.Velocity = velocity;
    }
}
