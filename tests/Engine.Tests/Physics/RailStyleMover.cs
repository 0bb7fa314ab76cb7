using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;

namespace JunctionKeeper.Engine.Tests.Physics;

/// <summary>
/// Moves a kinematic body every physics step from a position it keeps itself: by setting its pose and velocity, or,
/// as the rail layer does, by a kinematic move at its own velocity, handed out even while it stands still.
/// </summary>
public sealed class RailStyleMover : Behaviour
{
    public Vector3 Velocity;
    public bool ByMove;
    Vector3 position;

    protected override void OnStart() => position = Transform.Position;

    // Like the rail layer, it keeps its own position along the line rather than reading back the body's.
    protected override void OnPhysicsStep()
    {
        position += Velocity * World.Time.DeltaTime;
        var body = GetComponent<RigidBody>()!;
        if (ByMove)
        {
            body.MoveTo(position, Transform.Rotation, Velocity);
            return;
        }
        Transform.Position = position;
        body.Velocity = Velocity;
    }
}
