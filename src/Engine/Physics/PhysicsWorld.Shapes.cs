using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JunctionKeeper.Engine.Physics.Jitter;

namespace JunctionKeeper.Engine.Physics;

public sealed partial class PhysicsWorld
{
    void SyncColliders()
    {
        long stamp = StampOwners();
        int kept = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsDestroyed)
            {
                if (c.Body != null) DetachShapes(c);
                continue;
            }
            colliders[kept++] = c;
            if (c.Body is { Moves: true } carrier && c.OutOfSolver != volumes.KeepsOutOfSolver(c, carrier)) SwapSolver(c, carrier);
            // Settings, activation and the mesh flag their changes; a move shows in the transform's version, and a new
            // owner only after bodies or parents changed. Most colliders have none of these in most steps.
            if (c.Body != null && !c.Changed && c.Transform.Version == c.SeenVersion && c.OwnerStamp == stamp && c is not MeshCollider { MeshChanged: true })
                continue;
            if (!c.Enabled || !c.Object.ActiveInHierarchy)
            {
                if (c.Body != null) DetachShapes(c);
                continue;
            }
            var owner = OwnerOf(c, stamp);
            if (c.Body != null && !NeedsRebuild(c, owner))
            {
                if (!c.Body.Moves && c.Transform.Version != c.Body.SeenVersion) Teleport(c.Body);
                continue;
            }
            if (c.Body != null) DetachShapes(c);
            AttachShapes(c, owner);
        }
        colliders.RemoveRange(kept, colliders.Count - kept);
        for (int i = 0; i < wheels.Count; i++)
            if (wheels[i].IsDestroyed) wheels.RemoveAt(i--);
    }

    /// <summary>Marks this moment's bodies and parents, under which cached owners stay good.</summary>
    long StampOwners() => ownerStamp = ((long)bodiesVersion << 32) | (uint)world.HierarchyVersion;

    /// <summary>The body a collider moves with, looked up again only after bodies or parents changed.</summary>
    static PhysicsBody? OwnerOf(Collider c, long stamp)
    {
        if (c.AlwaysStatic) return null;
        if (c.OwnerStamp != stamp)
        {
            c.FoundOwner = c.Object.GetComponentInParent<RigidBody>()?.Body;
            c.OwnerStamp = stamp;
        }
        return c.FoundOwner;
    }

    static bool NeedsRebuild(Collider c, PhysicsBody? owner)
    {
        var body = c.Body!;
        if (c.Changed || (c is MeshCollider mesh && mesh.MeshChanged)) return true;
        if (owner == null ? body.StaticOwner != c : body != owner) return true;
        if (c.Transform.Version == c.SeenVersion) return false;
        if (!NearlyEqual(c.Transform.LossyScale, c.SeenScale)) return true;
        if (owner == null || c.Object == owner.Object)
        {
            c.SeenVersion = c.Transform.Version;
            return false;
        }
        // A collider below its body's object that moved relative to the body (a bogie turning on a curve): its placed
        // shapes are moved in place, so a moving train builds no new shapes every step.
        RelativePose(c, owner, out var position, out var rotation);
        c.SeenVersion = c.Transform.Version;
        if (!NearlyEqual(position, c.SeenLocalPosition) || !NearlyEqual(rotation, c.SeenLocalRotation)) MoveShapes(c, owner, position, rotation);
        return false;
    }

    /// <summary>Re-places a collider's shapes on its body.</summary>
    static void MoveShapes(Collider c, PhysicsBody owner, Vector3 position, Quaternion rotation)
    {
        var scale = c.Transform.LossyScale;
        var com = owner.Component!.CenterOfMass * owner.Transform.LossyScale;
        var offset = position + Vector3.Transform(c.ShapeOrigin(scale), rotation) - com;
        var placement = JMatrix.CreateFromQuaternion(rotation * c.AxisRotation);
        for (int i = 0; i < c.Shapes.Count; i++)
        {
            var shape = (TransformedShape)c.Shapes[i];
            shape.Translation = offset;
            shape.Transformation = placement;
        }
        c.SeenLocalPosition = position;
        c.SeenLocalRotation = rotation;
        // The solver renews a placed shape's bounds as it is moved in place; a shape kept out of it does the same.
        if (c.OutOfSolver) HoldBoxes(c, owner);
        if (!c.IsTrigger) owner.MassDirty = true;
        owner.Moved();
        owner.Wake();
    }

    void AttachShapes(Collider c, PhysicsBody? owner)
    {
        var scale = c.Transform.LossyScale;
        shapeBuffer.Clear();
        c.BuildShapes(shapeBuffer, scale);
        c.Changed = false;
        c.SeenVersion = c.Transform.Version;
        c.SeenScale = scale;
        if (shapeBuffer.Count == 0) return;

        PhysicsBody body;
        Vector3 offset;
        Quaternion turn;
        if (owner == null)
        {
            var n = native.CreateRigidBody();
            n.MotionType = MotionType.Static;
            body = new PhysicsBody(n, null, c);
            offset = c.ShapeOrigin(scale);
            turn = c.AxisRotation;
            Teleport(body);
        }
        else
        {
            body = owner;
            if (owner.PosedAlone) owner.PlaceAtTransform();
            RelativePose(c, owner, out var position, out var rotation);
            c.SeenLocalPosition = position;
            c.SeenLocalRotation = rotation;
            var com = owner.Component!.CenterOfMass * owner.Transform.LossyScale;
            offset = position + Vector3.Transform(c.ShapeOrigin(scale), rotation) - com;
            turn = rotation * c.AxisRotation;
            body.MassDirty = true;
            body.Wake();
        }
        // Every shape is placed on its body, even where the placement is none, so that it can be moved there in place.
        var placement = JMatrix.CreateFromQuaternion(turn);
        bool outside = owner != null && volumes.KeepsOutOfSolver(c, owner);
        for (int i = 0; i < shapeBuffer.Count; i++)
        {
            var shape = new ColliderShape(c, shapeBuffer[i], offset, placement);
            if (!outside)
            {
                body.Native.AddShape(shape, MassInertiaUpdateMode.Preserve);
                shapeOwners[shape.ShapeId] = c;
            }
            c.Shapes.Add(shape);
            if (owner != null) body.Reach = MathF.Max(body.Reach, ReachOf(shape));
        }
        c.Body = body;
        body.Colliders.Add(c);
        if (outside)
        {
            c.OutOfSolver = true;
            body.OutOfSolverColliders++;
            HoldBoxes(c, body);
        }
        if (owner == null && volumes.IsVolume(c)) volumes.Add(c);
        body.Moved();
        body.Recheck();
    }

    /// <summary>Bounds for a collider's shapes kept out of the solver, as the solver takes them for a shape it is given.</summary>
    static void HoldBoxes(Collider c, PhysicsBody body)
    {
        for (int i = 0; i < c.Shapes.Count; i++) ((ColliderShape)c.Shapes[i]).HoldBox(body.Native);
    }

    /// <summary>How far from its body's centre a shape reaches, however it turns about its own place.</summary>
    static float ReachOf(ColliderShape shape) => ((Vector3)shape.Translation).Length() + shape.Radius;

    /// <summary>
    /// Gives a collider's shapes to the solver, or takes them back, as its vehicle leaves or takes the rails; the shapes
    /// stay the same, so the pairs they are in go on without a new enter.
    /// </summary>
    void SwapSolver(Collider c, PhysicsBody body)
    {
        bool enter = c.OutOfSolver;
        for (int i = 0; i < c.Shapes.Count; i++)
        {
            var shape = c.Shapes[i];
            if (enter)
            {
                body.Native.AddShape(shape, MassInertiaUpdateMode.Preserve);
                shapeOwners[shape.ShapeId] = c;
            }
            else
            {
                body.Native.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                shapeOwners.Remove(shape.ShapeId);
            }
        }
        c.OutOfSolver = !enter;
        body.OutOfSolverColliders += enter ? -1 : 1;
        if (!enter) HoldBoxes(c, body);
        body.Moved();
        body.Recheck();
        body.Wake();
    }

    void DetachShapes(Collider c)
    {
        var body = c.Body!;
        for (int i = 0; i < c.Shapes.Count; i++)
        {
            var shape = c.Shapes[i];
            shapeOwners.Remove(shape.ShapeId);
            if (body.StaticOwner != c && !c.OutOfSolver) body.Native.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        c.Shapes.Clear();
        if (c.OutOfSolver)
        {
            c.OutOfSolver = false;
            body.OutOfSolverColliders--;
        }
        if (c.IsTrackVolume) volumes.Remove(c);
        body.Colliders.Remove(c);
        body.Moved();
        body.Recheck();
        c.Body = null;
        c.Changed = true;
        if (body.StaticOwner == c)
        {
            WakeAround(body);
            native.Remove(body.Native);
        }
        else
        {
            body.MassDirty = true;
            body.Wake();
        }
    }

    /// <summary>Pose of the collider's object in its body's axes (unscaled, in metres).</summary>
    static void RelativePose(Collider c, PhysicsBody owner, out Vector3 position, out Quaternion rotation)
    {
        var bt = owner.Transform;
        var inverse = Quaternion.Inverse(bt.Rotation);
        position = Vector3.Transform(c.Transform.Position - bt.Position, inverse);
        rotation = inverse * c.Transform.Rotation;
    }
}
