using System.Numerics;

namespace JunctionKeeper.Engine.Physics;

/// <summary>Guards against degenerate shapes, which the solver cannot give mass or inertia.</summary>
static class ShapeLimits
{
    public const float MinExtent = 1e-3f;

    public static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
