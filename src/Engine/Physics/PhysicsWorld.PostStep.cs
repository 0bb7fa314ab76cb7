using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JunctionKeeper.Engine.Physics.Jitter;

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
            if (body.SitsOut) continue;
            WriteBack(body);
            body.SeenVersion = body.Transform.Version;
            for (int c = 0; c < body.Colliders.Count; c++) body.Colliders[c].SeenVersion = body.Colliders[c].Transform.Version;
        }
    }

    /// <summary>
    /// After the last substep has moved the bodies, a kinematic move is made to end exactly on its target, since
    /// integration drifts by rounding. The solver's broad phase, which comes next, then takes the shapes from there.
    /// </summary>
    void EndSubstep(Jitter2.TimeStep _)
    {
        if (++substepsDone < Substeps) return;
        for (int i = 0; i < moving.Count; i++)
        {
            var body = moving[i];
            if (body.Move is not { } move) continue;
            var n = body.Native;
            if (n.MotionType != MotionType.Kinematic || !n.IsActive) continue;
            ref var data = ref n.Data;
            data.Position = move.Position + body.CenterOffset(move.Rotation);
            data.Orientation = move.Rotation;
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
            body.Move = null;
            moved = n.MotionType == MotionType.Kinematic;
            // A body the solver did not step was not placed after the substeps, nor its shapes by the broad phase.
            if (moved && !n.IsActive)
            {
                PlaceExactly(n, move.Position + body.CenterOffset(move.Rotation), move.Rotation);
                if (body.OutOfSolverColliders > 0) TrackVolumes.HoldBoxes(body);
            }
        }
        // A body posed alone is put where its transform says, and written back only after a move of its own.
        if (body.PosedAlone ? !moved : !n.IsActive) return;
        body.Moved();
        float limit = body.Component!.MaxAngularVelocity;
        Vector3 w = n.AngularVelocity;
        if (n.MotionType == MotionType.Dynamic && w.LengthSquared() > limit * limit) n.AngularVelocity = w * (limit / w.Length());
        Quaternion rotation = n.Orientation;
        body.Transform.SetPositionAndRotation((Vector3)n.Position - body.CenterOffset(rotation), rotation);
    }

    /// <summary>
    /// Puts a kinematic body the solver did not step on its target. The solver's pose setters would take every shape out
    /// of the broad-phase tree and put it back; a move almost always stays inside the room the tree left around the
    /// shape, so only the exact bounds are renewed, and the tree only where a shape left its room.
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
