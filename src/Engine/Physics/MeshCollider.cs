using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JunctionKeeper.Engine.Rendering;

namespace JunctionKeeper.Engine.Physics;

/// <summary>A static triangle mesh (ground, platforms); it never moves with a body, even under one.</summary>
public sealed class MeshCollider : Collider
{
    Mesh? mesh;
    int builtVersion = -1;

    public Mesh? Mesh { get => mesh; set { mesh = value; Changed = true; } }

    /// <summary>True when the mesh's data changed since the shapes were built.</summary>
    internal bool MeshChanged => (mesh?.Version ?? -1) != builtVersion;

    internal override bool AlwaysStatic => true;

    internal override Vector3 ShapeOrigin(Vector3 scale) => Vector3.Zero;

    /// <summary>One triangle shape per face, in the object's axes, scaled and shifted by the centre. Faces are one-sided.</summary>
    internal override void BuildShapes(List<RigidBodyShape> shapes, Vector3 scale)
    {
        builtVersion = mesh?.Version ?? -1;
        if (mesh == null || mesh.TriangleCount == 0) return;
        var vertices = new JVector[mesh.VertexCount];
        for (int i = 0; i < vertices.Length; i++) vertices[i] = (mesh.Positions[i] + Center) * scale;
        var triangles = new TriangleMesh(vertices, mesh.Indices, ignoreDegenerated: true);
        shapes.AddRange(TriangleShape.CreateAllShapes(triangles));
    }
}
