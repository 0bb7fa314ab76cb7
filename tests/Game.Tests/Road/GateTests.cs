/*
 * Tests a road gate driven by calls to Close and Open, checking its two pivot angles, the hand
 * wheel, the status word and the ratchet sound. A test builds the gate through RoadBuilder, runs a
 * frame so that it has started, then makes steps, mostly through Hold, which runs a frame before
 * each one. Angle and TurnAboutUp turn the resulting rotations into degrees, and the trace shows
 * which status words were reported and in what order. xUnit makes a new instance for each case, so
 * no gate or world is shared between them.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Game.Content.Sounds;
using JunctionKeeper.Game.Road;
using JunctionKeeper.Game.Tests.Fixtures;

namespace JunctionKeeper.Game.Tests.Road;

public class GateTests : IDisposable
{
    /// <summary>
    /// 50 frames make one second here, so a step at 11 degrees a second turns an arm 0.22 degrees.
    /// </summary>
    const float Dt = TestWorld.FrameTime;

    readonly TestWorld w = new();
    readonly RoadBuilder road;

    public GateTests() => road = new RoadBuilder(w.World);

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Only the X component is read, so the result holds for pivots turned purely about x.
    /// </summary>
    static float Angle(Quaternion q) => GateArm.PivotAngle(q.X);

    /// <summary>Degrees turned about the own up axis from <paramref name="from"/> to <paramref name="to"/>.</summary>
    static float TurnAboutUp(Quaternion from, Quaternion to)
    {
        // The inverse comes first so that the difference is expressed in the axes of the starting
        // rotation, which makes Y its own up axis.
        var q = Quaternion.Inverse(from) * to;
        // Y and W hold the sine and cosine of half the turn: -0.766 and 0.643 give -50, doubled to
        // -100 degrees.
        return 2 * MathF.Atan2(q.Y, q.W) * 180 / MathF.PI;
    }

    /// <summary>Makes one step per frame, as a held button does.</summary>
    void Hold(Action step, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // The frame comes before the step, so the last step has no frame after it, and a test
            // of something that reacts during a frame must run one more.
            w.Frame();
            step();
        }
    }

    [Fact]
    public void Right_after_start_the_gate_reads_Opened_and_says_so_once()
    {
        // -120 lies between the two ends, so the word cannot come from having found the open one.
        road.Gate(gate1Angle: -120);
        w.Frame();
        w.Frame();

        Assert.Equal([Words.Opened], w.TraceValues("gate", "status"));
    }

    [Theory]
    // the crossing's turn about y and x, in degrees -> an error at start
    [InlineData(0f, 0f, false)]
    [InlineData(90f, 0f, true)]
    [InlineData(0.2f, 0f, false)]
    [InlineData(0f, 10f, true)]
    public void A_gate_whose_pivots_hang_under_a_rotated_parent_says_so_at_start(float heading, float tilt, bool error)
    {
        var crossing = w.World.CreateObject("Crossing", new Vector3(-100, 0, 40),
            RoadBuilder.Heading(heading) * RoadBuilder.AboutX(tilt));
        road.Gate(on: crossing);

        w.Frame();

        var errors = w.TakeLog(LogLevel.Error);
        // A rotated parent gives two errors, matching the two pivots; a turn of 0.2 degrees is
        // still tolerated.
        Assert.Equal(error ? 2 : 0, errors.Count);
        Assert.All(errors, e => Assert.Contains("'Crossing', which is rotated", e.Message));
    }

    [Fact]
    public void Closing_from_open_swings_the_arms_11_degrees_a_second_apart_until_the_closed_end_stops_them()
    {
        var gate = road.Gate();
        w.Frame();
        var wheel = gate.GateSpinner!.LocalRotation;

        Hold(gate.Close, 50);

        Assert.Equal(RoadBuilder.Gate1Open + 11, Angle(gate.Gate1!.LocalRotation), 2);
        Assert.Equal(-RoadBuilder.Gate1Open - 11, Angle(gate.Gate2!.LocalRotation), 2);
        Assert.Equal(Words.Opened, gate.gateStatus);
        // The wheel turned back 100 degrees about its own up axis.
        Assert.Equal(-100, TurnAboutUp(wheel, gate.GateSpinner.LocalRotation), 1);

        float last = Angle(gate.Gate1.LocalRotation);
        // Starts at the 50 steps already made, so that the total time can be checked; the limit of
        // 1000 makes a gate that never closes fail instead of looping forever.
        int frames = 50;
        while (gate.gateStatus != Words.Closed && frames < 1000)
        {
            last = Angle(gate.Gate1.LocalRotation);
            w.Frame();
            gate.Close();
            frames++;
        }
        // The step that found the end read Gate1 just past the closed threshold and left it there.
        Assert.True(gate.gateRotation > Gate.ClosedEnd);
        Assert.Equal(last, Angle(gate.Gate1.LocalRotation), 3);
        // From -160, 319 steps of 0.22 reach -89.82, less than one step past -90, and the next
        // call finds the end at about 6.4 seconds.
        Assert.InRange(last, -90f, -90f + 11 * Dt);
        Assert.InRange(frames * Dt, 6.3f, 6.5f);
        Assert.Equal(0, gate.rotationSpeed);
        Assert.Equal([Words.Opened, Words.Closed], w.TraceValues("gate", "status"));
    }

    [Theory]
    // Held at an end the arms stay put, the word is that end's, and the hand wheel turns on.
    [InlineData(-89.8f, "Close", "Closed", -100f)]
    [InlineData(-160f, "Open", "Opened", 100f)]
    public void Holding_a_button_at_its_end_keeps_the_arms_still_and_the_wheel_turning(float start, string button, string status, float wheelDegreesPerSecond)
    {
        var gate = road.Gate(start);
        w.Frame();
        Action step = button == "Close" ? gate.Close : gate.Open;

        Hold(step, 50);

        Assert.Equal(start, Angle(gate.Gate1!.LocalRotation), 3);
        Assert.Equal(-start, Angle(gate.Gate2!.LocalRotation), 3);
        Assert.Equal(status, gate.gateStatus);
        // 50 frames last one second, so the turn in degrees equals the speed per second.
        Assert.Equal(wheelDegreesPerSecond, TurnAboutUp(Quaternion.Identity, gate.GateSpinner!.LocalRotation), 1);
    }

    [Fact]
    public void Opening_a_closed_gate_keeps_the_word_Closed_until_the_open_end_is_found()
    {
        var gate = road.Gate(-89.8f);
        w.Frame();
        // A gate says Opened after its start even at -89.8, so one closing step is needed to find
        // the end and set the word.
        gate.Close();
        Assert.Equal(Words.Closed, gate.gateStatus);

        // 300 steps turn 66 degrees, from -89.8 to about -155.8, just short of where the open end
        // is found.
        Hold(gate.Open, 300);
        Assert.Equal(Words.Closed, gate.gateStatus);
        Assert.InRange(Angle(gate.Gate1!.LocalRotation), -157f, -155f);

        Hold(gate.Open, 30);
        Assert.Equal(Words.Opened, gate.gateStatus);
        Assert.True(gate.gateRotation < Gate.OpenEnd);
        // The 309th step is the first past -157.6, at about -157.78, so a reopened gate rests
        // short of the -160 it was built with.
        Assert.InRange(Angle(gate.Gate1.LocalRotation), -157.6f - 11 * Dt, -157.6f);
    }

    [Fact]
    public void The_ratchet_sounds_while_the_wheel_turns_either_way_and_stops_when_it_rests()
    {
        var gate = road.Gate();
        gate.ratchet = SoundSources.GateRatchet(gate.GateSpinner!.Object);
        w.Frames(5);
        Assert.False(gate.ratchet.IsPlaying);

        Hold(gate.Close, 20);
        // The sound follows the turning seen at a frame: this one still sees the last step of
        // Hold, while the next finds the wheel at rest.
        w.Frame();
        Assert.True(gate.ratchet.IsPlaying);
        w.Frame();
        Assert.False(gate.ratchet.IsPlaying);

        Hold(gate.Open, 20);
        w.Frame();
        Assert.True(gate.ratchet.IsPlaying);
        w.Frames(3);
        Assert.False(gate.ratchet.IsPlaying);
    }

    [Fact]
    public void Releasing_half_way_leaves_the_arms_where_they_are_and_the_word_unchanged()
    {
        var gate = road.Gate();
        w.Frame();
        // 150 steps turn 33 degrees, from -160 to about -127.
        Hold(gate.Close, 150);
        float halfWay = Angle(gate.Gate1!.LocalRotation);

        w.Frames(100);

        Assert.Equal(halfWay, Angle(gate.Gate1.LocalRotation), 4);
        Assert.InRange(halfWay, -128f, -126f);
        Assert.Equal(Words.Opened, gate.gateStatus);
    }

    [Fact]
    public void With_time_stopped_steps_move_nothing_but_an_end_still_sets_the_word()
    {
        var gate = road.Gate(-89.8f);
        w.Frame();
        var wheel = gate.GateSpinner!.LocalRotation;

        // A frame of zero length makes the following steps zero degrees long, so only the check
        // for an end can have an effect.
        w.Frame(dt: 0);
        gate.Open();
        Assert.Equal(-89.8f, Angle(gate.Gate1!.LocalRotation), 4);
        Assert.Equal(wheel, gate.GateSpinner.LocalRotation);
        // Still the word from the start, since -89.8 is not the open end.
        Assert.Equal(Words.Opened, gate.gateStatus);

        gate.Close();
        Assert.Equal(Words.Closed, gate.gateStatus);
        Assert.Equal(-89.8f, Angle(gate.Gate1.LocalRotation), 4);
    }

    [Fact]
    public void With_both_buttons_held_away_from_the_ends_the_arms_and_wheel_end_each_frame_where_they_began()
    {
        // Midway between the ends, neither step is stopped, so each pair cancels out: -125 to
        // -125.22 and back.
        var gate = road.Gate(-125);
        w.Frame();
        var arm1 = gate.Gate1!.LocalRotation;
        var arm2 = gate.Gate2!.LocalRotation;
        var wheel = gate.GateSpinner!.LocalRotation;

        Hold(() => { gate.Open(); gate.Close(); }, 60);

        Assert.Equal(-125, Angle(gate.Gate1.LocalRotation), 3);
        Assert.Equal(125, Angle(gate.Gate2.LocalRotation), 3);
        // A quaternion and its negative are the same rotation, hence the absolute value; 0.99999
        // allows about half a degree of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(wheel, gate.GateSpinner.LocalRotation)) > 0.99999f);
        Assert.True(MathF.Abs(Quaternion.Dot(arm1, gate.Gate1.LocalRotation)) > 0.99999f);
        Assert.True(MathF.Abs(Quaternion.Dot(arm2, gate.Gate2.LocalRotation)) > 0.99999f);
    }
}
