using System.Collections;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Engine.Timing;

namespace JunctionKeeper.Engine.Core;

/// <summary>
/// Base of every game rule attached to a scene object. Override only the hooks you need; the engine calls only those.
/// A disabled behaviour gets no frame, late or physics steps, but its object's trigger and collision events still reach it.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabled = true;

    protected Behaviour() => Hooks = BehaviourHookTable.For(GetType());

    public BehaviourHooks Hooks { get; }
    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal int CreationOrder { get; set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (Created && !IsDestroyed && Object.ActiveInHierarchy) World.EnabledChanged(this, value);
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && Object.ActiveInHierarchy;

    protected virtual void OnCreate() { }
    protected virtual void OnStart() { }
    protected virtual void OnFrame() { }
    protected virtual void OnLateFrame() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionStay(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void RunCreate() => OnCreate();
    internal void RunStart() => OnStart();
    internal void RunFrame() => OnFrame();
    internal void RunLateFrame() => OnLateFrame();
    internal void RunPhysicsStep() => OnPhysicsStep();
    internal void RunTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void RunTriggerStay(Collider other) => OnTriggerStay(other);
    internal void RunTriggerExit(Collider other) => OnTriggerExit(other);
    internal void RunCollisionEnter(Collision c) => OnCollisionEnter(c);
    internal void RunCollisionStay(Collision c) => OnCollisionStay(c);
    internal void RunCollisionExit(Collision c) => OnCollisionExit(c);
    internal void RunEnable() => OnEnable();
    internal void RunDisable() => OnDisable();
    internal void RunDestroy() => OnDestroy();

    /// <summary>Runs the parameterless operation <paramref name="operation"/> of this behaviour after <paramref name="delay"/> s of game time.</summary>
    public void CallLater(string operation, float delay) => World.Scheduler.CallLater(this, operation, delay);

    /// <summary>Runs <paramref name="operation"/> after <paramref name="first"/> s and then every <paramref name="interval"/> s of game time.</summary>
    public void CallRepeating(string operation, float first, float interval) => World.Scheduler.CallRepeating(this, operation, first, interval);

    /// <summary>Starts a timed sequence; it runs to its first wait at once.</summary>
    public Sequence StartSequence(IEnumerator routine) => World.Sequences.Start(this, routine);

    public void StopSequence(Sequence sequence) => World.Sequences.Stop(sequence);

    public static void Destroy(EngineObject? thing, float delay = 0)
    {
        if (IsEmpty(thing)) return;
        var world = thing switch
        {
            SceneObject o => o.World,
            Component c => c.Object.World,
            _ => null,
        };
        world?.Destroy(thing!, delay);
    }

    protected SceneObject? Find(string name) => World.Find(name);
    protected SceneObject? FindWithTag(string tag) => World.FindWithTag(tag);
}
