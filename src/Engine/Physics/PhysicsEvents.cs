using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Physics;

/// <summary>
/// Delivers trigger and collision events: to the behaviours on a collider's object and on the object of its body (when
/// that is another object). Disabled behaviours still hear them; objects that are gone or inactive do not. Hooks are
/// called directly rather than through a lambda, so delivering an event allocates nothing.
/// </summary>
public static class PhysicsEvents
{
    // Both sides of a trigger contact, for game code and tests that stand in for the physics step.
    public static void TriggerEnter(Collider a, Collider b) => TriggerBoth(a, b, BehaviourHooks.TriggerEnter);
    public static void TriggerStay(Collider a, Collider b) => TriggerBoth(a, b, BehaviourHooks.TriggerStay);
    public static void TriggerExit(Collider a, Collider b) => TriggerBoth(a, b, BehaviourHooks.TriggerExit);

    /// <summary>Tells the behaviours of <paramref name="self"/>'s side about a collision described from its side.</summary>
    public static void SendCollision(Collider self, Collision collision, BehaviourHooks hook)
    {
        if (EngineObject.IsEmpty(self)) return;
        Collide(self, self.AttachedRigidBody?.Object, collision, hook);
    }

    static void TriggerBoth(Collider a, Collider b, BehaviourHooks hook)
    {
        if (EngineObject.IsEmpty(a) || EngineObject.IsEmpty(b)) return;
        Trigger(a, a.AttachedRigidBody?.Object, b, hook);
        Trigger(b, b.AttachedRigidBody?.Object, a, hook);
    }

    internal static void Trigger(Collider self, SceneObject? bodyObject, Collider other, BehaviourHooks hook)
    {
        var own = self.Object;
        Send(own, hook, other, null);
        if (bodyObject != null && bodyObject != own) Send(bodyObject, hook, other, null);
    }

    internal static void Collide(Collider self, SceneObject? bodyObject, Collision collision, BehaviourHooks hook)
    {
        var own = self.Object;
        Send(own, hook, collision.Collider, collision);
        if (bodyObject != null && bodyObject != own) Send(bodyObject, hook, collision.Collider, collision);
    }

    static void Send(SceneObject target, BehaviourHooks hook, Collider other, Collision? collision)
    {
        if ((target.Hooks & hook) == 0 || target.IsDestroyed || !target.ActiveInHierarchy) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed || !b.Created || (b.Hooks & hook) == 0) continue;
            try
            {
                switch (hook)
                {
                    case BehaviourHooks.TriggerEnter: b.RunTriggerEnter(other); break;
                    case BehaviourHooks.TriggerStay: b.RunTriggerStay(other); break;
                    case BehaviourHooks.TriggerExit: b.RunTriggerExit(other); break;
                    case BehaviourHooks.CollisionEnter: b.RunCollisionEnter(collision!); break;
                    case BehaviourHooks.CollisionStay: b.RunCollisionStay(collision!); break;
                    case BehaviourHooks.CollisionExit: b.RunCollisionExit(collision!); break;
                }
            }
            catch (Exception e)
            {
                b.World.ReportFault(b, HookName(hook), e);
            }
        }
    }

    static string HookName(BehaviourHooks hook) => hook switch
    {
        BehaviourHooks.TriggerEnter => "OnTriggerEnter",
        BehaviourHooks.TriggerStay => "OnTriggerStay",
        BehaviourHooks.TriggerExit => "OnTriggerExit",
        BehaviourHooks.CollisionEnter => "OnCollisionEnter",
        BehaviourHooks.CollisionStay => "OnCollisionStay",
        _ => "OnCollisionExit",
    };
}
