/*
 * Checks the enter, stay and exit events that colliders report while bodies pass through, rest in,
 * wake in or vanish from triggers, and while they press on solids. Each test builds a scene with
 * PhysicsFixture, attaches a ContactLog through Listen to the object whose events matter, steps
 * the world and reads the logged lines. A line holds the event and the name of the other party, as
 * in "TriggerEnter Visitor". Several tests first require a sleeping body, since contacts must
 * survive sleep and waking without a false exit or a second enter.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;

namespace JunctionKeeper.Engine.Tests.Physics;

public sealed class TriggerEventTests
{
    /// <summary>
    /// How a test moves its visitor: Velocity sets the body's velocity once, while the other two
    /// add a RailStyleMover that acts in each physics step, by writing pose and velocity or, with
    /// ByMove set, through MoveTo.
    /// </summary>
    public enum Drive
    {
        Velocity,
        PoseAndVelocityEachStep,
        MoveEachStep,
    }

    [Theory]
    [InlineData(Motion.Dynamic, Motion.Static, Drive.Velocity, false)]
    [InlineData(Motion.Kinematic, Motion.Static, Drive.Velocity, false)]
    [InlineData(Motion.Kinematic, Motion.Static, Drive.PoseAndVelocityEachStep, false)]   // a train on the rails
    [InlineData(Motion.Kinematic, Motion.Kinematic, Drive.Velocity, false)]
    [InlineData(Motion.Dynamic, Motion.Kinematic, Drive.Velocity, false)]
    [InlineData(Motion.Kinematic, Motion.Static, Drive.Velocity, true)]                   // a sensor meets a destroy trigger
    public void A_visitor_passing_through_enters_once_stays_every_step_and_exits_once(Motion visitorMotion, Motion triggerMotion, Drive drive, bool visitorIsTrigger)
    {
        using var f = new PhysicsFixture();
        var trigger = f.Box("Trigger", Vector3.Zero, new Vector3(2, 2, 2), triggerMotion, trigger: true);
        var visitor = f.Sphere("Visitor", new Vector3(-3, 0, 0), 0.25f, visitorMotion, trigger: visitorIsTrigger);
        var rb = visitor.GetComponent<RigidBody>()!;
        // Without this a dynamic visitor would fall out of the trigger's height before it got
        // across.
        rb.UseGravity = false;
        var speed = new Vector3(2, 0, 0);
        // The mover's ByMove keeps its default of false here, so it writes the pose and the
        // velocity itself.
        if (drive == Drive.Velocity) rb.Velocity = speed;
        else visitor.AddComponent<RailStyleMover>().Velocity = speed;
        var seenByTrigger = PhysicsFixture.Listen(trigger);
        var seenByVisitor = PhysicsFixture.Listen(visitor);

        // At 2 m/s for 175 steps the visitor goes from x = -3 to about 4. It touches the trigger
        // while its centre is between -1.25 and 1.25, which leaves free steps on both sides for
        // the enter and the exit.
        f.Run(3.5f);

        // Both parties must hear the whole sequence, whichever of them is the trigger and
        // whichever has a body.
        foreach (var log in new[] { seenByTrigger, seenByVisitor })
        {
            Assert.Equal(1, log.Count("TriggerEnter"));
            Assert.Equal(1, log.Count("TriggerExit"));
            Assert.StartsWith("TriggerEnter", log.Lines[0]);
            Assert.StartsWith("TriggerExit", log.Lines[^1]);
            // 2.5 m of overlap at 2 m/s is about 62 steps.
            Assert.InRange(log.Count("TriggerStay"), 55, 70);
        }
        Assert.Equal("TriggerEnter Visitor", seenByTrigger.Lines[0]);
        Assert.Equal("TriggerEnter Trigger", seenByVisitor.Lines[0]);
        Assert.True(visitor.Transform.Position.X > 3, "a trigger must not stop what passes through it");
    }

    /// <summary>
    /// The reverse of a visitor passing through: here the trigger moves and the collider stands
    /// still, with or without a body of its own.
    /// </summary>
    [Theory]
    [InlineData(Motion.Static)]
    [InlineData(Motion.Kinematic)]
    public void A_trigger_moving_over_a_collider_reports_it(Motion colliderMotion)
    {
        using var f = new PhysicsFixture();
        var post = f.Box("Post", Vector3.Zero, new Vector3(0.5f, 2, 0.5f), colliderMotion);
        var sensor = f.Box("Sensor", new Vector3(-3, 0, 0), new Vector3(1, 1, 1), Motion.Kinematic, trigger: true);
        sensor.GetComponent<RigidBody>()!.Velocity = new Vector3(3, 0, 0);
        var log = PhysicsFixture.Listen(sensor);

        // The two overlap while the sensor's centre is within 0.75 m of the post. At 3 m/s from x
        // = -3 that lasts from about 0.75 s to 1.25 s, and the run ends at x = 4.5, well clear.
        f.Run(2.5f);

        Assert.Equal(new[] { "TriggerEnter Post", "TriggerExit Post" }, log.Lines.Where(l => !l.StartsWith("TriggerStay")));
        // Compared exactly, since a trigger must not push the post even slightly.
        Assert.True(post.Transform.Position == Vector3.Zero);
    }

    [Fact]
    public void A_body_that_falls_asleep_inside_a_trigger_stays_in_it()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var zone = f.Box("Zone", new Vector3(0, 1, 0), new Vector3(3, 2, 3), Motion.Static, trigger: true);
        // The crate's underside starts 0.1 m above the ground, so it lands and settles while
        // already inside the zone.
        var crate = f.Box("Crate", new Vector3(0, 0.6f, 0), Vector3.One, Motion.Dynamic);
        var log = PhysicsFixture.Listen(zone);

        f.Run(6f);

        Assert.True(crate.GetComponent<RigidBody>()!.IsSleeping, "the case needs a sleeping body");
        Assert.Equal(1, log.Count("TriggerEnter"));
        Assert.Equal(0, log.Count("TriggerExit"));
        // With one enter and no exit, all the other lines must be stays. The run is 300 steps, so
        // an overlap from the first step gives at most 299; the lower limit of 295 fails if stays
        // stop when the crate falls asleep.
        Assert.Equal(log.Lines.Count - 1, log.Count("TriggerStay"));
        Assert.InRange(log.Count("TriggerStay"), 295, 300);
    }

    /// <summary>
    /// Which side of the contact is the trigger: the volume the visitor stands in, the visitor's
    /// own collider, or neither. The last case produces Collision events instead of Trigger events.
    /// </summary>
    public enum Touch
    {
        InTriggerVolume,
        CarryingSensor,
        AgainstSolid,
    }

    [Theory]
    [InlineData(Motion.Dynamic, Motion.Static, Touch.InTriggerVolume, Drive.Velocity)]              // a crate pushed across a zone
    [InlineData(Motion.Kinematic, Motion.Static, Touch.InTriggerVolume, Drive.Velocity)]            // a stopped train moving off
    [InlineData(Motion.Kinematic, Motion.Static, Touch.InTriggerVolume, Drive.PoseAndVelocityEachStep)]
    [InlineData(Motion.Kinematic, Motion.Static, Touch.InTriggerVolume, Drive.MoveEachStep)]        // held at a platform by the rail layer
    [InlineData(Motion.Kinematic, Motion.Kinematic, Touch.InTriggerVolume, Drive.Velocity)]
    [InlineData(Motion.Kinematic, Motion.Static, Touch.CarryingSensor, Drive.Velocity)]             // a queued vehicle's sensor on the one ahead
    [InlineData(Motion.Dynamic, Motion.Static, Touch.AgainstSolid, Drive.Velocity)]                 // a crate pushed along the ground
    [InlineData(Motion.Kinematic, Motion.Static, Touch.AgainstSolid, Drive.Velocity)]
    [InlineData(Motion.Kinematic, Motion.Kinematic, Touch.AgainstSolid, Drive.Velocity)]
    [InlineData(Motion.Kinematic, Motion.Static, Touch.AgainstSolid, Drive.MoveEachStep)]           // held against a buffer stop
    public void A_body_that_falls_asleep_touching_and_wakes_to_move_on_still_touching_neither_leaves_nor_enters_again(
        Motion visitorMotion, Motion otherMotion, Touch touch, Drive drive)
    {
        using var f = new PhysicsFixture();
        bool dynamic = visitorMotion == Motion.Dynamic;
        // Only a dynamic visitor needs something to rest on; a kinematic one stays where it is
        // put.
        var ground = dynamic ? f.Ground() : null;
        // A dynamic visitor's solid is the ground it lies on. In the other cases a volume 6 m wide
        // is built round the visitor, solid or trigger as the case asks.
        var other = dynamic && touch == Touch.AgainstSolid
            ? ground!
            : f.Box("Volume", new Vector3(0, 1, 0), new Vector3(6, 2, 6), otherMotion, trigger: touch == Touch.InTriggerVolume);
        var visitor = f.Box("Visitor", new Vector3(0, dynamic ? 0.6f : 1, 0), Vector3.One, visitorMotion, trigger: touch == Touch.CarryingSensor);
        var rb = visitor.GetComponent<RigidBody>()!;
        // A stopped train's mover stands idle until the train starts, or, like the rail layer, holds it where it stands.
        var mover = drive == Drive.Velocity ? null : visitor.AddComponent<RailStyleMover>();
        if (mover != null)
        {
            mover.ByMove = drive == Drive.MoveEachStep;
            // A mover that uses MoveTo runs from the start at zero velocity, so the body has to
            // fall asleep although it is told its place every step. The other kind stays disabled,
            // because writing a velocity and a pose is its way of setting off.
            mover.Enabled = mover.ByMove;
        }
        var log = PhysicsFixture.Listen(other);
        string kind = touch == Touch.AgainstSolid ? "Collision" : "Trigger";

        f.Run(6f);
        Assert.True(rb.IsSleeping, "the case needs a sleeping body");
        var speed = new Vector3(0.5f, 0, 0);
        if (mover != null)
        {
            // Set before the mover is enabled, so that its first active step already carries the
            // speed.
            mover.Velocity = speed;
            mover.Enabled = true;
        }
        else rb.Velocity = speed;
        f.Run(1f);

        Assert.False(rb.IsSleeping);
        // A kinematic visitor covers about 0.5 m and stays well inside the 3 m half width. A crate
        // on the ground is slowed by friction and may get much less far, hence the low limit.
        Assert.True(visitor.Transform.Position.X > 0.02f, "the body must have moved on");
        Assert.Equal(kind + "Enter Visitor", log.Lines[0]);
        Assert.Equal(0, log.Count(kind + "Exit"));
        // Enter, then stays and nothing else, across falling asleep, sleeping and waking.
        Assert.Equal(log.Lines.Count - 1, log.Count(kind + "Stay"));
    }

    /// <summary>
    /// Ways for a visitor to disappear without moving out: the object, its parent or the collider
    /// alone is destroyed or switched off.
    /// </summary>
    public enum Leaving
    {
        DestroyVisitor,
        DeactivateVisitor,
        DeactivateVisitorParent,
        DisableVisitorCollider,
        DestroyVisitorCollider,
    }

    [Theory]
    [InlineData(Leaving.DestroyVisitor)]
    [InlineData(Leaving.DeactivateVisitor)]
    [InlineData(Leaving.DeactivateVisitorParent)]
    [InlineData(Leaving.DisableVisitorCollider)]
    [InlineData(Leaving.DestroyVisitorCollider)]
    public void A_collider_that_goes_away_inside_a_trigger_is_reported_as_leaving(Leaving how)
    {
        using var f = new PhysicsFixture();
        var trigger = f.Box("Trigger", Vector3.Zero, new Vector3(4, 4, 4), Motion.Static, trigger: true);
        var car = f.World.CreateObject("Car");
        var visitor = f.Box("Visitor", Vector3.Zero, Vector3.One, Motion.Kinematic, parent: car.Transform);
        // The log sits on the trigger, which outlives the visitor in all the cases and can still
        // receive the exit.
        var log = PhysicsFixture.Listen(trigger);
        f.Run(0.5f);
        Assert.Equal(1, log.Count("TriggerEnter"));

        switch (how)
        {
            case Leaving.DestroyVisitor: Behaviour.Destroy(visitor); break;
            case Leaving.DeactivateVisitor: visitor.SetActive(false); break;
            case Leaving.DeactivateVisitorParent: car.SetActive(false); break;
            case Leaving.DisableVisitorCollider: visitor.GetComponent<BoxCollider>()!.Enabled = false; break;
            case Leaving.DestroyVisitorCollider: Behaviour.Destroy(visitor.GetComponent<BoxCollider>()); break;
        }
        f.Run(0.5f);

        Assert.Equal(1, log.Count("TriggerExit"));
        // The exit must also be the last line, so no stay may follow once the visitor is gone.
        Assert.Equal("TriggerExit Visitor", log.Lines[^1]);
    }

    [Fact]
    public void A_trigger_destroyed_around_a_visitor_tells_the_visitor_it_left()
    {
        using var f = new PhysicsFixture();
        var trigger = f.Box("Trigger", Vector3.Zero, new Vector3(4, 4, 4), Motion.Static, trigger: true);
        var visitor = f.Box("Visitor", Vector3.Zero, Vector3.One, Motion.Kinematic);
        // Here the visitor is the survivor, so it carries the log.
        var log = PhysicsFixture.Listen(visitor);
        f.Run(0.5f);

        Behaviour.Destroy(trigger);
        f.Run(0.5f);

        Assert.Equal(1, log.Count("TriggerEnter"));
        Assert.Equal("TriggerExit Trigger", log.Lines[^1]);
    }

    [Fact]
    public void Events_reach_the_colliders_object_and_its_bodys_object()
    {
        using var f = new PhysicsFixture();
        f.Box("Trigger", Vector3.Zero, new Vector3(4, 4, 4), Motion.Static, trigger: true);
        var car = f.World.CreateObject("Car", new Vector3(0, 0, 0), Quaternion.Identity);
        car.AddComponent<RigidBody>().IsKinematic = true;
        // Static gives the sensor no RigidBody of its own, so its collider belongs to the body on
        // its parent, the car. The car has no collider, and what it hears can only come through
        // the sensor.
        var sensor = f.Box("Sensor", new Vector3(0, 0, 1), Vector3.One, Motion.Static, parent: car.Transform);
        var onBody = PhysicsFixture.Listen(car);
        var onCollider = PhysicsFixture.Listen(sensor);
        onCollider.Enabled = false;   // disabled behaviours still hear their object's contacts

        f.Run(0.1f);

        Assert.Equal("TriggerEnter Trigger", onBody.Lines[0]);
        Assert.Equal("TriggerEnter Trigger", onCollider.Lines[0]);
    }

    /// <summary>
    /// A collider that turns relative to its body must be found at its new place, and following it
    /// must not allocate in each step.
    /// </summary>
    [Fact]
    public void A_sensor_turned_on_its_body_each_step_is_found_where_it_now_stands_without_building_shapes()
    {
        using var f = new PhysicsFixture();
        var carrier = f.Box("Carrier", Vector3.Zero, new Vector3(1, 1, 1), Motion.Kinematic);
        var arm = f.World.CreateObject("Arm", carrier.Transform);
        var sensor = f.Box("Sensor", new Vector3(5, 0, 0), new Vector3(1, 1, 1), Motion.Static, trigger: true, parent: arm.Transform);
        var target = f.Sphere("Target", new Vector3(0, 0, 5), 0.5f, Motion.Static, trigger: true);
        var seen = PhysicsFixture.Listen(target);
        f.Run(0.2f);
        // The sensor starts at (5, 0, 0) and the target at (0, 0, 5), about 7 m apart.
        Assert.Empty(seen.Lines);

        // Swing the arm round by a degree a step, as a bogie turns under its coach on a curve.
        int degrees = 0;
        void Swing(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                degrees++;
                // The minus sign turns the sensor from +X towards +Z: at 90 degrees (5, 0, 0)
                // arrives at (0, 0, 5).
                arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -degrees * MathF.PI / 180);
                f.World.Step(PhysicsFixture.Step, PhysicsFixture.Step);
            }
        }
        // These steps run ahead of the measurement, so that first-time allocations are not counted
        // against the steady passes.
        Swing(19);
        // Building shapes would allocate; the passes end by 59 degrees, well before the sensor reaches the target.
        Allocations.AssertSteadyPassAllocatesNothing(() => Swing(5));
        // The passes have advanced the shared counter, so the remainder is taken from it and the
        // swing ends at exactly 90 degrees however many passes ran.
        Swing(90 - degrees);

        Assert.Equal(1, seen.Count("TriggerEnter"));
        Assert.Equal("TriggerEnter Sensor", seen.Lines[0]);
        Approx.Equal(new Vector3(0, 0, 5), sensor.Transform.Position, 1e-3f);
    }

    [Theory]
    [InlineData(false)]   // the zone is carried off by game code
    [InlineData(true)]    // the sleeping body's own sensor is turned away from the zone
    public void A_sleeping_body_is_told_it_left_a_zone_that_no_longer_covers_it(bool turnSensor)
    {
        using var f = new PhysicsFixture();
        var carrier = f.Box("Carrier", Vector3.Zero, new Vector3(1, 1, 1), Motion.Kinematic);
        var rb = carrier.GetComponent<RigidBody>()!;
        var arm = f.World.CreateObject("Arm", carrier.Transform);
        f.Box("Sensor", new Vector3(3, 0, 0), new Vector3(1, 1, 1), Motion.Static, trigger: true, parent: arm.Transform);
        // The zone spans x from 2 to 4. It covers the sensor but not the carrier's own box, which
        // ends at 0.5, so Sensor is the one name the log may show.
        var zone = f.Box("Zone", new Vector3(3, 0, 0), new Vector3(2, 2, 2), Motion.Static, trigger: true);
        var log = PhysicsFixture.Listen(zone);
        f.Run(3);
        Assert.True(rb.IsSleeping, "the case needs a sleeping body");

        // A quarter turn takes the sensor from (3, 0, 0) to (0, 0, -3); otherwise the zone goes 10
        // m along Z. Either way the overlap ends without the body itself being moved.
        if (turnSensor) arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        else zone.Transform.Position = new Vector3(3, 0, 10);
        f.Run(0.1f);

        Assert.Equal(new[] { "TriggerEnter Sensor", "TriggerExit Sensor" }, log.Lines.Where(l => !l.StartsWith("TriggerStay")));
        Assert.Equal("TriggerExit Sensor", log.Lines[^1]);
    }

    /// <summary>
    /// Writing an unchanged pose must not count as movement. The first pass turns the sensor by 0.3
    /// radians, and later passes write the same value, so the body must come to rest within the 150
    /// steps, which are 3 s.
    /// </summary>
    [Fact]
    public void A_body_whose_sensor_is_turned_each_step_to_where_it_already_stands_falls_asleep()
    {
        using var f = new PhysicsFixture();
        var carrier = f.Box("Carrier", Vector3.Zero, new Vector3(1, 1, 1), Motion.Kinematic);
        carrier.AddComponent<RailStyleMover>().ByMove = true;
        var arm = f.World.CreateObject("Arm", carrier.Transform);
        f.Box("Sensor", new Vector3(2, 0, 0), new Vector3(1, 1, 1), Motion.Static, trigger: true, parent: arm.Transform);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);

        // As the rail layer turns a bogie under a coach at a platform: the same turn, written every step.
        for (int i = 0; i < 150; i++)
        {
            arm.Transform.LocalRotation = turn;
            f.World.Step(PhysicsFixture.Step, PhysicsFixture.Step);
        }

        Assert.True(carrier.GetComponent<RigidBody>()!.IsSleeping);
    }
}
