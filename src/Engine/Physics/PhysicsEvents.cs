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

    static void SendTriggerTo(SceneObject target, Collider other, BehaviourHooks hook)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed || !b.Created || (b.Hooks & hook) == 0) continue;
            var world = b.World;
            switch (hook)
            {
                case BehaviourHooks.TriggerEnter: Guard(world, b, "OnTriggerEnter", () => b.RunTriggerEnter(other)); break;
                case BehaviourHooks.TriggerStay: Guard(world, b, "OnTriggerStay", () => b.RunTriggerStay(other)); break;
                case BehaviourHooks.TriggerExit: Guard(world, b, "OnTriggerExit", () => b.RunTriggerExit(other)); break;
            }
        }
    }

    static void SendCollisionTo(SceneObject target, Collision collision, BehaviourHooks hook)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed || !b.Created || (b.Hooks & hook) == 0) continue;
            var world = b.World;
            switch (hook)
            {
                case BehaviourHooks.CollisionEnter: Guard(world, b, "OnCollisionEnter", () => b.RunCollisionEnter(collision)); break;
                case BehaviourHooks.CollisionStay: Guard(world, b, "OnCollisionStay", () => b.RunCollisionStay(collision)); break;
                case BehaviourHooks.CollisionExit: Guard(world, b, "OnCollisionExit", () => b.RunCollisionExit(collision)); break;
            }
        }
    }

    static void Guard(World world, Behaviour b, string hook, Action run)
    {
        try
        {
            run();
        }
        catch (Exception e)
        {
            world.ReportFault(b, hook, e);
        }
    }
}
