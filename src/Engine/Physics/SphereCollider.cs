/*
 * A ball-shaped collider; setting its radius marks it as changed.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace JunctionKeeper.Engine.Physics;

public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    public float Radius { get => radius; set { radius = value; Changed = true; } }

    /// <summary>
    /// The largest axis wins: 0.5 under scale (1, -3, 2) gives 1.5, floored at MinExtent.
    /// </summary>
    internal override void BuildShapes(List<RigidBodyShape> shapes, Vector3 scale) =>
        shapes.Add(new SphereShape(MathF.Max(MathF.Abs(radius) * ShapeLimits.MaxAbs(scale), ShapeLimits.MinExtent)));
}
