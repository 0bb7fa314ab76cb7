using System.Numerics;
using Jitter2.Collision.Shapes;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics.Jitter;

namespace JunctionKeeper.Engine.Physics;

/// <summary>
/// A shape on an object. It belongs to the nearest rigid body up its hierarchy, or is static. Changes take effect at the
/// next physics step.
/// </summary>
public abstract class Collider : Component
{
    Vector3 center;
    bool isTrigger;
    bool enabled = true;

    public Vector3 Center { get => center; set { center = value; Changed = true; } }

    /// <summary>A trigger reports overlaps to behaviours and pushes nothing.</summary>
    public bool IsTrigger { get => isTrigger; set { isTrigger = value; Changed = true; } }

    public bool Enabled { get => enabled; set { enabled = value; Changed = true; } }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody => Body != null ? Body.Component : Object.GetComponentInParent<RigidBody>();

    /// <summary>The solver body this collider's shapes sit on (its own static body when no rigid body carries it).</summary>
    internal PhysicsBody? Body { get; set; }

    internal readonly List<RigidBodyShape> Shapes = new();

    /// <summary>Something about the shape changed and it must be rebuilt at the next sync.</summary>
    internal bool Changed { get; set; } = true;

    /// <summary>Transform version the physics world last saw, so moves made by game code are noticed.</summary>
    internal int SeenVersion { get; set; } = -1;

    internal Vector3 SeenScale { get; set; }

    /// <summary>Pose of the collider's object relative to its body's object when the shapes were built.</summary>
    internal Vector3 SeenLocalPosition { get; set; }
    internal Quaternion SeenLocalRotation { get; set; } = Quaternion.Identity;

    /// <summary>The body up the hierarchy as last looked up, and the state of the world's hierarchy and bodies it was found in.</summary>
    internal PhysicsBody? FoundOwner { get; set; }
    internal long OwnerStamp { get; set; } = -1;

    /// <summary>Stable number in registration order; orders contact pairs so events run the same way every run.</summary>
    internal int PhysicsId { get; set; }

    /// <summary>A static trigger on the track-volume layer, which the track volumes answer for vehicles on the rails.</summary>
    internal bool IsTrackVolume { get; set; }

    /// <summary>
    /// Its shapes are placed on its body but not given to the solver: a trigger on a rail-only layer while its vehicle is
    /// on the rails, which only the track volumes meet.
    /// </summary>
    internal bool OutOfSolver { get; set; }

    /// <summary>The track volumes' last search that found this volume, so one search tests it once.</summary>
    internal int SearchStamp { get; set; }

    /// <summary>False for colliders simulated without solver shapes (wheels).</summary>
    internal virtual bool HasShapes => true;

    /// <summary>True for colliders that never move with a body (triangle meshes).</summary>
    internal virtual bool AlwaysStatic => false;

    /// <summary>Adds the solver shapes in the collider's own axes, scaled, centred on the collider's centre.</summary>
    internal abstract void BuildShapes(List<RigidBodyShape> shapes, Vector3 scale);

    /// <summary>Where the built shapes' origin lies in the object's axes; meshes bake the centre into their vertices.</summary>
    internal virtual Vector3 ShapeOrigin(Vector3 scale) => center * scale;

    /// <summary>Turn from the collider's axes to the shape's axes (capsules lie along y in the solver).</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    internal override void OnAttached() => World.Physics.Register(this);
    internal override void OnActiveInHierarchyChanged(bool active) => Changed = true;
}
