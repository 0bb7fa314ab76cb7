using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JunctionKeeper.Engine.Physics;
using AngularLimit = Jitter2.Dynamics.Constraints.AngularLimit;
using HingeJoint = JunctionKeeper.Engine.Physics.HingeJoint;
using JointDrive = Jitter2.Dynamics.Constraints.JointDrive;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace JunctionKeeper.Bench;

/// <summary>
/// A bare solver world copied from a facade's at one moment: the same bodies (but those that carry nothing to meet),
/// motion types, masses, shapes, hinges and step settings, with a <see cref="BareFilter"/> for triggers and layers. <see cref="Follow"/> gives its kinematic
/// bodies the velocities the facade's have just stepped with, so both worlds move alike step after step.
/// </summary>
public sealed class BareWorld : IDisposable
{
    const float Stiff = 1e-5f;

    readonly JWorld native = new() { SubstepCount = 2 };
    readonly List<(JRigidBody Ours, JRigidBody Bare)> kinematic = new();
    readonly Dictionary<ulong, BareShapeTag> tags = new();
    readonly HashSet<(JRigidBody, JRigidBody)> jointed = new();
    readonly BareFilter filter;

    public BareWorld(PhysicsWorld physics, List<HingeJoint> hinges)
    {
        native.Gravity = physics.Gravity;
        filter = new BareFilter(tags, jointed, physics.Layers);
        native.BroadPhaseFilter = filter;
        var twins = new Dictionary<JRigidBody, JRigidBody>();
        var ours = physics.Solver;
        foreach (var body in ours.RigidBodies)
        {
            // A body with neither shapes nor joints (a wheelset) meets nothing: a bare solver user would not add it.
            if (body == ours.NullBody || (body.Shapes.Count == 0 && body.Constraints.Count == 0)) continue;
            var twin = native.CreateRigidBody();
            twins.Add(body, twin);
            Copy(physics, body, twin);
        }
        foreach (var h in hinges)
        {
            if (h.Native == null) continue;
            var b1 = twins[h.Body1!.Native];
            var b2 = h.Body2 == null ? native.NullBody : twins[h.Body2.Native];
            var t = h.Transform;
            var limit = h.UseLimits ? AngularLimit.FromDegree(h.MinAngle, h.MaxAngle) : AngularLimit.Full;
            var joint = new Jitter2.Dynamics.Constraints.HingeJoint(native, b1, b2, t.TransformPoint(h.Anchor),
                System.Numerics.Vector3.Normalize(t.TransformDirection(h.Axis)), limit, JointDrive.None);
            joint.HingeAngle.Softness = Stiff;
            joint.HingeAngle.LimitSoftness = Stiff;
            joint.BallSocket.Softness = Stiff;
            jointed.Add((b1, b2));
            Hinges++;
        }
    }

    public int Bodies => native.RigidBodies.Count - 1;
    public int KinematicBodies => kinematic.Count;
    public int Shapes => tags.Count;
    public int Triggers { get; private set; }
    public int Hinges { get; private set; }

    /// <summary>Trigger overlaps, kinematic touches and solver contacts after the last step, resting ones included.</summary>
    public int Overlaps => filter.Touching + SolverContacts;

    /// <summary>Shape pairs the solver held contacts for at the last step, which a bare user reads to report collisions.</summary>
    public int SolverContacts { get; private set; }

    /// <summary>Kinematic bodies take the velocities the facade's twins stepped with.</summary>
    public void Follow()
    {
        for (int i = 0; i < kinematic.Count; i++)
        {
            var (ours, bare) = kinematic[i];
            bare.Velocity = ours.Velocity;
            bare.AngularVelocity = ours.AngularVelocity;
        }
    }

    public void Step(float dt)
    {
        filter.BeginStep();
        native.Step(dt, multiThread: false);
        filter.EndStep();
        var contacts = native.RawData.Contacts;
        int used = 0;
        for (int i = 0; i < contacts.Length; i++)
            if ((contacts[i].UsageMask & ContactData.MaskContactAll) != 0) used++;
        SolverContacts = used;
    }

    void Copy(PhysicsWorld physics, JRigidBody body, JRigidBody twin)
    {
        twin.Position = body.Position;
        twin.Orientation = body.Orientation;
        foreach (var shape in body.Shapes)
        {
            var copy = Clone(shape);
            twin.AddShape(copy, MassInertiaUpdateMode.Preserve);
            var collider = physics.ColliderOf(shape);
            bool trigger = collider?.IsTrigger ?? false;
            tags.Add(copy.ShapeId, new BareShapeTag(trigger, collider?.Object.Layer ?? 0));
            if (trigger) Triggers++;
        }
        twin.MotionType = body.MotionType;
        if (body.MotionType == MotionType.Static) return;
        twin.SetMassInertia(body.InverseInertia, body.Mass, setAsInverse: true);
        twin.AffectedByGravity = body.AffectedByGravity;
        twin.Damping = body.Damping;
        twin.AllowedMotion = body.AllowedMotion;
        twin.Velocity = body.Velocity;
        twin.AngularVelocity = body.AngularVelocity;
        if (body.MotionType == MotionType.Kinematic) kinematic.Add((body, twin));
    }

    static RigidBodyShape Clone(RigidBodyShape shape) => shape switch
    {
        TransformedShape t => new TransformedShape(Clone(t.OriginalShape), t.Translation, t.Transformation),
        BoxShape b => new BoxShape(b.Size),
        SphereShape s => new SphereShape(s.Radius),
        CapsuleShape c => new CapsuleShape(c.Radius, c.Length),
        TriangleShape t => new TriangleShape(t.Mesh, t.Index),
        _ => throw new NotSupportedException($"No copy for a {shape.GetType().Name}."),
    };

    public void Dispose() => native.Dispose();
}
