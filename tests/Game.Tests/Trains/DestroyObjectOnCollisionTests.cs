/*
 * Slides a box-shaped road vehicle into a solid obstacle and checks what becomes of it. Two of the
 * tests step frames until the obstacle records the car in ObjectCollided and measure the removal
 * delay from that moment; the third runs for a fixed time, since no hit should be recorded. The
 * outcome turns on the car's tag and on whether an AIVehicle sits on its Triggers child.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Game.Content.Templates;
using JunctionKeeper.Game.Road;
using JunctionKeeper.Game.Tests.Fixtures;
using JunctionKeeper.Game.Trains;

namespace JunctionKeeper.Game.Tests.Trains;

public sealed class DestroyObjectOnCollisionTests : IDisposable
{
    readonly TestWorld w = new();

    public DestroyObjectOnCollisionTests() => new RoadBuilder(w.World).Spawner();

    public void Dispose() => w.Dispose();

    /// <summary>A road vehicle's body tagged "AIVehicle", sliding at 5 m/s along +z from the origin, with or without its "Triggers" child.</summary>
    (SceneObject Body, AIVehicle? Driver) RoadVehicle(bool triggers, string childName = Words.Triggers)
    {
        var car = w.World.CreateObject("Car", new Vector3(0, 1, 0), Quaternion.Identity);
        car.Tag = Words.AIVehicle;
        var body = car.AddComponent<RigidBody>();
        // No ground is built under the car, so gravity would pull it down before it reached the
        // obstacle.
        body.UseGravity = false;
        car.AddComponent<BoxCollider>().Size = new Vector3(2, 1.5f, 4);
        body.Velocity = new Vector3(0, 0, 5);
        if (!triggers) return (car, null);
        var child = w.World.CreateObject(childName, car.Transform);
        var driver = child.AddComponent<AIVehicle>();
        driver.vehicle = car.Transform;
        driver.rigidBody = body;
        return (car, driver);
    }

    /// <summary>
    /// Stands 10 m ahead in the car's path. The car's front starts at z = 2, so at 5 m/s it arrives
    /// after roughly 1.5 s.
    /// </summary>
    DestroyObjectOnCollision Obstacle()
    {
        var o = w.World.CreateObject("Rock", new Vector3(0, 0, 10), Quaternion.Identity);
        return ObstacleBuilder.Solid(o, new Vector3(4, 4, 1), new Vector3(0, 2, 0));
    }

    /// <summary>
    /// Gives up at 5 s of game time, so a missed collision fails the assertion instead of looping
    /// forever.
    /// </summary>
    double RunToHit(DestroyObjectOnCollision obstacle)
    {
        while (w.Time < 5 && obstacle.ObjectCollided == null) w.Frame();
        Assert.NotNull(obstacle.ObjectCollided);
        return w.Time;
    }

    [Fact]
    public void A_road_vehicle_that_hits_the_obstacle_stops_driving_at_once_and_is_removed_by_its_own_behaviour_15_s_later()
    {
        var obstacle = Obstacle();
        var (car, driver) = RoadVehicle(triggers: true);

        double hit = RunToHit(obstacle);
        Assert.Same(car, obstacle.ObjectCollided);
        Assert.False(driver!.Enabled);

        // Looking 0.1 s either side of the due time catches a removal that comes too early as well
        // as one too late.
        w.RunUntil(hit + DestroyObjectOnCollision.RoadVehicleSeconds - 0.1);
        Assert.False(car.IsDestroyed);
        Assert.Empty(w.Trace("vehicle_removed"));
        w.RunUntil(hit + DestroyObjectOnCollision.RoadVehicleSeconds + 0.1);
        var removed = Assert.Single(w.Trace("vehicle_removed"));
        Assert.Equal("obstacle", removed.GetProperty("why").GetString());
        Assert.Equal(hit + DestroyObjectOnCollision.RoadVehicleSeconds, removed.GetProperty("t").GetDouble(), 0.05);
        Assert.True(car.IsDestroyed);
    }

    [Theory]
    [InlineData(false, Words.Triggers)] // no child at all
    [InlineData(true, "Sensor")]        // the behaviour sits on a child of another name
    public void A_road_vehicle_without_its_behaviour_on_Triggers_is_only_noted(bool child, string childName)
    {
        var obstacle = Obstacle();
        var (car, driver) = RoadVehicle(child, childName);

        double hit = RunToHit(obstacle);
        // Runs a second past the usual removal time, so a car that still exists has been left in
        // place, not merely not yet removed.
        w.RunUntil(hit + DestroyObjectOnCollision.RoadVehicleSeconds + 1);

        Assert.Same(car, obstacle.ObjectCollided);
        Assert.False(car.IsDestroyed);
        if (driver != null) Assert.True(driver.Enabled);
    }

    [Fact]
    public void Anything_else_that_hits_the_obstacle_is_left_alone()
    {
        var obstacle = Obstacle();
        var (car, _) = RoadVehicle(triggers: true);
        car.Tag = "Untagged";

        // Over three times what the car needs to get there, so a null ObjectCollided cannot mean
        // it was still on its way.
        w.RunUntil(5);

        Assert.Null(obstacle.ObjectCollided);
        Assert.False(car.IsDestroyed);
    }
}
