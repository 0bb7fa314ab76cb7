/*
 * Runs whole scenes and checks the collision events they raise, along with the motion that goes
 * with them. PhysicsFixture.Listen puts a ContactLog on an object before time runs, and the test
 * then reads the log's lines, counts and last values. The scenes cover a landing, kinematic bodies
 * meeting static, kinematic and dynamic ones, and a kinematic body turned dynamic. The last test
 * compares the complete event journals of two equal runs.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;

namespace JunctionKeeper.Engine.Tests.Physics;

public sealed class CollisionEventTests
{
    [Fact]
    public void A_dropped_box_comes_to_rest_on_the_ground_and_reports_one_landing()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var crate = f.Box("Crate", new Vector3(0, 3, 0), Vector3.One, Motion.Dynamic);
        var log = PhysicsFixture.Listen(crate);

        f.Run(5f);

        var rb = crate.GetComponent<RigidBody>()!;
        // The centre of a 1 m box rests near 0.5. The range lets it sink slightly into the ground.
        Assert.InRange(crate.Transform.Position.Y, 0.47f, 0.52f);
        Assert.True(rb.Velocity.Length() < 0.01f);
        Assert.True(rb.IsSleeping);
        Assert.Equal(1, log.Count("CollisionEnter"));
        // Falling asleep must not count as leaving the ground, even though the body is no longer
        // being moved.
        Assert.Equal(0, log.Count("CollisionExit"));
        Assert.Equal("CollisionEnter Ground", log.Lines[0]);
        // It fell about 2.5 m: the ground meets it at some 7 m/s from below.
        Assert.InRange(log.LastRelativeVelocity.Y, 6f, 7.5f);
        Assert.True(log.LastContactCount > 0);
    }

    [Theory]
    [InlineData(Motion.Static)]
    [InlineData(Motion.Kinematic)]
    public void A_kinematic_body_running_into_a_static_or_kinematic_collider_reports_it_without_being_stopped(Motion obstacleMotion)
    {
        using var f = new PhysicsFixture();
        var scenery = f.World.CreateObject("Scenery");
        var obstacle = f.Box("Obstacle", new Vector3(3, 0, 0), Vector3.One, obstacleMotion, parent: scenery.Transform);
        var train = f.World.CreateObject("Train", new Vector3(-2, 0, 0), Quaternion.Identity);
        var rb = train.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        // The buffer has no body of its own and belongs to the train's, so both the train and the
        // buffer must hear the contact.
        var buffer = f.Box("Buffer", new Vector3(-1.5f, 0, 0), Vector3.One, Motion.Static, parent: train.Transform);
        var onTrain = PhysicsFixture.Listen(train);
        var onBuffer = PhysicsFixture.Listen(buffer);
        var onObstacle = PhysicsFixture.Listen(obstacle);
        rb.Velocity = new Vector3(5, 0, 0);

        f.Run(3f);

        // The number of stays depends on how many steps the contact lasts, so they are left out.
        // The buffer's front travels 3.5 m to the obstacle, meeting it after 0.7 s, and its rear
        // clears it after about 1.1 s.
        Assert.Equal(new[] { "CollisionEnter Obstacle", "CollisionExit Obstacle" }, onTrain.Lines.Where(l => !l.StartsWith("CollisionStay")));
        Assert.Equal(onTrain.Lines, onBuffer.Lines);
        Assert.Equal("CollisionEnter Buffer", onObstacle.Lines[0]);
        // The top object is the root of the other collider's hierarchy, not the collider's own
        // object.
        Assert.Equal("Scenery", onTrain.LastTopObject);
        Assert.Equal("Train", onObstacle.LastTopObject);
        // Relative velocity is the other side's minus the listener's own: 0 - 5 for the train, 5 -
        // 0 for the obstacle.
        Assert.Equal(-5f, onTrain.LastRelativeVelocity.X, 2);
        Assert.Equal(5f, onObstacle.LastRelativeVelocity.X, 2);
        // Unhindered it goes from -2 to -2 + 5 × 3 = 13.
        Assert.True(train.Transform.Position.X > 12, "the kinematic body runs on");
        Assert.Equal(new Vector3(3, 0, 0), obstacle.Transform.Position);
    }

    [Theory]
    [InlineData(false)]   // posed by game code every step
    [InlineData(true)]    // handed a kinematic move every step, as the rail layer does
    public void A_kinematic_body_moved_every_step_pushes_a_dynamic_body_and_reports_the_contact(bool byMove)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var car = f.Box("Car", new Vector3(3, 0.5f, 0), Vector3.One, Motion.Dynamic);
        var train = f.Box("Train", new Vector3(0, 0.75f, 0), new Vector3(2, 1.5f, 2), Motion.Kinematic);
        var mover = train.AddComponent<RailStyleMover>();
        mover.Velocity = new Vector3(4, 0, 0);
        mover.ByMove = byMove;
        var onCar = PhysicsFixture.Listen(car);
        var onTrain = PhysicsFixture.Listen(train);

        f.Run(2f);

        Assert.Contains("CollisionEnter Train", onCar.Lines);
        Assert.Contains("CollisionEnter Car", onTrain.Lines);
        // The train's front starts at x = 1 and would reach 9 in two seconds, so a car that was
        // really pushed ends well past 6. An unpushed one stays at 3.
        Assert.True(car.Transform.Position.X > 6, $"the car was pushed on to {car.Transform.Position.X}");
    }

    [Fact]
    public void A_kinematic_body_turned_dynamic_keeps_its_velocity_and_falls()
    {
        using var f = new PhysicsFixture();
        var wagon = f.Box("Wagon", new Vector3(0, 10, 0), Vector3.One, Motion.Kinematic);
        var rb = wagon.GetComponent<RigidBody>()!;
        rb.Velocity = new Vector3(8, 0, 0);
        f.Run(0.5f);
        // Still kinematic, so gravity has not moved it.
        Assert.Equal(10f, wagon.Transform.Position.Y, 3);

        rb.IsKinematic = false;
        // Read before any step runs: the switch itself must keep the velocity.
        Assert.Equal(8f, rb.Velocity.X, 3);
        f.Run(0.5f);

        Assert.Equal(8f, rb.Velocity.X, 1);
        // Half a second of gravity gives about -4.9 m/s.
        Assert.InRange(rb.Velocity.Y, -5.2f, -4.6f);
        // 8 m/s over the two half seconds, with no jump at the switch.
        Assert.InRange(wagon.Transform.Position.X, 7.9f, 8.1f);
    }

    [Fact]
    public void Event_order_is_the_same_run_after_run()
    {
        // Builds the scene from nothing, so the runs share no state. The listeners write to one
        // journal, which records the order between objects as well as within one. Integer division
        // sets the crates in two rows of three, at z = -0.5 and 0.5, with heights rising by 1.1 m
        // so that they land at different times.
        static List<string> RunOnce()
        {
            using var f = new PhysicsFixture();
            var journal = new List<string>();
            f.Ground();
            PhysicsFixture.Listen(f.Box("Zone", new Vector3(0, 1, 0), new Vector3(6, 2, 6), Motion.Static, trigger: true)).Journal = journal;
            for (int i = 0; i < 6; i++)
                PhysicsFixture.Listen(f.Box("Crate" + i, new Vector3(i % 3 - 1, 1 + i * 1.1f, i / 3 - 0.5f), Vector3.One * 0.9f, Motion.Dynamic)).Journal = journal;
            f.Run(3f);
            return journal;
        }

        var first = RunOnce();
        // Two empty or nearly empty journals would also be equal, so the scene must first prove
        // busy.
        Assert.True(first.Count > 100);
        Assert.Equal(first, RunOnce());
    }
}
