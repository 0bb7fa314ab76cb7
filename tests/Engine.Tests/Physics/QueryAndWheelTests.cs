/*
 * Checks what rays and overlap queries find in a stepped world, and how a car on four wheel
 * colliders settles and drives. The query tests place boxes and spheres through PhysicsFixture,
 * run at least one step and then compare names and distances with values that follow from the
 * geometry. The car test gets its vehicle from the Car helper, lets it come to rest on the ground
 * and then applies torque.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;

namespace JunctionKeeper.Engine.Tests.Physics;

public sealed class QueryAndWheelTests
{
    /// <summary>
    /// The ray starts at y = 10 and points down, so each distance is 10 minus the height of the
    /// face it meets: Zone's top at 4 gives 6, Crate's top at 1.5 gives 8.5 and the ground at 0
    /// gives 10. Crate sits on layer 3, which the last mask leaves out.
    /// </summary>
    [Theory]
    [InlineData(false, PhysicsWorld.AllLayers, "Crate", 8.5f)]
    [InlineData(true, PhysicsWorld.AllLayers, "Zone", 6f)]      // triggers only when asked
    [InlineData(false, ~(1 << 3), "Ground", 10f)]               // the crate's layer masked out
    public void A_ray_finds_the_nearest_collider_it_may_see(bool hitTriggers, int mask, string expected, float distance)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        f.Box("Zone", new Vector3(0, 3, 0), new Vector3(2, 2, 2), Motion.Static, trigger: true);
        f.Box("Crate", new Vector3(0, 1, 0), Vector3.One, Motion.Static).Layer = 3;
        f.Run(PhysicsFixture.Step);

        Assert.True(f.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 50, mask, hitTriggers));

        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 2);
        Assert.Equal(10 - distance, hit.Point.Y, 2);
        Assert.False(f.Physics.Raycast(new Vector3(0, 10, 0), Vector3.UnitY, out _));
    }

    [Fact]
    public void Overlap_queries_list_each_touching_collider_once()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        f.Sphere("Ball", new Vector3(0, 1, 0), 0.5f, Motion.Static);
        f.Box("Far", new Vector3(5, 1, 0), Vector3.One, Motion.Static);
        f.Run(PhysicsFixture.Step);
        var found = new List<Collider>();

        // The query sphere reaches from y = -0.1 to 0.9, so it dips into the ground, and its
        // centre is 0.6 from Ball's, less than the two radii together. Far begins at x = 4.5, out
        // of reach.
        Assert.Equal(2, f.Physics.OverlapSphere(new Vector3(0, 0.4f, 0), 0.5f, found));
        Assert.Equal(new[] { "Ball", "Ground" }, found.Select(c => c.Name).OrderBy(n => n));

        Assert.Equal(1, f.Physics.OverlapBox(new Vector3(4.5f, 1, 0), new Vector3(0.2f, 0.2f, 0.2f), Quaternion.Identity, found));
        // The list still held two results from the first query; Far at index 0 shows they do not
        // stay in front of the new ones.
        Assert.Equal("Far", found[0].Name);
    }

    [Fact]
    public void A_kinematic_body_is_found_where_its_move_ended_even_when_its_velocity_did_not_take_it_there()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var zone = f.Box("Zone", new Vector3(20, 1, 0), new Vector3(3, 2, 3), Motion.Static, trigger: true);
        var log = PhysicsFixture.Listen(zone);
        var cart = f.Box("Cart", new Vector3(0, 1, 0), Vector3.One, Motion.Kinematic);
        f.Run(PhysicsFixture.Step);
        var body = cart.GetComponent<RigidBody>()!;

        // A mover that states its own velocity: the step ends the body on the target however far the velocity fell short.
        body.MoveTo(new Vector3(20, 1, 0), Quaternion.Identity, Vector3.Zero);
        f.Run(PhysicsFixture.Step);

        // Zone's top at y = 2 lies above the cart's at 1.5, so hitting Cart also shows that a ray
        // without the flag passes through triggers.
        Assert.True(f.Physics.Raycast(new Vector3(20, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Cart", hit.Collider.Name);
        Assert.True(f.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit));
        Assert.Equal("Ground", hit.Collider.Name);
        var found = new List<Collider>();
        f.Physics.OverlapSphere(new Vector3(20, 1, 0), 0.2f, found, hitTriggers: false);
        Assert.Equal(new[] { "Cart" }, found.Select(c => c.Name));
        f.Run(PhysicsFixture.Step);
        // One line with no stay after it: the zone reports the cart in this last step, not in the
        // one that moved it.
        Assert.Equal(new[] { "TriggerEnter Cart" }, log.Lines);
    }

    /// <summary>
    /// The wheels are children of the object that carries the RigidBody, placed symmetrically about
    /// its centre so that equal torque drives it straight.
    /// </summary>
    static (SceneObject Car, WheelCollider[] Wheels) Car(PhysicsFixture f)
    {
        var car = f.World.CreateObject("Car", new Vector3(0, 1, 0), Quaternion.Identity);
        var rb = car.AddComponent<RigidBody>();
        rb.Mass = 1000;
        car.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.5f, 3.6f);
        var wheels = new List<WheelCollider>();
        foreach (var (x, z) in new[] { (-0.8f, 1.3f), (0.8f, 1.3f), (-0.8f, -1.3f), (0.8f, -1.3f) })
        {
            var w = f.World.CreateObject("Wheel", new Vector3(x, 1, z), Quaternion.Identity, car.Transform).AddComponent<WheelCollider>();
            w.Radius = 0.35f;
            w.SuspensionDistance = 0.3f;
            wheels.Add(w);
        }
        return (car, wheels.ToArray());
    }

    [Fact]
    public void A_car_on_wheel_colliders_rides_on_its_springs_and_drives_off_under_torque()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var (car, wheels) = Car(f);

        // The car starts 0.35 m above the height at which its wheels first touch, so it drops and
        // needs time to stop bouncing.
        f.Run(3);

        Assert.All(wheels, w => Assert.True(w.IsGrounded));
        // Wheels hang 0.65 m below the body's origin at full reach; the springs carry a quarter of 1000 kg each.
        float sag = 1000 * 9.81f / 4 / wheels[0].Spring;
        Assert.Equal(0.65f - sag, car.Transform.Position.Y, 1);
        Assert.True(car.GetComponent<RigidBody>()!.Velocity.Length() < 0.05f);

        foreach (var w in wheels) w.MotorTorque = 300;
        f.Run(2);

        // Four wheels at 300 N m and 0.35 m radius push with about 3400 N, or 3.4 m/s² on 1000 kg.
        // That is nearly 7 m in two seconds without losses, so 1 m leaves wide room.
        Assert.True(car.Transform.Position.Z > 1, $"the car only reached z = {car.Transform.Position.Z}");
        Assert.True(MathF.Abs(car.Transform.Position.X) < 0.1f);
        Assert.True(wheels[0].Rpm > 0);
    }
}
