using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;

namespace JunctionKeeper.Engine.Tests.Physics;

/// <summary>Moves a kinematic body the way the rail layer does: sets its pose and its velocity every physics step.</summary>
public sealed class RailStyleMover : Behaviour
{
    public Vector3 Velocity;
    Vector3 position;

    protected override void OnStart() => position = Transform.Position;

    // Like the rail layer, it keeps its own position along the line rather than reading back the body's.
    protected override void OnPhysicsStep()
    {
        position += Velocity * World.Time.DeltaTime;
        Transform.Position = position;
        GetComponent<RigidBody>()!.Velocity = Velocity;
    }
}
