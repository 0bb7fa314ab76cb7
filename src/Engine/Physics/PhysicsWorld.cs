using System.Numerics;
using Jitter2.Collision.Shapes;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics.Jitter;
using JWorld = Jitter2.World;

namespace JunctionKeeper.Engine.Physics;

/// <summary>
/// Bodies, colliders, joints, contacts and triggers of one world, stepped at 0.02 s in two substeps. Each step first
/// brings the solver up to date with the scene (objects made, destroyed, switched on or off, moved by game code), then
/// steps it, writes the poses back, and reports trigger events, then collision events.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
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
    readonly TrackVolumes volumes;
    readonly PhysicsQueries queries;
    int nextColliderId;
    int bodiesVersion;
    int registeredThisFrame;

    /// <summary>Bodies and parents as they stand this step; a cached owner found under another stamp is looked up again.</summary>
    long ownerStamp;
    int seenLayerVersion;
    bool depthOrderDirty;
    int seenHierarchyVersion = -1;
    float substepDt;
    int substepsDone;

    internal PhysicsWorld(World world)
    {
        this.world = world;
        layers = world.Runtime.Layers;
        seenLayerVersion = layers.Version;
        native = new JWorld { SubstepCount = Substeps };
        tracker = new ContactTracker(layers);
        volumes = new TrackVolumes(tracker, layers);
        native.BroadPhaseFilter = new ContactFilter(layers, tracker);
        native.PreSubStep += ApplyStepForces;
        native.PostSubStep += EndSubstep;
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

    /// <summary>
    /// The layer whose static triggers are track volumes (-1: none). Bodies the rail layer drives meet them through the
    /// track volumes' own search rather than the solver's broad phase. Set it before the scene's colliders join the solver.
    /// </summary>
    public int TrackVolumeLayer
    {
        get => volumes.Layer;
        set => volumes.Layer = value;
    }

    /// <summary>
    /// Layers (a mask of 1 &lt;&lt; layer) whose triggers, on a body the rail layer drives, meet nothing anyone listens to but
    /// track volumes: they stay out of the solver until their vehicle leaves the rails. Set it with <see cref="TrackVolumeLayer"/>.
    /// </summary>
    public int RailOnlyLayers
    {
        get => volumes.RailOnlyLayers;
        set => volumes.RailOnlyLayers = value;
    }

    public bool GetIgnoreLayerCollision(int a, int b) => layers.Ignores(a, b);

    /// <summary>Number of bodies the solver holds, static colliders' bodies included.</summary>
    public int SolverBodyCount => native.RigidBodies.Count - 1;

    /// <summary>Shapes the solver holds.</summary>
    internal int SolverShapeCount => shapeOwners.Count;

    /// <summary>The solver world itself, for benchmarks that set a bare solver beside this facade.</summary>
    internal JWorld Solver => native;

    /// <summary>The collider a solver shape was built for, or null.</summary>
    internal Collider? ColliderOf(RigidBodyShape shape) => shapeOwners.GetValueOrDefault(shape.ShapeId);

    /// <summary>Pairs found touching at the last step.</summary>
    internal int TouchingPairs => tracker.Touching.Count;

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
    // Components join the solver as the frame that made them ends (see BuildNew), or at the next step; destroyed ones
    // leave it at the next step, which is where their exits are reported.

    internal void Register(RigidBody body)
    {
        rigidBodies.Add(body);
        bodiesVersion++;
        registeredThisFrame++;
    }

    internal void Register(Collider collider)
    {
        collider.PhysicsId = ++nextColliderId;
        if (collider is WheelCollider wheel) wheels.Add(wheel);
        else colliders.Add(collider);
        registeredThisFrame++;
    }

    internal void Register(HingeJoint joint)
    {
        hinges.Add(joint);
        registeredThisFrame++;
    }

    /// <summary>
    /// Builds the solver bodies, shapes and joints of the components registered this frame, at the end of the frame
    /// that made them, so that a new train allocates in the frame it arrives rather than in its first step. The step
    /// still brings over everything else (settings, moves, switching off, destruction) and finds these in place.
    /// </summary>
    internal void BuildNew()
    {
        if (registeredThisFrame == 0) return;
        registeredThisFrame = 0;
        for (int i = 0; i < rigidBodies.Count; i++)
        {
            var rb = rigidBodies[i];
            if (rb.Body != null || !Live(rb)) continue;
            CreateBody(rb);
            // Settings before shapes, as the step does: settings applied later would rebuild the shapes placed here.
            ApplySettings(rb, rb.Body!);
            if (!rb.Body!.PosedAlone) Teleport(rb.Body);
        }
        long stamp = StampOwners();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Body == null && !c.IsDestroyed && c.Enabled && c.Object.ActiveInHierarchy) AttachShapes(c, OwnerOf(c, stamp));
        }
        for (int i = 0; i < hinges.Count; i++)
        {
            var h = hinges[i];
            if (h.Native == null && !h.IsDestroyed && JoinedBodies(h, out var body1, out var body2)) Join(h, body1, body2);
        }
    }

    // ---------------------------------------------------------------- the step

    internal void Step(float dt)
    {
        substepDt = dt / Substeps;
        Sync(dt);
        for (int i = 0; i < moving.Count; i++)
            if (!moving[i].SitsOut) moving[i].BeginStep();
        tracker.BeginStep();
        volumes.Search(moving);
        substepsDone = 0;
        native.Step(dt, multiThread: false);
        TrackVolumes.HoldBoxes(moving);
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

    static int DepthOf(Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent) depth++;
        return depth;
    }

    static bool NearlyEqual(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-12f;

    // The tolerance is finer than a float can tell from 1, so in effect only the same turn counts; computed twice
    // alike, the dot product of a turn with itself may still round below 1, hence the exact test first.
    static bool NearlyEqual(Quaternion a, Quaternion b) => a == b || MathF.Abs(Quaternion.Dot(a, b)) > 1 - 1e-9f;

    public void Dispose()
    {
        tracker.Clear();
        native.Dispose();
    }
}
