using System.Numerics;
using JunctionKeeper.Engine.Physics.Jitter;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace JunctionKeeper.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Writes the stepped poses back to the transforms, parents before children. A body's transform and its colliders'
    /// are final once the body is written: only bodies above it can move them, and those come first.
    /// </summary>
    void AfterStep()
    {
        if (seenHierarchyVersion != world.HierarchyVersion)
        {
            seenHierarchyVersion = world.HierarchyVersion;
            for (int i = 0; i < moving.Count; i++) moving[i].Depth = DepthOf(moving[i].Transform);
            depthOrderDirty = true;
        }
        if (depthOrderDirty)
        {
            moving.Sort(ByDepth);
            depthOrderDirty = false;
        }
        for (int i = 0; i < moving.Count; i++)
        {
            var body = moving[i];
            WriteBack(body);
            body.SeenVersion = body.Transform.Version;
            for (int c = 0; c < body.Colliders.Count; c++) body.Colliders[c].SeenVersion = body.Colliders[c].Transform.Version;
        }
    }

    void WriteBack(PhysicsBody body)
    {
        var n = body.Native;
        body.StepForce = Vector3.Zero;
        body.StepTorque = Vector3.Zero;
        bool moved = false;
        if (body.Move is { } move)
        {
            // Integration drifts by rounding; a kinematic move ends where it was asked to.
            body.Move = null;
            moved = n.MotionType == MotionType.Kinematic;
            if (moved) PlaceExactly(n, move.Position + body.CenterOffset(move.Rotation), move.Rotation);
        }
        if (!n.IsActive && !(moved && body.PosedAlone)) return;
        body.Moved();
        float limit = body.Component!.MaxAngularVelocity;
        Vector3 w = n.AngularVelocity;
        if (n.MotionType == MotionType.Dynamic && w.LengthSquared() > limit * limit) n.AngularVelocity = w * (limit / w.Length());
        Quaternion rotation = n.Orientation;
        body.Transform.SetPositionAndRotation((Vector3)n.Position - body.CenterOffset(rotation), rotation);
    }

    /// <summary>
    /// Corrects a kinematic body's pose by the rounding its integration left. The solver's pose setters would take every
    /// shape out of the broad-phase tree and put it back; a shift this small almost always stays inside the room the
    /// tree left around the shape, so only the exact bounds are renewed, and the tree only where a shape left its room.
    /// </summary>
    void PlaceExactly(Jitter2.Dynamics.RigidBody n, Vector3 position, Quaternion orientation)
    {
        ref var data = ref n.Data;
        data.Position = position;
        data.Orientation = orientation;
        var tree = native.DynamicTree;
        for (int i = 0; i < n.Shapes.Count; i++)
        {
            var shape = n.Shapes[i];
            shape.UpdateWorldBoundingBox();
            var bounds = shape.WorldBoundingBox;
            if (!tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(in bounds)) tree.Update(shape);
        }
    }
}
