using System.Numerics;
using Jitter2.Dynamics;
using JunctionKeeper.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace JunctionKeeper.Engine.Physics.Jitter;

/// <summary>
/// One solver body: a <see cref="RigidBody"/> component's, or the static body of one collider without a rigid body.
/// The solver body's origin is the centre of mass.
/// </summary>
sealed class PhysicsBody
{
    public PhysicsBody(JRigidBody native, RigidBody? component, Collider? staticOwner)
    {
        Native = native;
        Component = component;
        StaticOwner = staticOwner;
        native.Tag = this;
    }

    public JRigidBody Native { get; }

    /// <summary>Null for a static collider's body.</summary>
    public RigidBody? Component { get; }

    /// <summary>The collider a static body was made for.</summary>
    public Collider? StaticOwner { get; }

    public Transform Transform => Component?.Transform ?? StaticOwner!.Transform;

    /// <summary>The object whose behaviours hear about this body's contacts besides the colliders' own objects.</summary>
    public SceneObject Object => Component?.Object ?? StaticOwner!.Object;

    public readonly List<Collider> Colliders = new();
    public readonly List<HingeJoint> Joints = new();

    public bool Moves => Component != null;

    public bool RailDriven => Component is { RailDriven: true };

    /// <summary>Colliders whose shapes sit on this body outside the solver; they keep it from being posed alone.</summary>
    public int OutOfSolverColliders { get; set; }

    /// <summary>A radius round the body's position that holds every shape placed on it, however they turn in place.</summary>
    public float Reach { get; set; }
    public bool IsDynamic => Native.MotionType == MotionType.Dynamic;

    /// <summary>
    /// A kinematic body with no shapes and no joints (a train's wheelset) meets nothing in the solver: the solver keeps
    /// it asleep and the facade poses it, which spares integrating and re-placing it every step.
    /// </summary>
    public bool PosedAlone { get; private set; }

    /// <summary>
    /// Takes <see cref="PosedAlone"/> again after the motion type, the shapes or the joints changed. A body posed alone
    /// keeps its velocities in its component, so they move between the two as it starts or stops being posed alone, and
    /// it wakes as it stops.
    /// </summary>
    public void Recheck()
    {
        bool was = PosedAlone;
        PosedAlone = Component != null && Native.MotionType == MotionType.Kinematic && Native.Shapes.Count == 0 && OutOfSolverColliders == 0 &&
            Joints.Count == 0;
        if (was == PosedAlone) return;
        ref var data = ref Native.Data;
        if (PosedAlone) Component!.KeepVelocities(data.Velocity, data.AngularVelocity);
        else
        {
            // The solver kept it asleep; from now on it can meet things and must move with its velocities.
            data.Velocity = Component!.StoredVelocity;
            data.AngularVelocity = Component.StoredAngularVelocity;
            Wake();
        }
    }

    /// <summary>
    /// Posed alone, with no colliders and no move of its own this step (a wheelset the rail layer turns under its
    /// vehicle): the step has nothing to do for it, so its loops pass it by. Its seen version goes stale meanwhile,
    /// which is harmless: whatever ends <see cref="PosedAlone"/> places it at its transform first.
    /// </summary>
    public bool SitsOut { get; set; }

    /// <summary>
    /// Puts the solver body where its transform stands. A body posed alone is left where it was while nothing can meet
    /// it, and is put in place here once that changes (it becomes dynamic, takes a shape or a joint).
    /// </summary>
    public void PlaceAtTransform()
    {
        var t = Transform;
        var rotation = t.Rotation;
        ref var data = ref Native.Data;
        data.Position = t.Position + CenterOffset(rotation);
        data.Orientation = rotation;
        SeenVersion = t.Version;
    }

    /// <summary>Sets the velocities; the solver only hears of them when the body can meet something there.</summary>
    public void SetVelocities(Vector3 linear, Vector3 angular)
    {
        if (PosedAlone)
        {
            Component!.KeepVelocities(linear, angular);
            return;
        }
        Native.Velocity = linear;
        Native.AngularVelocity = angular;
    }

    /// <summary>
    /// Resting, or never moving, as the current step began: the solver looks for none of its overlaps in that step, so
    /// they are kept as they were. A body woken before the step only becomes active inside it, after that search.
    /// </summary>
    public bool IsResting => Component == null || RestedAtStepStart;

    public bool RestedAtStepStart { get; private set; }

    /// <summary>Notes what the body brings into the step: its velocity and whether it rests.</summary>
    public void BeginStep()
    {
        StepVelocity = Native.Velocity;
        RestedAtStepStart = !Native.IsActive;
    }

    /// <summary>Transform version after the last write, so moves made by game code are noticed.</summary>
    public int SeenVersion { get; set; } = -1;

    /// <summary>Velocity the body entered the current step with, for the relative velocity of contacts.</summary>
    public Vector3 StepVelocity { get; private set; }

    /// <summary>World-space force and torque acting through every substep of the current step.</summary>
    public Vector3 StepForce { get; set; }
    public Vector3 StepTorque { get; set; }

    /// <summary>Offset of the centre of mass from the object's origin in world axes (scaled), at the last sync.</summary>
    public Vector3 CenterOffset(Quaternion rotation) =>
        Component == null ? Vector3.Zero : Vector3.Transform(Component.CenterOfMass * Component.Transform.LossyScale, rotation);

    public int Depth { get; set; }

    /// <summary>Counts the body's moves and shape changes, so a test made at one pose need not be made again there.</summary>
    public int Poses { get; private set; }

    public void Moved() => Poses++;

    /// <summary>The kinematic move of the current step, so the body ends the step exactly on its target.</summary>
    public KinematicMove? Move { get; set; }

    /// <summary>Shapes or mass changed: mass and inertia must be worked out again before the step.</summary>
    public bool MassDirty { get; set; }

    /// <summary>Steps left in which the body is asked again to wake.</summary>
    public int WakeSteps { get; set; }

    /// <summary>
    /// Wakes the body for the next step and the one after: a body the solver already chose to put to sleep at the
    /// start of the next step ignores a single request.
    /// </summary>
    public void Wake()
    {
        if (Component == null || PosedAlone) return;
        WakeSteps = 2;
        Native.SetActivationState(true);
    }

    public bool IsJointedWith(PhysicsBody other)
    {
        for (int i = 0; i < Joints.Count; i++)
        {
            var j = Joints[i];
            if (j.Body1 == other || j.Body2 == other) return true;
        }
        return false;
    }
}
