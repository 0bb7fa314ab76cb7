using System.Numerics;
using JunctionKeeper.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JunctionKeeper.Engine.Timing;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace JunctionKeeper.Engine.Physics;

/// <summary>
/// Bodies, colliders, joints, contacts and triggers of one world, stepped at 0.02 s in two substeps. Each step first
/// brings the solver up to date with the scene (objects made, destroyed, switched on or off, moved by game code), then
/// steps it, writes the poses back, and reports trigger events, then collision events.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    public const int AllLayers = -1;
    const int Substeps = 2;
    static readonly Comparison<PhysicsBody> ByDepth = static (x, y) => x.Depth.CompareTo(y.Depth);

    readonly World world;
    readonly JWorld native;
    readonly LayerCollisionMatrix layers;
    readonly List<RigidBody> rigidBodies = new();
    readonly List<Collider> colliders = new();
    readonly List<WheelCollider> wheels = new();
    readonly List<HingeJoint> hinges = new();
    readonly List<PhysicsBody> moving = new();
    readonly Dictionary<ulong, Collider> shapeOwners = new();
    readonly List<RigidBodyShape> shapeBuffer = new();
    readonly List<ulong> staleContacts = new();
    readonly ContactTracker tracker;
    readonly PhysicsQueries queries;
    int nextColliderId;
    int seenLayerVersion;
    bool depthOrderDirty;
    float substepDt;

    internal PhysicsWorld(World world)
    {
        this.world = world;
        layers = world.Runtime.Layers;
        seenLayerVersion = layers.Version;
        native = new JWorld { SubstepCount = Substeps };
        tracker = new ContactTracker(layers);
        native.BroadPhaseFilter = new ContactFilter(shapeOwners, layers, tracker);
        native.PreSubStep += ApplyStepForces;
        queries = new PhysicsQueries(native, shapeOwners);
    }

    public Vector3 Gravity
    {
        get => native.Gravity;
        set => native.Gravity = value;
    }

    /// <summary>The run's layer matrix; switching a pair off here switches it off in every world.</summary>
    public LayerCollisionMatrix Layers => layers;

    public void IgnoreLayerCollision(int a, int b, bool ignore = true) => layers.Ignore(a, b, ignore);

    public bool GetIgnoreLayerCollision(int a, int b) => layers.Ignores(a, b);

    /// <summary>Number of bodies the solver holds, static colliders' bodies included.</summary>
    public int SolverBodyCount => native.RigidBodies.Count - 1;

    // ---------------------------------------------------------------- queries (see the scene as of the last step)

    /// <summary>The nearest collider hit by a ray, skipping triggers unless asked, and layers outside the mask.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = false) =>
        queries.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers, null);

    /// <summary>Fills <paramref name="results"/> with the colliders touching a sphere; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool hitTriggers = true) =>
        queries.OverlapSphere(center, radius, results, layerMask, hitTriggers);

    /// <summary>Fills <paramref name="results"/> with the colliders touching a box; returns how many.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = AllLayers, bool hitTriggers = true) =>
        queries.OverlapBox(center, halfExtents, rotation, results, layerMask, hitTriggers);

    internal bool RaycastIgnoring(Vector3 origin, Vector3 direction, float maxDistance, PhysicsBody ignore, out RaycastHit hit) =>
        queries.Raycast(origin, direction, out hit, maxDistance, AllLayers, false, ignore);

    // ---------------------------------------------------------------- registration
    // Components join the solver at the next step; destroyed ones leave it there too, which is where their exits are reported.

    internal void Register(RigidBody body) => rigidBodies.Add(body);

    internal void Register(Collider collider)
    {
        collider.PhysicsId = ++nextColliderId;
        if (collider is WheelCollider wheel) wheels.Add(wheel);
        else colliders.Add(collider);
    }

    internal void Register(HingeJoint joint) => hinges.Add(joint);

    // ---------------------------------------------------------------- the step

    internal void Step(float dt)
    {
        substepDt = dt / Substeps;
        Sync(dt);
        for (int i = 0; i < moving.Count; i++) moving[i].StepVelocity = moving[i].Native.Velocity;
        tracker.BeginStep();
        native.Step(dt, multiThread: false);
        AfterStep();
        RecordSolverContacts();
        tracker.EndStep();
    }

    void Sync(float dt)
    {
        DropIgnoredContacts();
        SyncBodies();
        SyncColliders();
        SyncMass();
        SyncHinges();
        ApplyPending(dt);
        for (int i = 0; i < wheels.Count; i++) wheels[i].Simulate(this, dt);
    }

    void SyncBodies()
    {
        int kept = 0;
        for (int i = 0; i < rigidBodies.Count; i++)
        {
            var rb = rigidBodies[i];
            bool live = !rb.IsDestroyed && rb.Object.ActiveInHierarchy && !rb.Object.IsDestroyed;
            if (!live && rb.Body != null) RemoveBody(rb.Body);
            if (rb.IsDestroyed) continue;
            rigidBodies[kept++] = rb;
            if (!live) continue;
            if (rb.Body == null) CreateBody(rb);
            var body = rb.Body!;
            if (body.WakeSteps > 0)
            {
                body.WakeSteps--;
                body.Native.SetActivationState(true);
            }
            if (rb.Changed) ApplySettings(rb, body);
            if (rb.Transform.Version != body.SeenVersion) Teleport(body);
        }
        rigidBodies.RemoveRange(kept, rigidBodies.Count - kept);
    }

    void CreateBody(RigidBody rb)
    {
        var n = native.CreateRigidBody();
        var body = new PhysicsBody(n, rb, null);
        rb.Body = body;
        n.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        n.AffectedByGravity = rb.UseGravity;
        n.AllowedMotion = AllowedMotion(rb.Constraints);
        n.Velocity = rb.StoredVelocity;
        n.AngularVelocity = rb.StoredAngularVelocity;
        body.Depth = DepthOf(rb.Transform);
        rb.Changed = true;
        moving.Add(body);
        depthOrderDirty = true;
    }

    void RemoveBody(PhysicsBody body)
    {
        for (int i = body.Joints.Count - 1; i >= 0; i--) Release(body.Joints[i]);
        for (int i = body.Colliders.Count - 1; i >= 0; i--) DetachShapes(body.Colliders[i]);
        if (body.Component is { } rb)
        {
            rb.KeepVelocities(body.Native.Velocity, body.Native.AngularVelocity);
            rb.Body = null;
            moving.Remove(body);
        }
        native.Remove(body.Native);
    }

    void ApplySettings(RigidBody rb, PhysicsBody body)
    {
        rb.Changed = false;
        body.MassDirty = true;
        // Damping is given per second; the solver takes a share per step.
        float perStep(float share) => 1 - MathF.Pow(1 - MathF.Min(share, 0.999f), GameClock.PhysicsStep);
        body.Native.Damping = (perStep(rb.LinearDamping), perStep(rb.AngularDamping));
        // The centre of mass may have moved: shapes are placed around it, and the solver body sits on it.
        for (int i = 0; i < body.Colliders.Count; i++) body.Colliders[i].Changed = true;
        body.SeenVersion = -1;
    }

    internal static void ApplyMotionType(PhysicsBody body, bool kinematic)
    {
        var n = body.Native;
        var wanted = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (n.MotionType == wanted) return;
        var v = n.Velocity;
        var w = n.AngularVelocity;
        n.MotionType = wanted;
        n.Velocity = v;
        n.AngularVelocity = w;
        body.Wake();
        body.MassDirty = true;
    }

    internal static MotionAxes AllowedMotion(RigidBodyConstraints locks)
    {
        var axes = MotionAxes.All;
        if ((locks & RigidBodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((locks & RigidBodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((locks & RigidBodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    /// <summary>Game code moved the object: put the solver body where the object now is.</summary>
    void Teleport(PhysicsBody body)
    {
        var t = body.Transform;
        var rotation = t.Rotation;
        var n = body.Native;
        JVector position = t.Position + body.CenterOffset(rotation);
        JQuaternion orientation = rotation;
        // Re-placing a body at its own pose would throw its contacts away for nothing.
        if (!NearlyEqual(n.Position, position) || !NearlyEqual(n.Orientation, orientation))
        {
            n.Position = position;
            n.Orientation = orientation;
            if (body.Moves) body.Wake();
            else WakeAround(body);
        }
        body.SeenVersion = t.Version;
    }

    void SyncColliders()
    {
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
            if (!c.Enabled || !c.Object.ActiveInHierarchy)
            {
                if (c.Body != null) DetachShapes(c);
                continue;
            }
            var owner = c.AlwaysStatic ? null : c.Object.GetComponentInParent<RigidBody>()?.Body;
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

    bool NeedsRebuild(Collider c, PhysicsBody? owner)
    {
        var body = c.Body!;
        if (c.Changed || (c is MeshCollider mesh && mesh.MeshChanged)) return true;
        if (owner == null ? body.StaticOwner != c : body != owner) return true;
        if (c.Transform.Version == c.SeenVersion) return false;
        if (!NearlyEqual(c.Transform.LossyScale, c.SeenScale)) return true;
        if (owner == null || c.Object == owner.Object) return false;
        // A collider below its body's object that moved relative to the body (a bogie turning on a curve): its placed
        // shapes are moved in place, so a moving train builds no new shapes every step.
        RelativePose(c, owner, out var position, out var rotation);
        c.SeenVersion = c.Transform.Version;
        if (NearlyEqual(position, c.SeenLocalPosition) && NearlyEqual(rotation, c.SeenLocalRotation)) return false;
        return !MoveShapes(c, owner, position, rotation);
    }

    /// <summary>Re-places a collider's shapes on its body; false when they were not placed shapes and must be rebuilt.</summary>
    static bool MoveShapes(Collider c, PhysicsBody owner, Vector3 position, Quaternion rotation)
    {
        for (int i = 0; i < c.Shapes.Count; i++)
            if (c.Shapes[i] is not TransformedShape) return false;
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
        if (!c.IsTrigger) owner.MassDirty = true;
        owner.Wake();
        return true;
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
            RelativePose(c, owner, out var position, out var rotation);
            c.SeenLocalPosition = position;
            c.SeenLocalRotation = rotation;
            var com = owner.Component!.CenterOfMass * owner.Transform.LossyScale;
            offset = position + Vector3.Transform(c.ShapeOrigin(scale), rotation) - com;
            turn = rotation * c.AxisRotation;
            body.MassDirty = true;
            body.Wake();
        }
        bool placed = offset.LengthSquared() > 1e-12f || !NearlyEqual(turn, Quaternion.Identity);
        var placement = JMatrix.CreateFromQuaternion(turn);
        for (int i = 0; i < shapeBuffer.Count; i++)
        {
            var shape = placed ? new TransformedShape(shapeBuffer[i], offset, placement) : shapeBuffer[i];
            body.Native.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Shapes.Add(shape);
            shapeOwners[shape.ShapeId] = c;
        }
        c.Body = body;
        body.Colliders.Add(c);
    }

    void DetachShapes(Collider c)
    {
        var body = c.Body!;
        for (int i = 0; i < c.Shapes.Count; i++)
        {
            var shape = c.Shapes[i];
            shapeOwners.Remove(shape.ShapeId);
            if (body.StaticOwner != c) body.Native.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        c.Shapes.Clear();
        body.Colliders.Remove(c);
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

    /// <summary>Mass and inertia from the solid shapes only, so a sensor volume on a body does not weigh it down.</summary>
    void SyncMass()
    {
        for (int i = 0; i < moving.Count; i++)
        {
            var body = moving[i];
            if (!body.MassDirty) continue;
            body.MassDirty = false;
            float mass = body.Component!.Mass;
            var sum = new JSymmetricMatrix(0, 0, 0, 0, 0, 0);
            float shapeMass = 0;
            for (int c = 0; c < body.Colliders.Count; c++)
            {
                var collider = body.Colliders[c];
                if (collider.IsTrigger) continue;
                for (int s = 0; s < collider.Shapes.Count; s++)
                {
                    collider.Shapes[s].CalculateMassInertia(out var inertia, out _, out float m);
                    sum = JSymmetricMatrix.Add(sum, inertia);
                    shapeMass += m;
                }
            }
            var scaled = shapeMass > 0 ? JSymmetricMatrix.Multiply(sum, mass / shapeMass) : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass / 6);
            body.Native.SetMassInertia(scaled, mass);
        }
    }

    void SyncHinges()
    {
        for (int i = 0; i < hinges.Count; i++)
        {
            var h = hinges[i];
            if (h.IsDestroyed)
            {
                Release(h);
                hinges.RemoveAt(i--);
                continue;
            }
            var body1 = h.Object.ActiveInHierarchy ? h.Object.GetComponentInParent<RigidBody>()?.Body : null;
            var connected = h.ConnectedBody;
            var body2 = connected?.Body;
            bool live = body1 != null && (connected == null || (!connected.IsDestroyed && body2 != null)) && body1 != body2;
            if (!live)
            {
                Release(h);
                continue;
            }
            if (h.Native != null && h.Body1 == body1 && h.Body2 == body2 && !h.Changed) continue;
            Release(h);
            Join(h, body1!, body2);
        }
    }

    void Join(HingeJoint h, PhysicsBody body1, PhysicsBody? body2)
    {
        const float stiff = 1e-5f;
        var t = h.Transform;
        var limit = h.UseLimits ? AngularLimit.FromDegree(h.MinAngle, h.MaxAngle) : AngularLimit.Full;
        var axis = t.TransformDirection(h.Axis);
        var joint = new Jitter2.Dynamics.Constraints.HingeJoint(native, body1.Native, body2?.Native ?? native.NullBody,
            t.TransformPoint(h.Anchor), Vector3.Normalize(axis), limit, JointDrive.None);
        joint.HingeAngle.Softness = stiff;
        joint.HingeAngle.LimitSoftness = stiff;
        joint.BallSocket.Softness = stiff;
        h.Native = joint;
        h.Body1 = body1;
        h.Body2 = body2;
        h.Changed = false;
        body1.Joints.Add(h);
        body2?.Joints.Add(h);
        body1.Wake();
    }

    void Release(HingeJoint h)
    {
        if (h.Native == null) return;
        h.Native.Remove();
        h.Body1!.Joints.Remove(h);
        h.Body2?.Joints.Remove(h);
        h.Body1.Wake();
        h.Body2?.Wake();
        h.Native = null;
        h.Body1 = null;
        h.Body2 = null;
    }

    /// <summary>Forces, impulses, collected torques and kinematic moves for the coming step.</summary>
    void ApplyPending(float dt)
    {
        for (int i = 0; i < moving.Count; i++)
        {
            var body = moving[i];
            var rb = body.Component!;
            var n = body.Native;
            var torque = rb.PendingTorque;
            if (rb.PendingRelativeTorque != Vector3.Zero) torque += Vector3.Transform(rb.PendingRelativeTorque, (Quaternion)n.Orientation);
            body.StepForce = rb.PendingForce;
            body.StepTorque = torque;
            if (n.MotionType == MotionType.Dynamic)
            {
                if (rb.PendingVelocityChange != Vector3.Zero) n.Velocity += rb.PendingVelocityChange;
                if (rb.PendingAngularImpulse != Vector3.Zero) n.AngularVelocity += InverseInertiaTimes(n, rb.PendingAngularImpulse);
                if (rb.PendingForce != Vector3.Zero || torque != Vector3.Zero || rb.PendingVelocityChange != Vector3.Zero || rb.PendingAngularImpulse != Vector3.Zero)
                    body.Wake();
            }
            else if (rb.PendingMove is { } move)
            {
                MoveKinematic(body, move, dt);
            }
            rb.ClearPending();
        }
    }

    static void MoveKinematic(PhysicsBody body, KinematicMove move, float dt)
    {
        var n = body.Native;
        var rotation = move.Rotation;
        Vector3 target = move.Position + body.CenterOffset(rotation);
        // Far from the origin a displacement over one step loses digits; a mover that knows its velocity gives it.
        n.Velocity = move.Velocity ?? (target - (Vector3)n.Position) / dt;
        body.Move = move;
        var turn = rotation * Quaternion.Inverse(n.Orientation);
        if (turn.W < 0) turn = -turn;
        float sin = MathF.Sqrt(turn.X * turn.X + turn.Y * turn.Y + turn.Z * turn.Z);
        float angle = 2 * MathF.Atan2(sin, turn.W);
        n.AngularVelocity = sin > 1e-7f ? new Vector3(turn.X, turn.Y, turn.Z) / sin * (angle / dt) : Vector3.Zero;
        body.Wake();
    }

    /// <summary>Adds a world-space force at a point to the coming step, for wheels and other engine parts.</summary>
    internal static void AddStepForce(PhysicsBody body, Vector3 force, Vector3 point)
    {
        body.StepForce += force;
        body.StepTorque += Vector3.Cross(point - (Vector3)body.Native.Position, force);
    }

    // Continuous forces act in every substep, so their effect does not lag a step behind.
    void ApplyStepForces(Jitter2.TimeStep _)
    {
        for (int i = 0; i < moving.Count; i++)
        {
            var body = moving[i];
            if (body.StepForce == Vector3.Zero && body.StepTorque == Vector3.Zero) continue;
            ref var data = ref body.Native.Data;
            if (data.MotionType != MotionType.Dynamic || !data.IsActive) continue;
            data.Velocity += (Vector3)data.InverseMassVector * body.StepForce * substepDt;
            data.AngularVelocity += Times(data.InverseInertiaWorld, body.StepTorque) * substepDt;
        }
    }

    static Vector3 InverseInertiaTimes(Jitter2.Dynamics.RigidBody n, Vector3 v) => Times(n.Data.InverseInertiaWorld, v);

    static Vector3 Times(in JSymmetricMatrix m, Vector3 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z,
        m.M12 * v.X + m.M22 * v.Y + m.M23 * v.Z,
        m.M13 * v.X + m.M23 * v.Y + m.M33 * v.Z);

    void AfterStep()
    {
        if (depthOrderDirty)
        {
            moving.Sort(ByDepth);
            depthOrderDirty = false;
        }
        for (int i = 0; i < moving.Count; i++)
        {
            var body = moving[i];
            var n = body.Native;
            body.StepForce = Vector3.Zero;
            body.StepTorque = Vector3.Zero;
            if (body.Move is { } move)
            {
                // Integration drifts by rounding; a kinematic move ends where it was asked to.
                body.Move = null;
                if (n.MotionType == MotionType.Kinematic)
                {
                    n.Position = move.Position + body.CenterOffset(move.Rotation);
                    n.Orientation = move.Rotation;
                }
            }
            if (!n.IsActive) continue;
            float limit = body.Component!.MaxAngularVelocity;
            Vector3 w = n.AngularVelocity;
            if (n.MotionType == MotionType.Dynamic && w.LengthSquared() > limit * limit) n.AngularVelocity = w * (limit / w.Length());
            Quaternion rotation = n.Orientation;
            body.Transform.SetPositionAndRotation((Vector3)n.Position - body.CenterOffset(rotation), rotation);
        }
        // Versions last, once parents and children have all been written.
        for (int i = 0; i < moving.Count; i++)
        {
            var body = moving[i];
            body.SeenVersion = body.Transform.Version;
            for (int c = 0; c < body.Colliders.Count; c++) body.Colliders[c].SeenVersion = body.Colliders[c].Transform.Version;
        }
    }

    /// <summary>Contacts the solver found between solid shapes where at least one body is dynamic.</summary>
    void RecordSolverContacts()
    {
        var contacts = native.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!shapeOwners.TryGetValue(cd.Key.Key1, out var a) || !shapeOwners.TryGetValue(cd.Key.Key2, out var b)) continue;
            if (a.IsTrigger || b.IsTrigger || layers.Ignores(a.Object.Layer, b.Object.Layer)) continue;
            var sa = ShapeOf(a, cd.Key.Key1);
            var sb = ShapeOf(b, cd.Key.Key2);
            Vector3 origin = a.Body!.Native.Position;
            RecordPoint(a, b, sa, sb, origin, cd.Contact0, cd.UsageMask & ContactData.MaskContact0);
            RecordPoint(a, b, sa, sb, origin, cd.Contact1, cd.UsageMask & ContactData.MaskContact1);
            RecordPoint(a, b, sa, sb, origin, cd.Contact2, cd.UsageMask & ContactData.MaskContact2);
            RecordPoint(a, b, sa, sb, origin, cd.Contact3, cd.UsageMask & ContactData.MaskContact3);
        }
    }

    void RecordPoint(Collider a, Collider b, RigidBodyShape sa, RigidBodyShape sb, Vector3 origin, in ContactData.Contact contact, uint used)
    {
        if (used == 0) return;
        Vector3 normal = contact.Normal;
        tracker.Record(a, b, sa, sb, trigger: false, fromFilter: false, hasPoint: true,
            origin + (Vector3)contact.RelativePosition1, normal, 0);
    }

    static RigidBodyShape ShapeOf(Collider c, ulong id)
    {
        for (int i = 0; i < c.Shapes.Count; i++)
            if (c.Shapes[i].ShapeId == id) return c.Shapes[i];
        return c.Shapes[0];
    }

    /// <summary>After a layer pair is switched off, contacts the solver still holds between those layers must go.</summary>
    void DropIgnoredContacts()
    {
        if (seenLayerVersion == layers.Version) return;
        seenLayerVersion = layers.Version;
        staleContacts.Clear();
        var contacts = native.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if (!shapeOwners.TryGetValue(cd.Key.Key1, out var a) || !shapeOwners.TryGetValue(cd.Key.Key2, out var b)) continue;
            if (!layers.Ignores(a.Object.Layer, b.Object.Layer)) continue;
            staleContacts.Add(cd.Key.Key1);
            staleContacts.Add(cd.Key.Key2);
        }
        for (int i = 0; i < staleContacts.Count; i += 2)
            if (native.GetArbiter(staleContacts[i], staleContacts[i + 1], out var arbiter)) native.Remove(arbiter);
    }

    /// <summary>A static collider moved or went away: bodies resting near it must look again.</summary>
    void WakeAround(PhysicsBody body)
    {
        for (int i = 0; i < moving.Count; i++)
        {
            var other = moving[i];
            if (other.Native.IsActive) continue;
            for (int s = 0; s < body.Native.Shapes.Count; s++)
            {
                if (!queries.BoundsTouch(body.Native.Shapes[s], other.Native)) continue;
                other.Wake();
                break;
            }
        }
    }

    static int DepthOf(Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent) depth++;
        return depth;
    }

    static bool NearlyEqual(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-12f;

    static bool NearlyEqual(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1 - 1e-9f;

    public void Dispose()
    {
        tracker.Clear();
        native.Dispose();
    }
}
