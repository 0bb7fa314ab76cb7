/*
 * Works out by reflection which virtual hooks a behaviour class overrides and packs the answer
 * into bit flags. The Behaviour constructor asks for its runtime type and keeps the result in
 * Hooks. The first request for a type tests each hook by name and signature; later ones read the
 * cache.
 */
using System.Collections.Concurrent;
using System.Reflection;
using JunctionKeeper.Engine.Physics;

namespace JunctionKeeper.Engine.Core;

/// <summary>Which hooks a behaviour type overrides, found once per type so the frame only calls what exists.</summary>
[Flags]
public enum BehaviourHooks
{
    None = 0,
    Create = 1 << 0,
    Start = 1 << 1,
    Frame = 1 << 2,
    LateFrame = 1 << 3,
    PhysicsStep = 1 << 4,
    TriggerEnter = 1 << 5,
    TriggerStay = 1 << 6,
    TriggerExit = 1 << 7,
    CollisionEnter = 1 << 8,
    CollisionStay = 1 << 9,
    CollisionExit = 1 << 10,
    Enable = 1 << 11,
    Disable = 1 << 12,
    Destroy = 1 << 13,
}

static class BehaviourHookTable
{
    static readonly ConcurrentDictionary<Type, BehaviourHooks> cache = new();

    /// <summary>
    /// Threads racing on a new type may both run Detect, which does no harm because its result
    /// depends on the type alone.
    /// </summary>
    public static BehaviourHooks For(Type type) => cache.GetOrAdd(type, Detect);

    /// <summary>
    /// The names must match Behaviour's virtual methods exactly: a mismatch finds no method and
    /// leaves the flag unset, without an error. AudioSource yields Start, Frame, Enable and
    /// Disable: 2 + 4 + 2048 + 4096 = 6150.
    /// </summary>
    static BehaviourHooks Detect(Type type)
    {
        var hooks = BehaviourHooks.None;
        Check(type, "OnCreate", Type.EmptyTypes, BehaviourHooks.Create, ref hooks);
        Check(type, "OnStart", Type.EmptyTypes, BehaviourHooks.Start, ref hooks);
        Check(type, "OnFrame", Type.EmptyTypes, BehaviourHooks.Frame, ref hooks);
        Check(type, "OnLateFrame", Type.EmptyTypes, BehaviourHooks.LateFrame, ref hooks);
        Check(type, "OnPhysicsStep", Type.EmptyTypes, BehaviourHooks.PhysicsStep, ref hooks);
        Check(type, "OnTriggerEnter", [typeof(Collider)], BehaviourHooks.TriggerEnter, ref hooks);
        Check(type, "OnTriggerStay", [typeof(Collider)], BehaviourHooks.TriggerStay, ref hooks);
        Check(type, "OnTriggerExit", [typeof(Collider)], BehaviourHooks.TriggerExit, ref hooks);
        Check(type, "OnCollisionEnter", [typeof(Collision)], BehaviourHooks.CollisionEnter, ref hooks);
        Check(type, "OnCollisionStay", [typeof(Collision)], BehaviourHooks.CollisionStay, ref hooks);
        Check(type, "OnCollisionExit", [typeof(Collision)], BehaviourHooks.CollisionExit, ref hooks);
        Check(type, "OnEnable", Type.EmptyTypes, BehaviourHooks.Enable, ref hooks);
        Check(type, "OnDisable", Type.EmptyTypes, BehaviourHooks.Disable, ref hooks);
        Check(type, "OnDestroy", Type.EmptyTypes, BehaviourHooks.Destroy, ref hooks);
        return hooks;
    }

    static void Check(Type type, string name, Type[] parameters, BehaviourHooks flag, ref BehaviourHooks hooks)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, parameters, null);
        // The lookup returns the most derived version, so an override inherited from an
        // intermediate class counts too; Behaviour as declaring type means only the empty default
        // exists.
        if (method != null && method.DeclaringType != typeof(Behaviour)) hooks |= flag;
    }
}
