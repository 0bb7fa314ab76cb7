using System.Numerics;

namespace JunctionKeeper.Engine.Physics;

public sealed class BoxCollider : Collider
{
    /// <summary>Full extents in the object's local axes.</summary>
    public Vector3 Size { get; set; } = Vector3.One;
}
