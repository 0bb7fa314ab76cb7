using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Physics;

/// <summary>
/// Delivers trigger and collision events: to the behaviours on each collider's object and on the object of its body
/// (when that is another object), each told about the other collider. Disabled behaviours still hear them.
/// </summary>
public static class PhysicsEvents
{
    public static void TriggerEnter(Collider a, Collider b) => DeliverTrigger(a, b, BehaviourHooks.TriggerEnter);
    public static void TriggerStay(Collider a, Collider b) => DeliverTrigger(a, b, BehaviourHooks.TriggerStay);
    public static void TriggerExit(Collider a, Collider b) => DeliverTrigger(a, b, BehaviourHooks.TriggerExit);

    static void DeliverTrigger(Collider a, Collider b, BehaviourHooks hook)
    {
        SendTrigger(a, b, hook);
        SendTrigger(b, a, hook);
    }

    /// <summary>Tells the behaviours of <paramref name="self"/>'s side about <paramref name="other"/>.</summary>
    public static void SendTrigger(Collider self, Collider other, BehaviourHooks hook)
    {
        if (EngineObject.IsEmpty(self) || EngineObject.IsEmpty(other)) return;
        var own = self.Object;
        SendTriggerTo(own, other, hook);
        var body = self.AttachedRigidBody;
        if (body != null && body.Object != own) SendTriggerTo(body.Object, other, hook);
    }

    /// <summary>Tells the behaviours of <paramref name="self"/>'s side about a collision described from its side.</summary>
    public static void SendCollision(Collider self, Collision collision, BehaviourHooks hook)
    {
        if (EngineObject.IsEmpty(self)) return;
        var own = self.Object;
        SendCollisionTo(own, collision, hook);
        var body = self.AttachedRigidBody;
        if (body != null && body.Object != own) SendCollisionTo(body.Object, collision, hook);
    }

    // Hooks are called directly rather than through a lambda, so delivering an event allocates nothing.
    static void SendTriggerTo(SceneObject target, Collider other, BehaviourHooks hook)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed || !b.Created || (b.Hooks & hook) == 0) continue;
            try
            {
                if (hook == BehaviourHooks.TriggerEnter) b.RunTriggerEnter(other);
                else if (hook == BehaviourHooks.TriggerStay) b.RunTriggerStay(other);
                else if (hook == BehaviourHooks.TriggerExit) b.RunTriggerExit(other);
            }
            catch (Exception e)
            {
                b.World.ReportFault(b, HookName(hook), e);
            }
        }
    }

    static void SendCollisionTo(SceneObject target, Collision collision, BehaviourHooks hook)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed || !b.Created || (b.Hooks & hook) == 0) continue;
            try
            {
                if (hook == BehaviourHooks.CollisionEnter) b.RunCollisionEnter(collision);
                else if (hook == BehaviourHooks.CollisionStay) b.RunCollisionStay(collision);
                else if (hook == BehaviourHooks.CollisionExit) b.RunCollisionExit(collision);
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
