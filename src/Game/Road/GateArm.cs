using System.Numerics;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Game.Road;

/// <summary>
/// Lays a visible barrier arm, and the "Gate" collider on it, from its gate pivot as the gate itself reads it: the
/// pivot turns about x between <see cref="openAngle"/> and <see cref="closedAngle"/>, the arm about its own z from
/// <see cref="raisedAngle"/> (open) down to level across its lane (closed). Runs after the frame's gate steps, so the
/// next physics step sees the arm where the gate left it.
/// </summary>
public sealed class GateArm : Behaviour
{
    public Transform? pivot;
    public float openAngle = -160f;
    public float closedAngle = -90f;
    public float raisedAngle = 85f;

    float laid = float.NaN;

    protected override void OnStart() => Follow();

    protected override void OnLateFrame() => Follow();

    // The arm is only moved when it must be: a moved collider is placed anew in the physics world.
    void Follow()
    {
        if (pivot == null) return;
        float angle = ArmAngle(PivotAngle(Gate.Reading(pivot)));
        if (angle == laid) return;
        laid = angle;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Euler.ToRadians(angle));
    }

    /// <summary>Degrees a pivot stands turned about x, from the gate's reading of it (sin of half the angle).</summary>
    public static float PivotAngle(float reading) => Euler.ToDegrees(2 * MathF.Asin(Math.Clamp(reading, -1f, 1f)));

    /// <summary>The arm's lift for a pivot angle: raised at the open angle, level at the closed one, held between.</summary>
    public float ArmAngle(float pivotAngle)
    {
        float lowered = (pivotAngle - openAngle) / (closedAngle - openAngle);
        return raisedAngle * (1 - Math.Clamp(lowered, 0, 1));
    }
}
