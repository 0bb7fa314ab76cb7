/*
 * Checks how RigidBody behaves in the physics world: torque, spin limit, rotation locks, centre of
 * mass, gravity, bodies without shapes and colliders that change owner. The tests build objects
 * through PhysicsFixture, set the body up, let time pass and compare with values worked out by
 * hand. Physics runs in fixed steps of PhysicsFixture.Step, 0.02 s, so the length passed to
 * World.Step decides whether a frame runs no step, one or several. Tests that need this control
 * call World.Step directly, the others f.Run.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Engine.Tests.Fixtures;

namespace JunctionKeeper.Engine.Tests.Physics;

public sealed class BodyTests
{
    // A 1 m box of 1 kg turns about an axis through its centre with an inertia of 1/6 kg m².
    const float BoxInertia = 1f / 6;

    /// <summary>
    /// Makes a box whose spin changes through torque alone: no gravity, no damping, and a spin
    /// limit far above what the tests reach unless they lower it. The step at the end lets physics
    /// take on the rotation and settings before a test starts to measure.
    /// </summary>
    static RigidBody FloatingBox(PhysicsFixture f, Quaternion rotation)
    {
        var o = f.Box("Wheel", Vector3.Zero, Vector3.One, Motion.Dynamic);
        o.Transform.Rotation = rotation;
        var rb = o.GetComponent<RigidBody>()!;
        rb.UseGravity = false;
        rb.AngularDamping = 0;
        rb.MaxAngularVelocity = 1000;
        f.Run(PhysicsFixture.Step);
        return rb;
    }

    [Fact]
    public void Relative_torque_added_over_several_frames_adds_up_and_acts_in_the_next_step_only()
    {
        using var f = new PhysicsFixture();
        var rb = FloatingBox(f, Quaternion.Identity);

        // Two frames of 0.01 s: only the second runs a physics step, which takes both frames' torque.
        rb.AddRelativeTorque(new Vector3(1, 0, 0));
        f.World.Step(0.01f, 0.01f);
        // Half a step's time has passed, so the torque is still waiting and nothing turns yet.
        Assert.Equal(0f, rb.AngularVelocity.X, 5);
        rb.AddRelativeTorque(new Vector3(1, 0, 0));
        f.World.Step(0.01f, 0.01f);
        // Torque over inertia times the step: 2 / (1/6) * 0.02 = 0.24 rad/s.
        float afterOneStep = 2 / BoxInertia * PhysicsFixture.Step;
        Assert.Equal(afterOneStep, rb.AngularVelocity.X, 3);

        // One frame running two steps: the second step had no frame before it and gets nothing.
        rb.AddRelativeTorque(new Vector3(1, 0, 0));
        f.World.Step(0.04f, 0.04f);
        // One more torque over one step adds 6 * 0.02 = 0.12, giving 0.36. Had both steps used it,
        // the result would be 0.48.
        Assert.Equal(afterOneStep + 1 / BoxInertia * PhysicsFixture.Step, rb.AngularVelocity.X, 3);
        // The step that takes the torque also empties the sum, or it would act again in later
        // steps.
        Assert.Equal(Vector3.Zero, rb.PendingRelativeTorque);
    }

    [Fact]
    public void Relative_torque_turns_about_the_bodys_own_axis()
    {
        using var f = new PhysicsFixture();
        // Turned a quarter about y, the body's own x axis lies along world -z.
        var rb = FloatingBox(f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));

        rb.AddRelativeTorque(new Vector3(1, 0, 0));
        f.Run(PhysicsFixture.Step);

        var w = rb.AngularVelocity;
        // 6 * 0.02 = 0.12 rad/s, all of it about world -z. Torque taken about the world's axis
        // would show up in X instead.
        Assert.Equal(-1 / BoxInertia * PhysicsFixture.Step, w.Z, 3);
        Assert.Equal(0f, w.X, 3);
    }

    [Fact]
    public void The_spin_limit_caps_the_angular_velocity_after_every_step()
    {
        using var f = new PhysicsFixture();
        var rb = FloatingBox(f, Quaternion.Identity);
        // Set after FloatingBox, which raises the limit to 1000.
        rb.MaxAngularVelocity = 3;
        for (int i = 0; i < 20; i++)
        {
            // Each step adds 10 * 6 * 0.02 = 1.2 rad/s, so the third would reach 3.6 and is the
            // first to be capped. Without the limit the 20 steps would end at 24.
            rb.AddRelativeTorque(new Vector3(10, 0, 0));
            f.Run(PhysicsFixture.Step);
            Assert.True(rb.AngularVelocity.Length() <= 3.0001f);
        }
        Assert.Equal(3f, rb.AngularVelocity.Length(), 3);
    }

    [Fact]
    public void Rotation_locks_hold_the_body_upright()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var player = f.Box("Player", new Vector3(0, 1, 0), new Vector3(0.5f, 2, 0.5f), Motion.Dynamic);
        var rb = player.GetComponent<RigidBody>()!;
        // Turning about y stays free; the two locked axes are those it could topple over.
        rb.Constraints = RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationZ;
        f.Run(0.5f);

        // The push acts 0.9 m above the centre of a 2 m high box, close to its top, so an unlocked
        // body would tip over.
        rb.AddForceAtPosition(new Vector3(200, 0, 0), player.Transform.Position + new Vector3(0, 0.9f, 0), ForceMode.Impulse);
        f.Run(1f);

        // A dot product above 0.999 allows a tilt of less than 3 degrees.
        Assert.True(Vector3.Dot(player.Transform.Up, Vector3.UnitY) > 0.999f);
        Assert.True(player.Transform.Position.X > 1, "the push still moves it");
    }

    [Fact]
    public void The_centre_of_mass_is_what_the_body_turns_about()
    {
        using var f = new PhysicsFixture();
        var o = f.Box("Arm", Vector3.Zero, new Vector3(4, 0.2f, 0.2f), Motion.Dynamic);
        var rb = o.GetComponent<RigidBody>()!;
        rb.UseGravity = false;
        rb.AngularDamping = 0;
        rb.CenterOfMass = new Vector3(2, 0, 0);
        // At 1 rad/s half a turn takes pi seconds, which is the time run below.
        rb.AngularVelocity = new Vector3(0, 1, 0);

        f.Run(MathF.PI);   // half a turn

        // Turning about its right-hand end (x = 2), the origin swings over to x = 4.
        Assert.Equal(4f, o.Transform.Position.X, 1);
        // The centre of mass is the fixed point of the turn, so it stays where it began while the
        // object's origin moves.
        Assert.Equal(new Vector3(2, 0, 0), rb.WorldCenterOfMass, new Vector3Comparer(0.05f));
    }

    [Fact]
    public void Gravity_can_be_switched_off_and_on()
    {
        using var f = new PhysicsFixture();
        var o = f.Box("Climber", new Vector3(0, 5, 0), Vector3.One, Motion.Dynamic);
        var rb = o.GetComponent<RigidBody>()!;
        rb.UseGravity = false;
        f.Run(1);
        Assert.Equal(5f, o.Transform.Position.Y, 3);

        rb.UseGravity = true;
        f.Run(0.5f);
        // At 9.8 m/s² half a second of falling is about 1.2 m, which brings the box from 5 to
        // about 3.8.
        Assert.True(o.Transform.Position.Y < 4);
    }

    [Fact]
    public void A_body_moved_by_game_code_continues_from_where_it_was_put()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var o = f.Box("Car", new Vector3(0, 0.5f, 0), Vector3.One, Motion.Dynamic);
        f.Run(1);

        // The transform is written, not the body, so physics has to take over the new place
        // instead of putting the box back to where it had it.
        o.Transform.Position = new Vector3(10, 0.5f, 0);
        f.Run(0.5f);

        Assert.Equal(10f, o.Transform.Position.X, 2);
        Assert.Equal(0.5f, o.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_body_with_nothing_to_meet_goes_where_its_moves_take_it_and_falls_from_there_once_dynamic()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        // A wheelset: a kinematic body with neither shapes nor joints, moved each step as the rail layer does.
        var wheel = f.World.CreateObject("Wheel", new Vector3(0, 3, 0), Quaternion.Identity);
        var rb = wheel.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var mover = wheel.AddComponent<RailStyleMover>();
        mover.ByMove = true;
        mover.Velocity = new Vector3(2, 0, 0);
        f.Run(1);

        Assert.Equal(2f, wheel.Transform.Position.X, 3);
        // Nothing set this velocity on the body; it has to follow from the distance moved in each
        // step.
        Assert.Equal(new Vector3(2, 0, 0), rb.Velocity);
        Assert.False(rb.IsSleeping);

        // Taken off its rails: it keeps its velocity and falls under gravity from where it was.
        mover.Enabled = false;
        // The body needs a shape to land on the ground with. A radius of 0.5 also sets the height
        // at which it comes to rest, checked below.
        wheel.AddComponent<SphereCollider>().Radius = 0.5f;
        rb.IsKinematic = false;
        rb.UseGravity = true;
        f.Run(2);

        // It starts from x = 2 and covers at most about 4 m in 2 s at 2 m/s; the wide range leaves
        // room for what contact with the ground does to its speed.
        Assert.InRange(wheel.Transform.Position.X, 3f, 7f);
        Assert.InRange(wheel.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void A_body_with_nothing_to_meet_keeps_its_velocities_and_moves_with_them_once_it_takes_a_shape()
    {
        using var f = new PhysicsFixture();
        var wheel = f.World.CreateObject("Wheel", new Vector3(0, 3, 0), Quaternion.Identity);
        var rb = wheel.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        // The body goes through a step first, so the velocities are set on one that physics
        // already knows as having no shape.
        f.Run(PhysicsFixture.Step);
        rb.Velocity = new Vector3(2, 0, 0);
        rb.AngularVelocity = new Vector3(0, 1, 0);
        f.Run(PhysicsFixture.Step);
        Assert.Equal(new Vector3(2, 0, 0), rb.Velocity);
        Assert.Equal(new Vector3(0, 1, 0), rb.AngularVelocity);

        // From here the body can meet others. The velocities set before must carry over, as they
        // are not set again.
        wheel.AddComponent<SphereCollider>().Radius = 0.5f;
        f.Run(1);

        Assert.Equal(new Vector3(2, 0, 0), rb.Velocity);
        // One decimal is enough to allow for the step run before the shape was added, in which 2
        // m/s covers 0.04 m.
        Assert.Equal(2f, wheel.Transform.Position.X, 1);
    }

    [Fact]
    public void A_body_with_nothing_to_meet_carried_by_its_parent_falls_from_where_it_was_carried_once_dynamic()
    {
        using var f = new PhysicsFixture();
        var cart = f.Box("Cart", new Vector3(0, 3, 0), Vector3.One, Motion.Kinematic);
        var cartBody = cart.GetComponent<RigidBody>()!;
        cartBody.UseGravity = false;
        cartBody.Velocity = new Vector3(2, 0, 0);
        // A child of the cart with a body of its own but no shape: it gets no velocity and moves
        // because its parent does, 2 m in the first second.
        var wheel = f.World.CreateObject("Wheel", new Vector3(0, 2, 0), Quaternion.Identity, cart.Transform);
        var rb = wheel.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        f.Run(1);
        Assert.Equal(2f, wheel.Transform.Position.X, 2);

        rb.IsKinematic = false;
        rb.UseGravity = true;
        // Cleared so that it falls straight down and x shows where the fall began.
        rb.Velocity = Vector3.Zero;
        f.Run(0.5f);

        // The cart goes on for another metre in this half second, but a dynamic body is no longer
        // carried along, so x stays near 2.
        Assert.Equal(2f, wheel.Transform.Position.X, 1);
        // Falling from y = 2 for half a second at 9.8 m/s² ends near 0.8. The cart has no part in
        // this, and there is no ground to stop it.
        Assert.InRange(wheel.Transform.Position.Y, 0.5f, 1.2f);
        // Physics must agree with the transform. A body that was last placed where it was created
        // would still have its centre of mass near x = 0.
        Assert.Equal(2f, rb.WorldCenterOfMass.X, 1);
    }

    /// <summary>
    /// The ways in which the post, a collider without a body, can come under one: its own object
    /// gets it, it is moved below an object that has it, or its parent gets it.
    /// </summary>
    public enum NewOwner
    {
        BodyAddedToItsObject,
        MovedUnderABody,
        BodyAddedToItsParent,
    }

    [Theory]
    [InlineData(NewOwner.BodyAddedToItsObject)]
    [InlineData(NewOwner.MovedUnderABody)]
    [InlineData(NewOwner.BodyAddedToItsParent)]
    public void A_static_collider_that_comes_to_belong_to_a_moving_body_moves_as_part_of_it(NewOwner how)
    {
        using var f = new PhysicsFixture();
        // Two metres wide around x = 3, the zone reaches from x = 2 to 4, clear of the post at x =
        // 0.
        var zone = f.Box("Zone", new Vector3(3, 8, 0), new Vector3(2, 2, 2), Motion.Static, trigger: true);
        var log = PhysicsFixture.Listen(zone);
        var holder = f.World.CreateObject("Holder", new Vector3(0, 8, 0), Quaternion.Identity);
        var post = f.Box("Post", new Vector3(0, 8, 0), Vector3.One, Motion.Static, parent: holder.Transform);
        var cart = f.Box("Cart", new Vector3(0, 5, 0), Vector3.One, Motion.Kinematic);
        // Physics has to run while the post is still static, so that the change of owner meets a
        // collider already in place and not a new one.
        f.Run(0.2f);

        var carrier = how switch
        {
            NewOwner.BodyAddedToItsObject => post.AddComponent<RigidBody>(),
            NewOwner.BodyAddedToItsParent => holder.AddComponent<RigidBody>(),
            _ => cart.GetComponent<RigidBody>()!,
        };
        // The post must keep its place in the world when it changes parent: the cart is at y = 5,
        // and only at y = 8 does the post meet the zone.
        if (how == NewOwner.MovedUnderABody) post.Transform.SetParent(cart.Transform);
        carrier.IsKinematic = true;
        carrier.UseGravity = false;
        // The post's front edge at x = 0.5 reaches the zone's edge at x = 2 after 0.75 s, and 1.5
        // s carry its centre to x = 3.
        carrier.Velocity = new Vector3(2, 0, 0);
        f.Run(1.5f);

        // Two static colliders never meet; a collider on a moving body does.
        Assert.Equal("TriggerEnter Post", log.Lines[0]);
        Assert.InRange(post.Transform.Position.X, 2.5f, 3.5f);
    }

    sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal but could hash differently, so one shared
        /// hash keeps the two methods consistent.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>A kinematic wagon with a body box, a coupling trigger below it and a hinged wheelset.</summary>
    static void MakeWagon(PhysicsFixture f, float x)
    {
        var wagon = f.Box("Wagon", new Vector3(x, 3, 0), new Vector3(2, 1, 4), Motion.Kinematic);
        // Static and below the wagon, so it belongs to the wagon's body and adds none of its own.
        f.Box("Coupling", new Vector3(x, 3, 2.2f), new Vector3(1, 1, 0.4f), Motion.Static, trigger: true, parent: wagon.Transform);
        var wheels = f.Box("Wheelset", new Vector3(x, 2.3f, 1), new Vector3(1.5f, 0.4f, 0.4f), Motion.Kinematic);
        var hinge = wheels.AddComponent<HingeJoint>();
        hinge.ConnectedBody = wagon.GetComponent<RigidBody>();
        hinge.Axis = Vector3.UnitX;
    }

    [Fact]
    public void Bodies_made_in_a_frame_join_the_solver_as_that_frame_ends_so_their_first_step_allocates_nothing()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        // A first wagon goes through half a second of steps before anything is measured, so what
        // physics sets up once is not counted against the later ones.
        MakeWagon(f, 0);
        f.Run(0.5f);

        // Kept outside prepare, so that each call puts its wagon 6 m further on. The increment
        // comes first because x = 0 is taken, and at 2 m wide the wagons never touch.
        int wagons = 0;
        Allocations.AssertSteadyPassAllocatesNothing(
            prepare: () =>
            {
                int bodies = f.Physics.SolverBodyCount;
                MakeWagon(f, 6 * ++wagons);
                // Too short a frame for a physics step: the solver holds the new bodies all the same once it ends.
                f.World.Step(0.001f, 0.001f);
                // Two for each wagon: the wagon itself and its wheelset.
                Assert.Equal(bodies + 2, f.Physics.SolverBodyCount);
            },
            pass: () => f.World.Step(PhysicsFixture.Step, PhysicsFixture.Step));
    }
}
