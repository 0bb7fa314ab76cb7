/*
 * Checks how a double slip turns its blade, slides its rod and swaps the heights of its straight
 * and curve pieces, and how a timer drives it. The constructor lays out the rod and both legs
 * under one parent, and Slip then adds the blade with its component to that ready scene. Tests
 * advance the world by frames, often through RunUntilThrown, and compare switchStatus, positions
 * and the "points" trace. The blade rests at the curve end of its throw, so throwing to straight
 * takes about 1.4 s, while throwing to the curve from rest ends in the first frame.
 */
using System.Numerics;
using JunctionKeeper.Engine.Audio;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Engine.Rail;
using JunctionKeeper.Game.Railway;
using JunctionKeeper.Game.Tests.Fixtures;

namespace JunctionKeeper.Game.Tests.Railway;

public class DoubleSlipTests : IDisposable
{
    /// <summary>
    /// Tolerances below are multiples of this step, because a throw can only be seen to end on a
    /// frame.
    /// </summary>
    const float Dt = TestWorld.FrameTime;
    // The blade carries a heading of its track, so its world rotation is not its turn.
    static readonly Quaternion Heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 258f * MathF.PI / 180f);

    readonly TestWorld w = new();
    readonly SceneObject parent, straight, curve, rod;

    public DoubleSlipTests()
    {
        parent = w.World.CreateObject("DSlip_5 Set");
        rod = w.World.CreateObject(Words.Rod + "5", parent.Transform);
        // Turning by -90 degrees about Z points the rod's own up along world +x, so a slide along
        // that up can be told from a change of height.
        rod.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
        straight = w.World.CreateObject(Words.Straight + "5", parent.Transform);
        curve = w.World.CreateObject(Words.Curve + "5", parent.Transform);
        // The legs differ in X and Z, so a swap that moved more than their heights would show.
        straight.Transform.Position = new Vector3(10, 2.742361f, 4);
        curve.Transform.Position = new Vector3(-3, 1.5f, 7);
    }

    public void Dispose() => w.Dispose();

    /// <summary>A slip whose blade rests at the curve end of its throw, turned to its track's heading.</summary>
    DoubleSlipCrossOver Slip(bool defaultStraight, bool defaultCurve, string tag = "Double Slip Left", bool audio = false)
    {
        var blade = w.World.CreateObject("DSlip_5", parent.Transform);
        blade.Tag = tag;
        blade.Transform.LocalRotation = Heading;
        if (audio)
        {
            var source = w.World.CreateObject(Words.Audio + "5", parent.Transform).AddComponent<AudioSource>();
            // At 44100 samples a second this silent clip lasts 5 s, so a voice started by a throw
            // is still there when a test counts voices about 2 s later.
            source.Clip = new AudioClip("throw", new float[44100 * 5]);
        }
        using (w.World.DeferCreation())
        {
            // Both defaults are set before the deferred scope closes, so the slip never runs a
            // frame without them.
            var slip = blade.AddComponent<DoubleSlipCrossOver>();
            slip.DefaultStraight = defaultStraight;
            slip.DefaultCurve = defaultCurve;
            return slip;
        }
    }

    /// <summary>Frames until the slip's status changes or <paramref name="seconds"/> pass; returns the seconds it took.</summary>
    double RunUntilThrown(DoubleSlipCrossOver slip, double seconds)
    {
        // Running out of time does not fail here: the loop just ends and roughly the limit is
        // returned, so callers must check the range or the status themselves.
        string was = slip.switchStatus;
        double start = w.Time;
        while (w.Time - start < seconds && slip.switchStatus == was) w.Frame(Dt);
        return w.Time - start;
    }

    [Fact]
    public void A_default_straight_slip_throws_from_the_curve_over_about_1_4_s_then_swaps_its_pieces()
    {
        var slip = Slip(defaultStraight: true, defaultCurve: false);
        var rodAt = rod.Transform.Position;
        w.Frame(Dt);
        Assert.Equal(Words.Curve, slip.switchStatus);
        w.RunUntil(1.2);
        Assert.Equal(Words.Curve, slip.switchStatus);
        // After 1.2 s at 0.7 degrees a second the blade has turned 0.84 degrees. RotationValue
        // follows half the angle in radians, here about 0.0073, so it is past 0.006 but not yet at
        // its end.
        Assert.InRange(slip.RotationValue, 0.006f, DoubleSlipCrossOver.StraightEnd);
        double took = 1.2 + RunUntilThrown(slip, 1);
        // 0.954 degrees at 0.7 a second, then the frame that finds the blade at its end swaps the pieces.
        Assert.InRange(took, 1.36, 1.36 + 3 * Dt);
        Assert.Equal(Words.Straight, slip.switchStatus);
        Assert.False(slip.DefaultStraight);
        Assert.Equal(2.742361f, straight.Transform.Position.Y);
        Assert.Equal(1.5f, curve.Transform.Position.Y);
        // Only heights change.
        Assert.Equal((10f, 4f), (straight.Transform.Position.X, straight.Transform.Position.Z));
        Assert.Equal((-3f, 7f), (curve.Transform.Position.X, curve.Transform.Position.Z));
        // The rod slid back along its own up (here across +x) by about 0.095.
        var moved = rod.Transform.Position - rodAt;
        // At 0.07 a second for 1.36 s the rod slides 0.095, against its up and therefore negative.
        // Two more frames of slide are allowed because the end is noticed only on a frame.
        Assert.InRange(Vector3.Dot(moved, rod.Transform.Up), -0.095f - 0.07f * 2 * Dt, -0.094f);
        Assert.Equal(0f, Vector3.Dot(moved, Vector3.UnitY), 4);
        Assert.Equal(["Straight"], w.TraceValues("points", "status", "name", "DSlip_5"));

        // Nothing more moves once it lies straight.
        var rotation = slip.Transform.Rotation;
        w.Frames(50);
        Assert.Equal(rotation, slip.Transform.Rotation);
    }

    [Theory]
    // default straight, default curve: a slip at rest lies at the curve end of its throw, so either finishes at once
    [InlineData(false, true)]
    [InlineData(true, true)]    // both: the first frame clears the straight default, then throws to the curve
    public void A_throw_to_the_curve_from_the_rest_pose_finishes_in_the_first_frame(bool defaultStraight, bool defaultCurve)
    {
        var slip = Slip(defaultStraight, defaultCurve);
        w.Frame(Dt);
        Assert.Equal(Words.Curve, slip.switchStatus);
        // The curve rises from 1.5 to 2.739 and the straight drops from 2.742361 to 1.5, so the
        // raised height depends on which leg is in use.
        Assert.Equal(2.739f, curve.Transform.Position.Y);
        Assert.Equal(1.5f, straight.Transform.Position.Y);
        Assert.False(slip.DefaultStraight || slip.DefaultCurve);
        Assert.Equal(0f, slip.RotationValue);
    }

    [Fact]
    public void Once_thrown_nothing_moves_until_switch_pressed_and_then_it_throws_back_to_the_other_leg()
    {
        var slip = Slip(defaultStraight: true, defaultCurve: false, audio: true);
        var rodAt = rod.Transform.Position;
        w.Frame(Dt);
        RunUntilThrown(slip, 2);
        Assert.Equal(Words.Straight, slip.switchStatus);
        var rotation = slip.Transform.Rotation;
        w.Frames(30);
        Assert.Equal(rotation, slip.Transform.Rotation);

        // The press requests the throw, while the sound is a call of its own; the single voice
        // counted below comes from switchSound.
        slip.switchPressed = true;
        slip.switchSound();
        Assert.Single(w.World.Find(Words.Audio + "5")!.GetComponent<AudioSource>()!.Voices);
        Assert.InRange(RunUntilThrown(slip, 2), 1.3, 1.45);
        Assert.Equal(Words.Curve, slip.switchStatus);
        // The slip clears the press itself, so one press gives one throw.
        Assert.False(slip.switchPressed);
        Assert.Equal(2.739f, curve.Transform.Position.Y);
        Assert.Equal(1.5f, straight.Transform.Position.Y);
        // Back at the rest pose, give or take a frame's turn, and the rod with it.
        Assert.InRange(slip.RotationValue, -0.7f * Dt * MathF.PI / 360f, 0);
        Assert.True(Vector3.Distance(rodAt, rod.Transform.Position) < 0.07f * Dt * 1.5f);
        Assert.Equal(["Straight", "Curve"], w.TraceValues("points", "status", "name", "DSlip_5"));
    }

    [Fact]
    public void A_slip_whose_tag_lacks_Left_never_moves_and_keeps_its_default_flags()
    {
        // Only the tag differs from the slip that throws in the first test, so the tag alone
        // accounts for the blade staying put.
        var slip = Slip(defaultStraight: true, defaultCurve: false, tag: "Double Slip");
        var rotation = slip.Transform.Rotation;
        w.Frames(100);
        Assert.Equal(rotation, slip.Transform.Rotation);
        Assert.True(slip.DefaultStraight);
        Assert.Equal(Words.Curve, slip.switchStatus);
        Assert.Equal(2.742361f, straight.Transform.Position.Y);
    }

    [Fact]
    public void A_throw_waits_while_a_vehicle_stands_on_either_leg()
    {
        var network = new TrackNetwork();
        w.World.Rail.Network = network;
        // Giving the curve object to the track ties this piece to the curve leg, and the wagon
        // stands halfway along its 100 m.
        var legPiece = network.Add(new StraightTrack(new Vector3(0, 0, 0), new Vector3(0, 0, 100), curve));
        var wagon = w.World.CreateObject("Wagon");
        wagon.AddComponent<RigidBody>();
        var onRails = wagon.AddComponent<RailVehicle>();
        onRails.Place(network, legPiece, 50, 1);

        var slip = Slip(defaultStraight: true, defaultCurve: false);
        var rotation = slip.Transform.Rotation;
        w.Frames(200);
        Assert.Equal(rotation, slip.Transform.Rotation);
        Assert.Equal(Words.Curve, slip.switchStatus);
        Assert.True(slip.DefaultStraight);

        w.World.DestroyImmediate(wagon);
        // The default stayed pending while the wagon stood there, so the throw starts by itself
        // once it is gone and still takes its full time.
        Assert.InRange(RunUntilThrown(slip, 2), 1.3, 1.45);
        Assert.Equal(Words.Straight, slip.switchStatus);
    }

    RailVehicle VehicleAt(Vector3 at)
    {
        var network = w.World.Rail.Network ??= new TrackNetwork();
        // No leg object is given here, so the vehicle does not occupy the slip and matters to the
        // timer only by its distance.
        var piece = network.Add(new StraightTrack(at - new Vector3(0, 0, 50), at + new Vector3(0, 0, 50)));
        var o = w.World.CreateObject("Wagon");
        o.AddComponent<RigidBody>();
        var vehicle = o.AddComponent<RailVehicle>();
        vehicle.Place(network, piece, 50, 1);
        return vehicle;
    }

    DoubleSlipTimer Timer(DoubleSlipCrossOver slip)
    {
        var timer = slip.Object.AddComponent<DoubleSlipTimer>();
        timer.slip = slip;
        timer.interval = 10;
        timer.dwell = 5;
        timer.clearance = 400;
        return timer;
    }

    [Fact]
    public void The_timer_throws_the_slip_off_its_home_leg_at_each_interval_and_home_again_after_its_dwell()
    {
        var slip = Slip(defaultStraight: true, defaultCurve: false, audio: true);
        Timer(slip).soundOnThrow = true;
        // At 450 the vehicle is outside the clearance of 400, so it must not hold the timer back.
        VehicleAt(new Vector3(0, 0, 450));
        w.RunUntil(11);
        // Home since about 1.4 s; 10 s later it was thrown to the curve, with the throw sound.
        Assert.Equal(Words.Straight, slip.switchStatus);
        // Thrown at about 11.4 s, the slip reaches the curve at about 12.8 s. The dwell of 5 s
        // runs from there, so it is still on the curve at 18 s, starts home just about then and is
        // straight by about 19.2 s.
        w.RunUntil(13.5);
        Assert.Equal(Words.Curve, slip.switchStatus);
        Assert.Single(w.World.Find(Words.Audio + "5")!.GetComponent<AudioSource>()!.Voices);
        w.RunUntil(18);
        Assert.Equal(Words.Curve, slip.switchStatus);
        w.RunUntil(20.5);
        Assert.Equal(Words.Straight, slip.switchStatus);
        Assert.Equal(["Straight", "Curve", "Straight"], w.TraceValues("points", "status", "name", "DSlip_5"));
    }

    [Fact]
    public void The_timer_leaves_the_slip_home_while_a_train_is_near_and_sends_it_home_when_one_comes_near()
    {
        var slip = Slip(defaultStraight: true, defaultCurve: false);
        Timer(slip);
        var near = VehicleAt(new Vector3(0, 0, 350));
        // Several intervals of 10 s pass with the vehicle inside the clearance, yet only the first
        // throw home is traced.
        w.RunUntil(30);
        Assert.Equal(["Straight"], w.TraceValues("points", "status", "name", "DSlip_5"));

        w.World.DestroyImmediate(near.Object);
        w.RunUntil(33);
        Assert.Equal(Words.Curve, slip.switchStatus);
        VehicleAt(new Vector3(0, 0, -390));
        // The curve was reached after 30 s, so the dwell could not end before about 36 s. Being
        // straight by 34.6 s shows that the approaching vehicle cut it short, and the negative z
        // that the distance counts on both sides.
        w.RunUntil(34.6);
        Assert.Equal(Words.Straight, slip.switchStatus);
    }
}
