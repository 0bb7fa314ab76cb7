/*
 * Supplies the solver with one box, its extents multiplied by the scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace JunctionKeeper.Engine.Physics;

public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    /// <summary>Full extents in the object's local axes.</summary>
    public Vector3 Size { get => size; set { size = value; Changed = true; } }

    /// <summary>
    /// Mirrored and flat boxes keep a positive extent: -2 becomes 2, 0 becomes MinExtent.
    /// </summary>
    internal override void BuildShapes(List<RigidBodyShape> shapes, Vector3 scale) =>
        shapes.Add(new BoxShape(Vector3.Max(Vector3.Abs(size * scale), new Vector3(ShapeLimits.MinExtent))));
}
