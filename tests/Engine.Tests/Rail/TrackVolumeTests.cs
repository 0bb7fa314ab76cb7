/*
 * Plays scripted train movements through trigger volumes twice, each time in a fresh RailYard, and
 * compares the two journals of trigger events. Run lays the track and the volume, then picks a
 * movement by the case name, handing two cases to RunOverPoints and RunRoundCurve; the two runs
 * differ in whether UseRailLayer is called before anything is built. TriggerJournal components on
 * the volumes and vehicles append to one shared list, so the comparison covers order across
 * objects as well as content. A separate test counts solver shapes to show when bogie frames enter
 * the solver.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Engine.Rail;

namespace JunctionKeeper.Engine.Tests.Rail;

/// <summary>
/// Track volumes met through the rail layer give every collider pair the events the solver's broad phase gives them, in
/// the same steps and order: each case runs once with the volumes answered by the rail layer and once by the solver.
/// </summary>
public sealed class TrackVolumeTests
{
    /// <summary>
    /// A layer number, as are the two below; RailOnlyLayers needs a bit mask, so UseRailLayer
    /// shifts BogieLayer before assigning it.
    /// </summary>
    const int VolumeLayer = 23;
    const int BogieLayer = 14;
    const int BodyLayer = 16;

    /// <summary>
    /// Run matches these strings literally. A name it does not recognise falls through to the
    /// default straight run with the volume at 100, so renaming a case here means renaming it there
    /// too.
    /// </summary>
    public static TheoryData<string> Cases => new()
    {
        "through a volume in the middle of a piece",
        "through a volume at the end of the line and off it",
        "through a volume across a piece boundary",
        "reversing inside a volume",
        "spawned inside a volume",
        "derailing inside a volume",
        "a derailed vehicle and a running one in one volume",
        "points thrown under a volume",
        "through a volume on a curve",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_pair_hears_what_the_solver_would_tell_it(string name)
    {
        var byRail = Run(name, railLayer: true);
        var bySolver = Run(name, railLayer: false);

        // List equality is ordered, so an event one step late, or two events swapped within a
        // step, fails the case.
        Assert.Equal(bySolver, byRail);
        // Two empty journals would also be equal; this proves that the scenario reached its
        // volume.
        Assert.Contains(byRail, e => e.Contains(" enter ", StringComparison.Ordinal));
        // The spawned vehicle is given no speed and stays in the volume, so it has no exit to
        // report.
        if (name != "spawned inside a volume") Assert.Contains(byRail, e => e.Contains(" exit ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_vehicle_on_the_rails_keeps_its_bogie_frames_out_of_the_solver_until_it_derails()
    {
        using var yard = new RailYard();
        UseRailLayer(yard.World);
        var line = yard.Straight(Vector3.Zero, new Vector3(0, 0, 500));
        var vehicle = Vehicle(yard, "Coach", line, 100);
        yard.Run(RailYard.Step);
        // Taken after a step on the rails, this count is the baseline, so other shapes such as the
        // body box cancel out in the comparison.
        int onRails = yard.World.Physics.SolverShapeCount;

        vehicle.Derail();
        yard.Run(RailYard.Step);

        // The two extra shapes are the two bogie frames that Vehicle builds.
        Assert.Equal(onRails + 2, yard.World.Physics.SolverShapeCount);
    }

    static List<string> Run(string name, bool railLayer)
    {
        using var yard = new RailYard();
        if (railLayer) UseRailLayer(yard.World);
        var journal = new List<string>();
        var first = yard.Straight(Vector3.Zero, new Vector3(0, 0, 200));
        var second = yard.Straight(new Vector3(0, 0, 200), new Vector3(0, 0, 500));
        yard.Network.Connect(first.Finish, second.Start);
        // The volume is 20 m long, so it spans z 90 to 110 by default, 190 to 210 across the joint
        // between the two pieces, and 2 to 22 near the start of the line.
        float volumeAt = name switch
        {
            "through a volume at the end of the line and off it" => 12,
            "through a volume across a piece boundary" => 200,
            _ => 100,
        };
        var volume = yard.StaticBox("Signal", new Vector3(0, 1.5f, volumeAt), new Vector3(4, 3, 20), trigger: true);
        volume.Object.Layer = VolumeLayer;
        volume.Object.AddComponent<TriggerJournal>().Entries = journal;

        // Both special cases lay further track and a volume of their own; the volume above stays
        // in the world and writes to the same journal.
        if (name == "points thrown under a volume")
        {
            RunOverPoints(yard, journal);
            return journal;
        }
        if (name == "through a volume on a curve")
        {
            RunRoundCurve(yard, journal);
            return journal;
        }
        switch (name)
        {
            case "reversing inside a volume":
                {
                    var coach = Vehicle(yard, "Coach", first, 70, journal);
                    coach.Speed = 8;
                    // 4 s at 8 m/s takes the coach from 70 to about 102, inside the volume; the 6
                    // s back end near 54, clear of it again.
                    yard.Run(4);
                    coach.Speed = -8;
                    yard.Run(6);
                    break;
                }
            case "spawned inside a volume":
                Vehicle(yard, "Coach", first, volumeAt, journal);
                yard.Run(1);
                break;
            case "derailing inside a volume":
                {
                    var coach = Vehicle(yard, "Coach", first, 70, journal);
                    coach.Speed = 6;
                    // 5 s at 6 m/s brings the coach from 70 to about 100, so it derails at the
                    // middle of the volume with its pairs already touching.
                    yard.Run(5);
                    coach.Derail();
                    yard.Run(4);
                    break;
                }
            case "a derailed vehicle and a running one in one volume":
                {
                    var wreck = Vehicle(yard, "Wreck", first, volumeAt, journal);
                    // One step on the rails comes first, so the wreck changes from running to
                    // derailed while it stands in the volume.
                    yard.Run(RailYard.Step);
                    wreck.Derail();
                    var runner = Vehicle(yard, "Runner", first, 60, journal, side: 3);
                    runner.Speed = 10;
                    yard.Run(8);
                    break;
                }
            default:
                {
                    // Towards the line's start when the volume lies there, so that the vehicle runs through it and off the end.
                    bool atEnd = volumeAt < 50;
                    // In 8 s the coach covers 80 m: from 40 m before the volume's centre to 40 m
                    // past it, or from 30 m back through z 0 and off the end.
                    var coach = Vehicle(yard, "Coach", first, atEnd ? 30 : volumeAt - 40, journal, facing: atEnd ? -1 : 1);
                    coach.Speed = 10;
                    yard.Run(8);
                    break;
                }
        }
        return journal;
    }

    /// <summary>Points at z 100 under a volume: the first vehicle takes the straight, the points are thrown, the next takes the curve.</summary>
    static void RunOverPoints(RailYard yard, List<string> journal)
    {
        var straightLeg = yard.World.CreateObject("Straight1");
        var curveLeg = yard.World.CreateObject("Curve1");
        // With the curve's leg inactive, the straight is the open road for the first vehicle.
        curveLeg.SetActive(false);
        var toe = yard.Straight(new Vector3(0, 0, -200), new Vector3(0, 0, 100));
        var straight = yard.Straight(new Vector3(0, 0, 100), new Vector3(0, 0, 400), straightLeg);
        var curve = yard.Network.Add(new ArcTrack(new Vector3(0, 0, 100), Vector3.UnitZ, 300, -30, curveLeg));
        yard.Network.AddPoints("Points1", toe.Finish, straight.Start, curve.Start);
        var volume = yard.StaticBox("Points Volume", new Vector3(0, 1.5f, 105), new Vector3(8, 3, 30), trigger: true);
        volume.Object.Layer = VolumeLayer;
        volume.Object.AddComponent<TriggerJournal>().Entries = journal;

        var first = Vehicle(yard, "First", toe, 240, journal);
        first.Speed = 12;
        yard.Run(3);
        // The second vehicle starts at z -10, when the first has run from z 40 to about 76.
        var second = Vehicle(yard, "Second", toe, 190, journal);
        second.Speed = 12;
        yard.Run(4);
        // By now the first vehicle is near z 124, with both bogies past the node at 100 but its
        // tail still in the volume, which ends at 120. The second is near z 38, short of the
        // points, so it meets them already thrown.
        straightLeg.SetActive(false);
        curveLeg.SetActive(true);
        yard.Run(12);
    }

    /// <summary>Round a tight curve whose volume the bogie frames, turning under their body, cross at a slant.</summary>
    static void RunRoundCurve(RailYard yard, List<string> journal)
    {
        var curve = yard.Network.Add(new ArcTrack(new Vector3(500, 0, 0), Vector3.UnitZ, 120, 150));
        // StaticBox leaves the box square to the world axes while the track has turned by this
        // distance, which gives the slanted crossing.
        var volume = yard.StaticBox("Curve Volume", curve.PositionAt(90) + new Vector3(0, 1.5f, 0), new Vector3(6, 3, 18), trigger: true);
        volume.Object.Layer = VolumeLayer;
        volume.Object.AddComponent<TriggerJournal>().Entries = journal;
        for (int i = 0; i < 4; i++)
        {
            var vehicle = Vehicle(yard, $"Coach {i}", curve, 10 + i * 17.37f, journal);
            // Vehicles further ahead are slightly faster, so the uncoupled coaches draw apart
            // instead of running into each other.
            vehicle.Speed = 7.3f + i * 0.01f;
        }
        yard.Run(12);
    }

    static void UseRailLayer(World world)
    {
        world.Physics.TrackVolumeLayer = VolumeLayer;
        world.Physics.RailOnlyLayers = 1 << BogieLayer;
    }

    /// <summary>A vehicle with a solid body box and two bogie frames (triggers), as the trains have; its body hears its pairs too.</summary>
    static RailVehicle Vehicle(RailYard yard, string name, TrackPiece piece, float distance, List<string>? journal = null, int facing = 1, float side = 0)
    {
        var o = yard.World.CreateObject(name, new Vector3(side, 0, 0), Quaternion.Identity);
        o.Layer = BodyLayer;
        o.AddComponent<RigidBody>().Mass = 20000;
        var shell = o.AddComponent<BoxCollider>();
        // The shell spans heights 1.0 to 3.9 and the bogie frames 0 to 0.8; both reach into
        // volumes standing 0 to 3 high, so each makes its own pair with them.
        shell.Size = new Vector3(2.9f, 2.9f, 13.7f);
        shell.Center = new Vector3(0, 2.45f, 0);
        for (int b = 0; b < 2; b++)
        {
            var bogie = yard.World.CreateObject(b == 0 ? "Bogie1" : "Bogie2", o.Transform);
            bogie.Layer = BogieLayer;
            bogie.Transform.LocalPosition = new Vector3(0, 0, b == 0 ? 5 : -5);
            var frame = bogie.AddComponent<BoxCollider>();
            frame.IsTrigger = true;
            frame.Size = new Vector3(2.2f, 0.8f, 3.2f);
            frame.Center = new Vector3(0, 0.4f, 0);
        }
        // Without a journal the vehicle gets no listener, as in the shape count test.
        if (journal != null) o.AddComponent<TriggerJournal>().Entries = journal;
        var vehicle = o.AddComponent<RailVehicle>();
        vehicle.Place(yard.Network, piece, distance, facing);
        return vehicle;
    }

    /// <summary>Writes each trigger event its object hears as "step object enter|stay|exit other".</summary>
    sealed class TriggerJournal : Behaviour
    {
        /// <summary>
        /// Run's callers replace this list with the shared one right after adding the component,
        /// which interleaves the events of different objects in the order they were heard.
        /// </summary>
        public List<string> Entries = new();

        protected override void OnTriggerEnter(Collider other) => Write("enter", other);
        protected override void OnTriggerStay(Collider other) => Write("stay", other);
        protected override void OnTriggerExit(Collider other) => Write("exit", other);

        /// <summary>
        /// The step number ties each event to its physics step, as in "12 Signal enter
        /// Bogie1/BoxCollider". Bogies of different vehicles share their names, so the volume's own
        /// entries do not tell them apart.
        /// </summary>
        void Write(string what, Collider other) =>
            Entries.Add($"{World.Time.PhysicsStepCount} {Object.Name} {what} {other.Object.Name}/{other.GetType().Name}");
    }
}
