/*
 * Flies the aircraft until it times out, meets a destroy trigger or hits something solid. In the
 * air it covers 25 m and sinks 3 m a second by game time, while the propeller's turn and the loss
 * of speed in a roll-out go by frames. Setting plane.stop starts the roll-out, whether the trigger
 * or a test does it. The loops that run until removal note the position before each frame, since
 * the aircraft may be gone after it.
 */
using System.Numerics;
using JunctionKeeper.Engine.Audio;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Game.Content.Sounds;
using JunctionKeeper.Game.Content.Templates;
using JunctionKeeper.Game.Road;
using JunctionKeeper.Game.Tests.Fixtures;

namespace JunctionKeeper.Game.Tests.Road;

/// <summary>The game's aircraft template flown by its <see cref="AIPlane"/>.</summary>
public class AIPlaneTests : IDisposable
{
    readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>The aircraft, facing a compass heading: it flies the opposite way, along its own −z.</summary>
    AIPlane Aircraft(Vector3 at, float heading = 0)
    {
        var top = w.World.Instantiate(AircraftTemplate.Template, at, RoadBuilder.Heading(heading));
        var plane = top.GetComponent<AIPlane>()!;
        plane.planeId = "Aircraft#1";
        return plane;
    }

    /// <summary>
    /// The box is centred on the object and 10 m deep, so its near face is 5 m closer to the
    /// approaching aircraft than the position given.
    /// </summary>
    SceneObject Strip(Vector3 at)
    {
        var end = w.World.CreateObject("Strip End", at, Quaternion.Identity);
        end.Tag = Words.DestroyTrigger;
        end.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(30, 6, 10) });
        return end;
    }

    [Fact]
    public void An_aircraft_that_meets_nothing_flies_15_km_and_sinks_1_8_km_in_600_seconds_then_is_removed()
    {
        // 25 m/s for 600 s makes 15,000 m, and 3 m/s makes 1,800 m of sinking, so it ends 1,200 m
        // up.
        var plane = Aircraft(new Vector3(0, 3000, 0));
        var flight = plane.flight!;
        w.Frame(0.05f);
        var propeller = flight.Object.GetComponent<AudioSource>()!;
        Assert.True(propeller.IsPlaying && propeller.Loop);
        Assert.Same(RoadSounds.Propeller, propeller.Clip);
        Vector3 last = flight.Position;
        while (!flight.Object.IsDestroyed)
        {
            last = flight.Position;
            w.Frame(0.05f);
        }

        // The upper bound leaves room for one 0.05 s frame, since the removal can only happen when
        // a frame runs.
        Assert.InRange(w.Time, 600, 600.06);
        // It flew backwards along its own z: north-facing, it went south.
        Assert.Equal(-15000, last.Z, 0);
        Assert.Equal(3000 - 1800, last.Y, 0);
        Assert.Equal(0, last.X, 2);
        Assert.Equal(["timeout"], w.TraceValues("plane_removed", "why"));
    }

    /// <summary>
    /// 500 frames last 500 / 60 = 8.33 s or 500 / 30 = 16.67 s. The seconds are compared as whole
    /// numbers, so one extra frame still passes.
    /// </summary>
    [Theory]
    [InlineData(60, 8.3)]
    [InlineData(30, 16.7)]
    public void Rolling_out_from_25_metres_a_second_takes_500_frames_whatever_the_frame_rate(int fps, double seconds)
    {
        var plane = Aircraft(new Vector3(0, 50, 0));
        w.Frame(1f / fps);
        plane.stop = true;
        int frames = 0;
        // The cap ends the loop if the speed never reaches zero; the range check below then fails.
        while (plane.speed > 0 && frames < 1000)
        {
            w.Frame(1f / fps);
            frames++;
        }

        // 500 steps of 0.05, or one more where rounding leaves a crumb of speed.
        Assert.InRange(frames, 500, 501);
        Assert.Equal(seconds, frames / (double)fps, 0);
    }

    [Fact]
    public void At_a_destroy_trigger_it_stops_sinking_rolls_out_and_is_gone_20_seconds_later()
    {
        var plane = Aircraft(new Vector3(0, 12, 0));
        // The near face is at z = −95 and the nose 4.2 m ahead of the origin, so they meet with
        // the origin at −90.8. That takes 90.8 / 25 = 3.63 s, in which the aircraft sinks 10.9 m
        // from its 12 m.
        Strip(new Vector3(0, 3, -100));
        float metHeight = 0, lastHeight = 0;
        double metAt = 0;
        while (!plane.IsDestroyed && w.Time < 60)
        {
            lastHeight = plane.flight!.Position.Y;
            w.Frame();
            // A metAt of 0 means the meeting isn't noted yet, so later frames with stop set don't
            // overwrite the first.
            if (plane.stop && metAt == 0)
            {
                metAt = w.Time;
                metHeight = plane.flight.Position.Y;
            }
        }

        Assert.InRange(metAt, 3.6, 3.7);
        // Its nose reached the trigger 4.2 m ahead of the origin, 3.6 s in, some 11 m lower; it sank no further.
        Assert.Equal(1.1f, metHeight, 1);
        Assert.Equal(metHeight, lastHeight, 3);
        Assert.InRange(w.Time - metAt, 19.98, 20.05);
        Assert.Equal(["destroy_trigger"], w.TraceValues("plane_removed", "why"));
    }

    [Fact]
    public void With_time_stopped_it_hangs_still_while_the_propeller_turns_200_degrees_a_frame_and_a_roll_out_loses_speed()
    {
        var plane = Aircraft(new Vector3(0, 50, 0));
        w.Frame();
        var at = plane.flight!.Position;
        var fan = plane.fan!.LocalRotation;
        plane.stop = true;

        w.Frame(dt: 0);

        Assert.Equal(at, plane.flight.Position);
        // Multiplying by the inverse leaves the turn made in this one frame. A quaternion holds
        // half the angle: for 200 degrees Y is sin 100° and W is cos 100°, which is negative.
        // Atan2 heeds both signs and gives 100°, where an arcsine would give 80°.
        var turn = Quaternion.Inverse(fan) * plane.fan.LocalRotation;
        Assert.Equal(AIPlane.FanDegreesPerFrame, 2 * MathF.Atan2(turn.Y, turn.W) * 180 / MathF.PI, 1);
        Assert.Equal(AIPlane.StartSpeed - AIPlane.SpeedLostPerFrame, plane.speed, 4);
    }

    [Fact]
    public void Touching_anything_solid_hands_the_aircraft_to_gravity()
    {
        var plane = Aircraft(new Vector3(0, 1, 0));
        var ground = w.World.CreateObject("Hill", new Vector3(0, 0, -30), Quaternion.Identity);
        // The hill is centred on y = 0, so it reaches 2 m up, and its near face at z = −25 stands
        // in the aircraft's way.
        ground.AddComponent(new BoxCollider { Size = new Vector3(40, 4, 10) });
        var body = plane.flight!.Object.GetComponent<RigidBody>()!;
        Assert.False(body.UseGravity);

        w.Frames(150);

        Assert.True(body.UseGravity);
        // A crash is not a removal: the aircraft falls but stays in the world, so no reason is
        // traced.
        Assert.Empty(w.Trace("plane_removed"));
    }
}
