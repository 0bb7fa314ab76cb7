/*
 * Supplies the solver with a capsule or, when too short for one, a sphere; AxisRotation turns the
 * solver's y-aligned shape onto the chosen axis.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace JunctionKeeper.Engine.Physics;

public sealed class CapsuleCollider : Collider
{
    /// <summary>
    /// This quarter turn takes +y to -x, which makes no difference to a symmetric capsule.
    /// </summary>
    static readonly Quaternion YToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
    static readonly Quaternion YToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

    float radius = 0.5f;
    float height = 2f;
    int direction = 1;

    public float Radius { get => radius; set { radius = value; Changed = true; } }

    /// <summary>Whole height including both caps.</summary>
    public float Height { get => height; set { height = value; Changed = true; } }

    /// <summary>Axis of the capsule: 0 = x, 1 = y, 2 = z.</summary>
    public int Direction { get => direction; set { direction = value; Changed = true; } }

    /// <summary>
    /// Directions other than 0 and 2 count as y, here and in BuildShapes.
    /// </summary>
    internal override Quaternion AxisRotation => direction switch { 0 => YToX, 2 => YToZ, _ => Quaternion.Identity };

    internal override void BuildShapes(List<RigidBodyShape> shapes, Vector3 scale)
    {
        scale = Vector3.Abs(scale);
        float axisScale = direction switch { 0 => scale.X, 2 => scale.Z, _ => scale.Y };
        // Caps stay round, so the larger cross scale wins. Radius 0.5, height 2 and scale (1, 3,
        // 2) along y give r = 1 and straight = 6 - 2 = 4.
        float radialScale = direction switch { 0 => MathF.Max(scale.Y, scale.Z), 2 => MathF.Max(scale.X, scale.Y), _ => MathF.Max(scale.X, scale.Z) };
        float r = MathF.Max(MathF.Abs(radius) * radialScale, ShapeLimits.MinExtent);
        float straight = MathF.Abs(height) * axisScale - 2 * r;
        // A capsule no taller than its caps is a sphere.
        shapes.Add(straight > ShapeLimits.MinExtent ? new CapsuleShape(r, straight) : new SphereShape(r));
    }
}
