using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Physics;

/// <summary>
/// Delivers trigger and collision events: to the behaviours on a collider's object and on the object of its body (when
/// that is another object). Disabled behaviours still hear them; objects that are gone or inactive do not.
/// </summary>
static class PhysicsEvents
{
    public static void Trigger(Collider self, SceneObject? bodyObject, Collider other, BehaviourHooks hook)
    {
        var own = self.Object;
        Send(own, hook, other, null);
        if (bodyObject != null && bodyObject != own) Send(bodyObject, hook, other, null);
    }

    public static void Collide(Collider self, SceneObject? bodyObject, Collision collision, BehaviourHooks hook)
    {
        var own = self.Object;
        Send(own, hook, collision.Collider, collision);
        if (bodyObject != null && bodyObject != own) Send(bodyObject, hook, collision.Collider, collision);
    }

    static void Send(SceneObject target, BehaviourHooks hook, Collider other, Collision? collision)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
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
