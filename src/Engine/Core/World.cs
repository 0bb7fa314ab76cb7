using System.Numerics;
using JunctionKeeper.Engine.Animation;
using JunctionKeeper.Engine.Audio;
using JunctionKeeper.Engine.Hosting;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Engine.Rail;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Engine.Timing;
using JunctionKeeper.Engine.UI;

namespace JunctionKeeper.Engine.Core;

/// <summary>One loaded scene: its objects, behaviours, clock, calls, sequences, physics and rail running gear.</summary>
public sealed class World : IDisposable
{
    readonly List<SceneObject> roots = new();
    // Each pass walks only the behaviours that have its hook, in creation order.
    readonly List<Behaviour> frameSteppers = new();
    readonly List<Behaviour> lateSteppers = new();
    readonly List<Behaviour> physicsSteppers = new();
    readonly List<Behaviour> pendingStart = new();
    readonly List<Behaviour> pendingCreate = new();
    readonly List<PendingDestroy> destroyQueue = new();
    readonly List<PendingDestroy> destroyPass = new();
    readonly HashSet<(long, string)> reportedFaults = new();
    int deferDepth;
    int creationCounter;
    double physicsAccumulator;

    public World(Runtime runtime, int sceneIndex = -1, string sceneName = "")
    {
        Runtime = runtime;
        SceneIndex = sceneIndex;
        SceneName = sceneName;
        Time = new GameClock();
        // The systems from here on receive a world still being built: Runtime, the scene's index
        // and name, and Time are set, but Random is not.
        Scheduler = new Scheduler(this);
        Sequences = new SequenceRunner(this);
        Physics = new PhysicsWorld(this);
        Rail = new RailSystem(this);
        Ui = new UiSystem(this);
        // The same run seed and scene index repeat the same sequence, while scenes of one run
        // differ: seed 5 and scene 2 give 15843.
        Random = new Random(runtime.Seed + sceneIndex * 7919);
    }

    public Runtime Runtime { get; }
    public int SceneIndex { get; }
    public string SceneName { get; }
    public GameClock Time { get; }
    public Scheduler Scheduler { get; }
    public SequenceRunner Sequences { get; }
    public PhysicsWorld Physics { get; }
    public RailSystem Rail { get; }
    public UiSystem Ui { get; }
    public WorldAudio Audio { get; } = new();
    public Lighting Lighting { get; } = new();
    public DebugDraw DebugDraw { get; } = new();
    public Overlay2D Overlay { get; } = new();
    readonly DebugView debugView = new();
    public Random Random { get; }
    public Log Log => Runtime.Log;
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Objects made and not yet destroyed, active or not; a change tells a cache of lookups to renew itself.</summary>
    public int ObjectCount { get; private set; }

