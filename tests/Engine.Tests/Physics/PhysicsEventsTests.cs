/*
 * Checks who hears a physics event, by calling PhysicsEvents directly with colliders made by hand,
 * so no simulation step is needed. Listener writes what it hears to the world's journal, and the
 * tests compare that journal in order. They cover delivery to both sides and to a body above the
 * collider, listeners that come and go, and a hook that throws.
 */
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;

namespace JunctionKeeper.Engine.Tests.Physics;

public class PhysicsEventsTests
{
    /// <summary>Notes "object.Hook(other object)" for trigger and collision hooks.</summary>
    class Listener : Behaviour
    {
        /// <summary>
        /// Writes to the journal belonging to the listener's world, so the lines of several objects
        /// land in one list in the order they were heard.
        /// </summary>
        void Note(string hook, Component other) => Journal.Of(World).Add($"{Name}.{hook}({other.Name})");

        protected override void OnTriggerEnter(Collider other) => Note("TriggerEnter", other);
        protected override void OnTriggerStay(Collider other) => Note("TriggerStay", other);
        protected override void OnTriggerExit(Collider other) => Note("TriggerExit", other);
        protected override void OnCollisionEnter(Collision c) => Note("CollisionEnter", c.Collider);
        protected override void OnCollisionStay(Collision c) => Note("CollisionStay", c.Collider);
        protected override void OnCollisionExit(Collision c) => Note("CollisionExit", c.Collider);
    }

    /// <summary>
    /// Throws from the stay hook and inherits the other hooks from Listener.
    /// </summary>
    sealed class Throwing : Listener
    {
        protected override void OnTriggerStay(Collider other) => throw new InvalidOperationException("sensor fault");
    }

    [Fact]
    public void Events_reach_both_colliders_and_the_object_of_a_body_above_even_when_disabled()
    {
        using var t = new TestWorld();
        var car = t.Object("car");
        // The car has a body but no collider. It hears events because the sensor below it belongs
        // to that body.
        car.AddComponent<RigidBody>();
        t.Add<Listener>(car);
        var sensor = t.Object("sensor", car);
        var sensorCollider = sensor.AddComponent<BoxCollider>();
        // Disabled on purpose: the sensor's lines must appear in the journal all the same.
        t.Add<Listener>(sensor).Enabled = false;
        var trigger = t.Object("trigger");
        var triggerCollider = trigger.AddComponent<BoxCollider>();
        t.Add<Listener>(trigger);

        PhysicsEvents.TriggerEnter(sensorCollider, triggerCollider);
        PhysicsEvents.TriggerStay(sensorCollider, triggerCollider);
        PhysicsEvents.TriggerExit(sensorCollider, triggerCollider);
        var hit = new Collision { Collider = triggerCollider };
        // Unlike the trigger calls, this tells one side. The collider passed first, and the body
        // above it, hear about the other one, so the trigger adds no line.
        PhysicsEvents.SendCollision(sensorCollider, hit, BehaviourHooks.CollisionStay);

        // Within an event the order is fixed: the first collider's object, then the object of its
        // body, then the other side.
        Assert.Equal(
        [
            "sensor.TriggerEnter(trigger)", "car.TriggerEnter(trigger)", "trigger.TriggerEnter(sensor)",
            "sensor.TriggerStay(trigger)", "car.TriggerStay(trigger)", "trigger.TriggerStay(sensor)",
            "sensor.TriggerExit(trigger)", "car.TriggerExit(trigger)", "trigger.TriggerExit(sensor)",
            "sensor.CollisionStay(trigger)", "car.CollisionStay(trigger)",
        ], t.Journal);
    }

    /// <summary>
    /// Overrides no hook, so it stands for a behaviour that physics events have no reason to call.
    /// </summary>
    sealed class Quiet : Behaviour
    {
    }

    [Fact]
    public void Only_the_listeners_an_object_has_at_the_time_hear_its_events()
    {
        using var t = new TestWorld();
        var sensor = t.Object("sensor");
        var sensorCollider = sensor.AddComponent<BoxCollider>();
        var trigger = t.Object("trigger");
        var triggerCollider = trigger.AddComponent<BoxCollider>();
        t.Add<Quiet>(trigger);
        // Nobody listens yet, so this enter must leave no line, and it must not be delivered later
        // to the listener added below.
        PhysicsEvents.TriggerEnter(sensorCollider, triggerCollider);

        // A listener added after the object was made hears from then on, beside a behaviour that listens to nothing.
        var late = t.Add<Listener>(trigger);
        var quiet = trigger.GetComponent<Quiet>()!;
        PhysicsEvents.TriggerStay(sensorCollider, triggerCollider);
        // Removing the quiet behaviour must not disturb the listener beside it, which hears the
        // next stay as before.
        t.World.DestroyImmediate(quiet);
        PhysicsEvents.TriggerStay(sensorCollider, triggerCollider);
        t.World.DestroyImmediate(late);
        // The listener is gone by now, so the exit goes unheard. That leaves exactly the two stays
        // in the journal.
        PhysicsEvents.TriggerExit(sensorCollider, triggerCollider);

        Assert.Equal(["trigger.TriggerStay(sensor)", "trigger.TriggerStay(sensor)"], t.Journal);
    }

    [Fact]
    public void A_throwing_hook_is_logged_once_and_the_other_side_still_hears()
    {
        using var t = new TestWorld();
        var a = t.Object("a");
        var ca = a.AddComponent<SphereCollider>();
        t.Add<Throwing>(a);
        var b = t.Object("b");
        var cb = b.AddComponent<SphereCollider>();
        t.Add<Listener>(b);

        // The throwing side comes first, so each call has to get past the exception before it can
        // reach b.
        for (int i = 0; i < 3; i++) PhysicsEvents.TriggerStay(ca, cb);

        Assert.Equal(3, t.Journal.Count(e => e == "b.TriggerStay(a)"));
        // Three throws but a single error: repeats of the same failure must not fill the log.
        var error = Assert.Single(t.TakeLog(LogLevel.Error));
        // The message has to name the hook and carry the exception's own text, so that the fault
        // can be traced.
        Assert.Contains("OnTriggerStay", error.Message);
        Assert.Contains("sensor fault", error.Message);
    }
}
