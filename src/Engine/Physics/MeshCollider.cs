using JunctionKeeper.Engine.Rendering;

namespace JunctionKeeper.Engine.Physics;

/// <summary>A static triangle mesh (ground, platforms); it never moves with a body.</summary>
public sealed class MeshCollider : Collider
{
    public Mesh? Mesh { get; set; }
}
