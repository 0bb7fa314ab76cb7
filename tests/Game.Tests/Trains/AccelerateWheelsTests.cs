/*
 * Checks AIEngineEntity.AccelerateWheels, which moves the speed cap finalThrottle towards throttle
 * or brakes it down, then gives the driven wheels their torque and spin limit. Most tests build a
 * train, set its fields, call the method directly and compare the result. Train() must run a frame
 * first, because the step sizes depend on the frame time. The last test goes through a world frame
 * instead, to show that the drive is also applied without a direct call.
 */
using System.Numerics;
using JunctionKeeper.Game.Tests.Fixtures;
using JunctionKeeper.Game.Trains;

namespace JunctionKeeper.Game.Tests.Trains;

public class AccelerateWheelsTests : IDisposable
{
    readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>A started train; the last frame leaves the frame time at 0.02 s for direct calls.</summary>
    AIEngineEntity Train(int wheels = 2, int cab = 2)
    {
        var t = w.Build.Train(cab: cab, wheels: wheels);
        w.Frame();
        return t;
    }

    /// <summary>
    /// With 0.02 s a frame, the ramp of 0.2 is 10 a second and 0.6 is 30 a second. Brake 0.75 takes
    /// 0.75 * 20 * 0.02 = 0.3, so 10 becomes 9.7. The brake rows start with the cap below the
    /// throttle and still fall, so braking wins over the ramp.
    /// </summary>
    [Theory]
    // throttle, finalThrottle before, speed km/h, brake, finalThrottle after
    [InlineData(100, 0, 5, 0, 0.2)] // ramp while at most 10 km/h
    [InlineData(100, 0, 10, 0, 0.2)]
    [InlineData(100, 0, 20, 0, 0.6)] // three times as fast above 10 km/h
    [InlineData(100, 99.9, 20, 0, 100.5)] // the raise is not clipped at the throttle
    [InlineData(100, 100.5, 60, 0, 59.98)] // overshoot: drop to just under the present speed
    [InlineData(0.5, 0.8, 0, 0, 0)] // overshoot under 1: to a stand
    [InlineData(100, 100, 50, 0, 100)] // equal: no change
    [InlineData(100, 10, 50, 1, 9.6)] // brake 1 with brake force 20: 0.4 per frame
    [InlineData(100, 10, 50, 0.75, 9.7)]
    [InlineData(100, 1.3, 50, 1, 0)] // would fall below 1: to 0
    public void Moves_the_speed_cap_towards_the_throttle(float throttle, float before, float kmph, float brake, float after)
    {
        var t = Train();
        t.throttle = throttle;
        t.finalThrottle = before;
        t.speedKmph = kmph;
        t.brake = brake;

        t.AccelerateWheels();

        Assert.Equal(after, t.finalThrottle, 3);
        // Braking also clears the throttle; without the brake it must stay as set.
        if (brake > 0) Assert.Equal(0, t.throttle);
        else Assert.Equal(throttle, t.throttle);
    }

    [Fact]
    public void A_stalled_train_never_gets_a_negative_speed_cap()
    {
        var t = Train();
        t.throttle = 100;
        // The cap lies over the throttle, so it drops to just under the present speed; at a stand
        // that would be 0 - 0.02, and the result must stop at 0.
        t.finalThrottle = 101;
        t.speedKmph = 0;

        t.AccelerateWheels();

        Assert.Equal(0, t.finalThrottle);
    }

    /// <summary>
    /// The torque is 10000 times direction, with the sign turned for cab 1: cab 1 with direction -2
    /// gives 20000.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 10000)]
    [InlineData(1, 1, -10000)]
    [InlineData(2, -1, -10000)]
    [InlineData(1, -2, 20000)]
    public void Every_driven_wheel_gets_the_full_torque_and_the_spin_limit_even_while_braking(int cab, float direction, float torque)
    {
        var t = Train(wheels: 3, cab: cab);
        t.direction = direction;
        t.throttle = 0;
        // One frame of full brake takes 0.4 off, leaving the cap of 36 that the spin limit below
        // is worked out from: 36 / 3.6 * 2.1 = 21.
        t.finalThrottle = 36.4f;
        t.brake = 1;
        // The frame inside Train() may have left torque pending, so only the difference made by
        // the direct call is compared.
        var before = Array.ConvertAll(t.engineWheels.ToArray(), x => x.PendingRelativeTorque);

        t.AccelerateWheels();

        Assert.Equal(torque, t.finalTorque);
        for (int i = 0; i < t.engineWheels.Count; i++)
        {
            var wheel = t.engineWheels[i];
            Assert.Equal(new Vector3(torque, 0, 0), wheel.PendingRelativeTorque - before[i]);
            Assert.Equal(36f / 3.6f * 2.1f, wheel.MaxAngularVelocity, 4);
        }
    }

    [Fact]
    public void A_destroyed_wheel_ends_the_wheel_loop_for_the_frame()
    {
        var t = Train(wheels: 3);
        var first = t.engineWheels[0];
        var last = t.engineWheels[2];
        var (firstTorque, lastTorque, lastLimit) = (first.PendingRelativeTorque, last.PendingRelativeTorque, last.MaxAngularVelocity);
        // The destroyed wheel keeps its place in the middle of the list, so the wheel before it is
        // driven and the one after it is left untouched.
        w.World.DestroyImmediate(t.engineWheels[1].Object);
        t.throttle = 50;
        // Cap equal to throttle means no ramp, so the first wheel's limit comes from exactly 50.
        t.finalThrottle = 50;
        t.speedKmph = 50;

        t.AccelerateWheels();

        Assert.Equal(new Vector3(10000, 0, 0), first.PendingRelativeTorque - firstTorque);
        Assert.Equal(50f / 3.6f * 2.1f, first.MaxAngularVelocity, 4);
        Assert.Equal(lastTorque, last.PendingRelativeTorque);
        Assert.Equal(lastLimit, last.MaxAngularVelocity);
    }

    [Fact]
    public void Each_frame_the_drive_is_applied_to_the_wheels()
    {
        var t = Train();
        // Undoes whatever the frame in Train() added, so one ramp step must give 0.2. The limit
        // checked below uses the cap after that step.
        t.finalThrottle = 0;

        w.Frame();

        Assert.Equal(0.2f, t.finalThrottle, 4);
        Assert.Equal(new Vector3(10000, 0, 0), t.engineWheels[0].PendingRelativeTorque);
        Assert.Equal(0.2f / 3.6f * 2.1f, t.engineWheels[0].MaxAngularVelocity, 5);
    }
}