    /// <summary>The camera the renderer draws through; the first enabled camera flagged main, else the first camera.</summary>
    public Camera? MainCamera { get; internal set; }

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var o = new SceneObject(name) { World = this };
        // Every object starts as a root, because SetParent takes it out of this list when it gains
        // a parent.
        roots.Add(o);
        ObjectCount++;
        if (parent != null) o.Transform.SetParent(parent, keepWorldPose: false);
        return o;
    }

    /// <summary>
    /// The pose is in world space. It is set after parenting, so the Transform setters convert it
    /// into the parent's space.
    /// </summary>
    public SceneObject CreateObject(string name, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var o = CreateObject(name, parent);
        o.Transform.Position = position;
        o.Transform.Rotation = rotation;
        return o;
    }

    /// <summary>Runs a template's recipe at a pose. Creation steps run before this returns, start steps before the next frame.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        // Components the recipe adds are held back, so their OnCreate sees the whole tree, already
        // parented and posed.
        deferDepth++;
        SceneObject copy;
        try
        {
            copy = template.Build(this);
            if (parent != null) copy.Transform.SetParent(parent, keepWorldPose: false);
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
        }
        finally
        {
            // Lowered even when the recipe throws; otherwise creation would stay held for the rest
            // of the world's life.
            deferDepth--;
        }
        // A template instantiated inside another's recipe leaves the queue to the outermost call.
        if (deferDepth == 0) RunPendingCreation();
        return copy;
    }

    /// <summary>While the returned scope is open, creation steps wait; closing it runs them in creation order.</summary>
    public CreationScope DeferCreation()
    {
        deferDepth++;
        return new CreationScope(this);
    }

    /// <summary>
    /// Raises the same count as DeferCreation but returns no scope, so the caller has to release it
    /// itself.
    /// </summary>
    internal void HoldCreation() => deferDepth++;

    internal void ReleaseActivationHold() => EndDeferCreation();

    /// <summary>
    /// Only the last release runs the queue: with two holds open, the first takes the depth from 2
    /// to 1 and creates nothing.
    /// </summary>
    internal void EndDeferCreation()
    {
        deferDepth--;
        if (deferDepth == 0) RunPendingCreation();
    }

    // ---------------------------------------------------------------- lookups (active objects, depth first)

    public SceneObject? Find(string name)
    {
        foreach (var r in roots)
        {
            var found = FindIn(r, name, byTag: false);
            if (found != null) return found;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var r in roots)
        {
            var found = FindIn(r, tag, byTag: true);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Adds to the list without clearing it, so earlier contents remain.
    /// </summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        foreach (var r in roots) CollectTagged(r, tag, results);
    }

    /// <summary>Every live component of a type on active objects, depth first.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // The root's own state is tested here because GetComponentsInChildren filters only the
        // children, not the object it starts on.
        foreach (var r in roots)
            if (includeInactive || r.ActiveSelf) r.GetComponentsInChildren(results, includeInactive);
    }

    public T? FindFirst<T>() where T : class
    {
        foreach (var r in roots)
        {
            if (!r.ActiveSelf) continue;
            var found = r.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    static SceneObject? FindIn(SceneObject o, string key, bool byTag)
    {
        // The walk comes down from a root, so testing ActiveSelf at each level amounts to
        // ActiveInHierarchy: an inactive object cuts off its whole branch.
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        if ((byTag ? o.Tag : o.Name) == key) return o;
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindIn(t.GetChild(i).Object, key, byTag);
            if (found != null) return found;
        }
        return null;
    }

    static void CollectTagged(SceneObject o, string tag, List<SceneObject> results)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if (o.Tag == tag) results.Add(o);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) CollectTagged(t.GetChild(i).Object, tag, results);
    }

    /// <summary>Bumped whenever an object changes parent, so caches of what lies up a hierarchy know to look again.</summary>
    internal int HierarchyVersion { get; private set; }

    internal void ParentChanged() => HierarchyVersion++;

    /// <summary>
    /// SetParent calls these two as an object loses or gains a parent, which keeps the list to
    /// parentless objects.
    /// </summary>
    internal void AddRoot(SceneObject o) => roots.Add(o);
    internal void RemoveRoot(SceneObject o) => roots.Remove(o);
    internal int RootIndexOf(SceneObject o) => roots.IndexOf(o);

    // ---------------------------------------------------------------- components and activation

    internal void ComponentAdded(Component c)
    {
        c.OnAttached();
        // Fills the slot only while it is empty, as it is again once RetireComponent has retired
        // the main camera.
        if (c is Camera cam && MainCamera == null) MainCamera = cam;
        if (c is not Behaviour b) return;
        // Numbers follow the order of adding, not of OnCreate, which may be put off. The stepper
        // lists are filled here too and so share that order; RunPass skips a behaviour until it
        // has started.
        b.CreationOrder = creationCounter++;
        if ((b.Hooks & BehaviourHooks.Frame) != 0) frameSteppers.Add(b);
        if ((b.Hooks & BehaviourHooks.LateFrame) != 0) lateSteppers.Add(b);
        if ((b.Hooks & BehaviourHooks.PhysicsStep) != 0) physicsSteppers.Add(b);
        if (deferDepth > 0 || !c.Object.ActiveInHierarchy) pendingCreate.Add(b);
        else Create(b);
    }

    void RunPendingCreation()
    {
        // Creation steps may make objects of their own; those join the end of this pass.
        for (int i = 0; i < pendingCreate.Count; i++)
        {
            var b = pendingCreate[i];
            if (b.IsDestroyed || b.Created || !b.Object.ActiveInHierarchy) continue;
            Create(b);
        }
        // Behaviours on inactive objects stay queued until ActiveChanged or a later run creates
        // them. Removal waits for the end of the loop, as it would shift the indices.
        pendingCreate.RemoveAll(static b => b.Created || b.IsDestroyed);
    }

    void Create(Behaviour b)
    {
        // Set before the hook, so an activation change or nested creation pass set off by OnCreate
        // does not create it twice.
        b.Created = true;
        if ((b.Hooks & BehaviourHooks.Create) != 0) Guard(b, "OnCreate", static x => x.RunCreate());
        if (b.IsDestroyed) return;
        if (b.Enabled && (b.Hooks & BehaviourHooks.Enable) != 0) Guard(b, "OnEnable", static x => x.RunEnable());
        // Queued even when disabled; RunStarts keeps it waiting until it is enabled.
        pendingStart.Add(b);
    }

    internal void ActiveChanged(SceneObject o, bool active)
    {
        // Hooks may add components here; those are created on adding, so only the ones present now are visited.
        var components = o.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            c.OnActiveInHierarchyChanged(active);
            if (c is not Behaviour b) continue;
            if (!b.Created)
            {
                // Create calls OnEnable itself, hence the skip below. While creation is held, the
                // behaviour stays in pendingCreate for the release.
                if (active && deferDepth == 0) Create(b);
                continue;
            }
            if (!b.Enabled) continue;
            if (active && (b.Hooks & BehaviourHooks.Enable) != 0) Guard(b, "OnEnable", static x => x.RunEnable());
            if (!active && (b.Hooks & BehaviourHooks.Disable) != 0) Guard(b, "OnDisable", static x => x.RunDisable());
        }
    }

    internal void EnabledChanged(Behaviour b, bool enabled)
    {
        if (enabled && (b.Hooks & BehaviourHooks.Enable) != 0) Guard(b, "OnEnable", static x => x.RunEnable());
        if (!enabled && (b.Hooks & BehaviourHooks.Disable) != 0) Guard(b, "OnDisable", static x => x.RunDisable());
        // A created behaviour usually waits in the queue already; the check keeps it from being
        // listed twice.
        if (enabled && !b.Started && !pendingStart.Contains(b)) pendingStart.Add(b);
    }

    // ---------------------------------------------------------------- destruction

    /// <summary>Destroys at the end of this frame, or once <paramref name="delay"/> s of game time have passed.</summary>
    public void Destroy(EngineObject thing, float delay = 0)
    {
        if (thing.IsDestroyed) return;
        // A negative delay counts as 0. A delay of 2 at game time 10 falls due at 12, so a time
        // scale of 0 postpones it, while a delay of 0 is still due this frame.
        destroyQueue.Add(new PendingDestroy(thing, Time.Time + Math.Max(0, delay)));
    }

    /// <summary>Destroys at once, for loaders and tests; game code uses <see cref="Destroy"/>.</summary>
    public void DestroyImmediate(EngineObject thing)
    {
        switch (thing)
        {
            case SceneObject o: DestroyObject(o, detach: true); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    void RunDestructions()
    {
        destroyPass.Clear();
        double now = Time.Time;
        // Walking backwards keeps RemoveAt from shifting unvisited entries but reverses them: A,
        // B, C are collected as C, B, A. The second backward loop restores the order. Anything a
        // hook queues meanwhile waits for the next frame.
        for (int i = destroyQueue.Count - 1; i >= 0; i--)
        {
            if (destroyQueue[i].Due > now) continue;
            destroyPass.Add(destroyQueue[i]);
            destroyQueue.RemoveAt(i);
        }
        for (int i = destroyPass.Count - 1; i >= 0; i--) DestroyImmediate(destroyPass[i].Thing);
    }

    void DestroyObject(SceneObject o, bool detach)
    {
        if (o.IsDestroyed) return;
        bool wasActive = o.ActiveInHierarchy;
        // Children go before their parent and are not detached, so only the top object of a
        // destroyed tree is unlinked. The active state is read above, before hooks can change it.
        for (int i = o.Transform.ChildCount - 1; i >= 0; i--) DestroyObject(o.Transform.GetChild(i).Object, detach: false);
        for (int i = o.Components.Count - 1; i >= 0; i--) RetireComponent(o.Components[i], wasActive);
        o.IsDestroyed = true;
        ObjectCount--;
        if (detach)
        {
            if (o.Transform.Parent == null) roots.Remove(o);
            else o.Transform.DetachFromParentForDestroy();
        }
    }

    void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        RetireComponent(c, c.Object.ActiveInHierarchy);
        // Taking it off the object also rebuilds the object's combined Hooks from the behaviours
        // left.
        c.Object.RemoveComponent(c);
    }

    void RetireComponent(Component c, bool wasActive)
    {
        if (c.IsDestroyed) return;
        // A behaviour that was never created gets no farewell hooks, and OnDisable runs only if it
        // was active and enabled.
        if (c is Behaviour b && b.Created)
        {
            if (wasActive && b.Enabled && (b.Hooks & BehaviourHooks.Disable) != 0) Guard(b, "OnDisable", static x => x.RunDisable());
            if ((b.Hooks & BehaviourHooks.Destroy) != 0) Guard(b, "OnDestroy", static x => x.RunDestroy());
        }
        c.OnDetached();
        // Set after the hooks, which still see a live component. The stepper and pending lists are
        // not touched here; their own passes drop destroyed behaviours.
        c.IsDestroyed = true;
        if (c == MainCamera) MainCamera = null;
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>
    /// One frame, in this order: UI routing, then the input down the control stack; start steps; physics steps (hooks, rail, bodies, trigger then collision
    /// events) while the accumulator holds 0.02 s; frame steps; due calls, then sequences; late frame steps; destructions;
    /// solver bodies for the components made this frame.
    /// </summary>
    public void Step(float scaledDt, float unscaledDt)
    {
        Time.FrameCount++;
        Time.UnscaledDeltaTime = unscaledDt;
        Time.UnscaledTime += unscaledDt;
        Time.Time += scaledDt;
        Time.DeltaTime = scaledDt;
        DebugDraw.Clear();
        Overlay.Clear();

        Ui.Route(Runtime.Input, Runtime.Screen);
        Runtime.Input.Controls.Resolve(Runtime.Input, this);

        RunStarts();

        physicsAccumulator += scaledDt;
        while (physicsAccumulator >= GameClock.PhysicsStep - 1e-7)
        {
            physicsAccumulator -= GameClock.PhysicsStep;
            PhysicsStepOnce();
        }
        Time.DeltaTime = scaledDt;

        RunPass(frameSteppers, "OnFrame", static b => b.RunFrame());

        Scheduler.RunDue();
        Sequences.Resume();

        RunPass(lateSteppers, "OnLateFrame", static b => b.RunLateFrame());
        if (DebugDraw.Enabled) debugView.Fill(this);

        RunDestructions();
        Physics.BuildNew();
    }

    void PhysicsStepOnce()
    {
        Time.InPhysicsStep = true;
        Time.DeltaTime = GameClock.PhysicsStep;
        Time.PhysicsStepCount++;
        // Hooks run before the rail and the bodies move, so their changes count in this same step.
        RunPass(physicsSteppers, "OnPhysicsStep", static b => b.RunPhysicsStep());
        Rail.Step(GameClock.PhysicsStep);
        Physics.Step(GameClock.PhysicsStep);
        Time.InPhysicsStep = false;
    }

    void RunStarts()
    {
        // Indexed because OnStart may add behaviours; those created at once join the end and start
        // in this same pass.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            if (b.IsDestroyed || b.Started || !b.IsActiveAndEnabled) continue;
            // Set before the hook, so switching itself off and on in OnStart does not queue it
            // again.
            b.Started = true;
            if ((b.Hooks & BehaviourHooks.Start) != 0) Guard(b, "OnStart", static x => x.RunStart());
        }
        pendingStart.RemoveAll(static b => b.Started || b.IsDestroyed);
    }

    void RunPass(List<Behaviour> steppers, string hookName, Action<Behaviour> run)
    {
        // Behaviours made by a hook are appended and wait for the next pass; the destroyed are skipped where they stand
        // and dropped after it. So the pass walks the list as it stood, without a copy; a teardown mid-pass empties it.
        int count = steppers.Count;
        bool sawDestroyed = false;
        for (int i = 0; i < count && i < steppers.Count; i++)
        {
            var b = steppers[i];
            if (b.IsDestroyed)
            {
                sawDestroyed = true;
                continue;
            }
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            Guard(b, hookName, run);
        }
        if (sawDestroyed) steppers.RemoveAll(static b => b.IsDestroyed);
    }

    /// <summary>
    /// An exception ends just this hook call; the behaviour stays enrolled and is called again next
    /// time.
    /// </summary>
    internal void Guard(Behaviour b, string hookName, Action<Behaviour> run)
    {
        try
        {
            run(b);
        }
        catch (Exception e)
        {
            ReportFault(b, hookName, e);
        }
    }

    /// <summary>Logs a fault of a behaviour once per behaviour and hook, so the same fault does not flood the log.</summary>
    internal void ReportFault(Behaviour b, string where, Exception e)
    {
        // The key ignores the exception, so a different error in the same hook of the same
        // behaviour is not logged either.
        if (!reportedFaults.Add((b.InstanceId, where))) return;
        string name = b.IsDestroyed ? "(destroyed)" : b.Object.Name;
        Log.Error(LogChannels.Engine, $"{b.GetType().Name} on '{name}' failed in {where}: {e.GetType().Name}: {e.Message}");
    }

    /// <summary>Writes a trace event stamped with this world's game time.</summary>
    public TraceEvent Trace(string ev) => Runtime.Trace.Begin(Time.Time, ev);

    public void Dispose()
    {
        // Destroy hooks run here while Physics still exists, which is why it is disposed last.
        // Roots need no detaching, since the list is cleared next.
        for (int i = roots.Count - 1; i >= 0; i--) DestroyObject(roots[i], detach: false);
        roots.Clear();
        frameSteppers.Clear();
        lateSteppers.Clear();
        physicsSteppers.Clear();
        Physics.Dispose();
    }

    readonly record struct PendingDestroy(EngineObject Thing, double Due);
}
