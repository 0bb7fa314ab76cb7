using System.Numerics;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Game.Tests.Fixtures;

/// <summary>
/// Keeps a fixture train where the test last put it, though its body carries the velocity the test gave it: the
/// physics step would otherwise move it before the controller, which comes after this on the object, reads its distance.
/// </summary>
public sealed class HeldInPlace : Behaviour
{
    Vector3 position;
    Quaternion rotation;
    bool held;

    protected override void OnPhysicsStep()
    {
        // The first step of a frame sees the pose the test set; later steps of the same frame would see the drift.
        if (held) return;
        position = Transform.Position;
        rotation = Transform.Rotation;
        held = true;
    }

    protected override void OnFrame()
    {
        if (!held) return;
        held = false;
        Transform.Position = position;
        Transform.Rotation = rotation;
    }
}
