/*
 * Builds the whole junction from the embedded layout and checks that the scene matches it:
 * signals, triggers, dispatcher, points, buffer stops and merged scenery. JunctionFixture loads
 * the plan, lets JunctionBuilder fill a world from it and runs one frame; the tests then look
 * objects up by type or name. JunctionSceneTests shares one fixture among its tests, so a test
 * that changes the scene must put it back. The test of a bad layout uses a separate runtime and
 * world, which keeps its error out of the shared log.
 */
using System.Numerics;
using JunctionKeeper.Engine.Audio;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Engine.Rail;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Game.Content.Art;
using JunctionKeeper.Game.Content.Layout;
using JunctionKeeper.Game.Content.Templates;
using JunctionKeeper.Game.Railway;
using JunctionKeeper.Game.Trains;

namespace JunctionKeeper.Game.Tests.Content.Layout;

/// <summary>The junction built once for all tests here, then started by one frame.</summary>
public sealed class JunctionFixture : IDisposable
{
    /// <summary>
    /// The order matters: the world needs the runtime, and the builder needs both world and plan.
    /// The plan is checked against the real train templates. The single step after the build lets
    /// the components start, so tests see the scene as it is in its first frame.
    /// </summary>
    public JunctionFixture()
    {
        Runtime = new Runtime();
        World = new World(Runtime);
        Plan = LayoutLoader.LoadEmbedded(TrainTemplates.Exists);
        Builder = new JunctionBuilder(World, Plan);
        Builder.Build(new Progress<float>());
        World.Step(1 / 60f, 1 / 60f);
    }

    public Runtime Runtime { get; }
    public World World { get; }
    public JunctionPlan Plan { get; }
    public JunctionBuilder Builder { get; }

    /// <summary>
    /// Fills a new list on each call, so a caller may keep or filter the result without disturbing
    /// another.
    /// </summary>
    public List<T> All<T>() where T : class
    {
        var list = new List<T>();
        World.FindAll(list);
        return list;
    }

    public void Dispose()
    {
        // The world was made on the runtime, so it goes first.
        World.Dispose();
        Runtime.Dispose();
    }
}

public class JunctionSceneTests(JunctionFixture junction) : IClassFixture<JunctionFixture>
{
    [Fact]
    public void Starting_the_junction_leaves_nothing_missing_in_the_log()
    {
        // The runtime's log has been counting since before the build, so these totals cover
        // loading, building and the first frame without a listener.
        Assert.Equal(0, junction.Runtime.Log.Warnings);
        Assert.Equal(0, junction.Runtime.Log.Errors);
    }

    [Fact]
    public void Every_signal_has_its_chain_route_points_and_head_as_the_layout_says()
    {
        // ToDictionary throws on a repeated name, so together with the equal counts and the
        // lookups below this proves one signal in the scene for each in the layout.
        var signals = junction.All<Signal>().ToDictionary(s => s.Object.Name);
        Assert.Equal(junction.Plan.Layout.Signals.Count, signals.Count);
        foreach (var def in junction.Plan.Layout.Signals)
        {
            var s = signals[def.Name];
            // Where the layout names no previous signal both sides are null, so a link that should
            // not be there fails as well as a missing one.
            Assert.Equal(def.PreviousSignal, s.previousSignal?.Object.Name);
            Assert.Equal(def.PreviousLoopStopSignal, s.previousLoopStopSignal?.Object.Name);
            Assert.Equal(def.Routes.GetValueOrDefault("2"), s.SwitchRoute2?.Object.Name);
            Assert.Equal(def.GateHead != null, s.GateSignalMaterial != null);
            Assert.Equal(def.Default, s.signalStatus);
            Assert.Equal(Words.Signal, s.Object.Tag);
            Assert.Single(s.Object.Transform.Children, c => c.Object.Tag == Words.SignalExit);
            Assert.Single(s.Object.Transform.Children, c => c.Object.Tag == Words.PlayerDetectSignal);
        }
        // A gate head shows Red from the start.
        Assert.Equal(Words.Red, signals["WB Crossing"].GateSignalMaterial!.GetTexture(Material.EmissionMap)!.Name);
    }

    [Fact]
    public void Every_line_side_trigger_knows_its_signals_and_every_request_its_dispatcher()
    {
        Assert.All(junction.All<OnTrainEnterNormalSignal>(), t => Assert.NotNull(t.thisSignal));
        Assert.All(junction.All<OnTrainEnterStop>(), t => { Assert.NotNull(t.thisSignal); Assert.NotNull(t.nextSignal); });
        // At least one stop must carry the flag, or a builder that dropped it would go unnoticed.
        Assert.Contains(junction.All<OnTrainEnterStop>(), t => t.stopOnlyIfPlayerTravel);
        Assert.All(junction.All<OnTrainEnterSwitch>(), t => Assert.NotNull(t.thisSignal));
        // The trigger turns the signal before the switch signal Green, so the chain has to reach
        // two links back.
        Assert.All(junction.All<OnTrainEnterLoopStop>(), t => Assert.NotNull(t.previousSwitchSignal!.previousSignal));
        Assert.All(junction.All<OnTrainEnterEnd>(), t => Assert.Contains(Words.End, t.thisSignal!.Object.Name));
        var requests = junction.All<SpawnOnTrainEnterTrigger>();
        // The names are sorted before the comparison, so the expected list stands in sorted order.
        // It also fixes the number of requests at three, one for each entry.
        Assert.Equal([Words.North, Words.NorthToJunctionEnd, Words.South], requests.Select(r => r.spawnTrainIn).Order());
        Assert.All(requests, r => Assert.NotNull(r.spawnTrains));
        // The road ends and the airstrip's touchdown carry the same tag; the conditions on the
        // name leave the triggers that remove trains.
        Assert.Equal(5, junction.All<Collider>().Count(c => c.Object.Tag == Words.DestroyTrigger && c.Object.Name.EndsWith("Destroy") && !c.Object.Name.StartsWith("Road")));
    }

    [Fact]
    public void The_dispatcher_has_five_entry_points_and_every_template_slot_filled()
    {
        var spawn = Assert.Single(junction.All<SpawnTrains>());
        Assert.Equal(Words.SpawnTrains, spawn.Object.Name);
        Assert.All(new[] { spawn.trainLocEast, spawn.trainLocWest, spawn.trainLocNorth, spawn.trainLocSouth, spawn.trainLocNorthToJunctionEnd }, Assert.NotNull);
        Assert.All(spawn.EastWestTrains.Concat(spawn.NorthSouthTrains).Concat(spawn.JunctionEndTrains), Assert.NotNull);
        // Entry points stand on the track, facing the way their trains run.
        var east = junction.Plan.Geometry.PoseAt(junction.Plan.Layout.EntryPoints[Words.East].Place);
        // A train entering in the east runs west, along -x, and one entering in the south runs
        // north, along +z.
        Assert.True(Vector3.Dot(spawn.trainLocEast!.Forward, new Vector3(-1, 0, 0)) > 0.99f);
        Assert.True(Vector3.Distance(spawn.trainLocEast.Position, east.Position) < 0.01f);
        Assert.True(Vector3.Dot(spawn.trainLocSouth!.Forward, Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void Points_find_their_legs_and_lie_straight_with_the_curve_leg_closed()
    {
        var points = junction.All<Switch>();
        Assert.Equal(3, points.Count);
        foreach (var p in points)
        {
            Assert.Equal(Words.Straight, p.switchStatus);
            Assert.True(p.straight!.Object.ActiveSelf);
            Assert.False(p.curve!.Object.ActiveSelf);
            Assert.NotNull(p.rodAnim);
            // The leg that the points show and hide must be the very object that owns the track
            // piece of that number. Otherwise the visible rails and the route could disagree.
            Assert.Same(junction.Plan.Geometry.Find(Words.Straight + p.switchNumber)!.Owner, p.straight.Object);
        }
        // Double slips stand at their default leg: the straight leg at running height, the slip road sunk. They can
        // move, their timer keeps them straight for the trains, and their throw is heard where they are.
        foreach (var n in new[] { "5", "6" })
        {
            var slip = junction.World.Find("DSlip_" + n)!;
            // The legs are siblings of the slip, so they are looked up through its parent. Both
            // stay in place and differ only in height, compared here to four decimals.
            Assert.Equal(JunctionBuilder.SlipStraightHeight, slip.Transform.Parent!.Find("Straight" + n)!.Position.Y, 4);
            Assert.Equal(JunctionBuilder.SlipSunkHeight, slip.Transform.Parent!.Find("Curve" + n)!.Position.Y, 4);
            Assert.Contains(Words.Left, slip.Tag);
            var crossOver = slip.GetComponent<DoubleSlipCrossOver>()!;
            // A slip passes if it is marked as straight by default or if its status already says
            // Straight.
            Assert.True(crossOver.DefaultStraight || crossOver.switchStatus == Words.Straight);
            var timer = slip.GetComponent<DoubleSlipTimer>()!;
            Assert.Same(crossOver, timer.slip);
            Assert.Equal(Words.Straight, timer.homeLeg);
            var audio = slip.Transform.Parent!.Find("Audio" + n)!;
            Assert.True(Vector3.Distance(audio.Position, slip.Transform.Position) < 1);
            Assert.NotNull(audio.Object.GetComponent<AudioSource>()!.Clip);
        }
    }

    [Theory]
    [InlineData("Buffer Stop Bay", "Bay")]
    [InlineData("Buffer Stop Loop Siding", "Loop Siding")]
    public void Buffer_stops_are_solid_obstacles_just_short_of_the_end_of_their_line(string name, string piece)
    {
        var stop = junction.World.Find(name)!;
        Assert.NotNull(stop.GetComponent<DestroyObjectOnCollision>());
        Assert.Contains(stop.Components, c => c is BoxCollider { IsTrigger: false });
        var line = junction.Plan.Geometry.Find(piece)!;
        // A free end is joined to no other piece, so nothing can roll past the stop onto further
        // track.
        Assert.True(TrackNetwork.IsFree(line.Finish), "the line runs on past its buffer stop");
        var end = line.PositionAt(line.Length);
        // The end of the line is brought down to height 0, the level the stop's own position is
        // measured from. The stop must stand 1 to 3 m from it.
        Assert.InRange(Vector3.Distance(new Vector3(end.X, 0, end.Z), stop.Transform.Position), 1, 3);
    }

    [Theory]
    [InlineData(false, true)] // laid straight, a train leaving the loop runs on to the main line
    [InlineData(true, false)] // thrown by hand, it runs into the siding and off its end, 134 m on
    public void Only_Points7_thrown_by_hand_leads_from_the_loop_into_the_siding(bool thrown, bool runsOn)
    {
        var points = junction.All<Switch>().Single(p => p.Object.Name == "Points7");
        var network = junction.World.Rail.Network!;
        var loop = junction.Plan.Geometry.Find("Loop")!;
        try
        {
            // The scene is shared by the whole class, so the finally block throws the points a
            // second time to lay them straight again, even when an assertion fails.
            if (thrown) points.switchTrack();
            // Starts 1 m before the end of the loop, heading for it, so the points decide almost
            // at once where the train goes.
            var at = new TrackPosition(loop, loop.Length - 1, 1);
            // The 150 m asked for are more than the siding offers, so Advance returns false there
            // and true on the main line. It moves the position it is given, whose piece is then
            // looked up by name.
            Assert.Equal(runsOn, network.Advance(ref at, 150));
            Assert.Equal(thrown ? "Loop Siding" : "WB West", junction.Plan.Geometry.Names.Single(n => junction.Plan.Geometry.Find(n) == at.Piece));
        }
        finally
        {
            if (thrown) points.switchTrack();
        }
    }

    [Fact]
    public void Approach_volumes_of_different_signals_never_overlap()
    {
        // A train keeps the first approach it enters, so an overlap would make it miss the second signal.
        var boxes = junction.All<Signal>().Select(s => (s.Object.Name, Box: WorldBounds(s.GetComponent<BoxCollider>()!))).ToList();
        // The inner loop starts at i + 1, so each pair is compared once and no box with itself.
        for (int i = 0; i < boxes.Count; i++)
            for (int k = i + 1; k < boxes.Count; k++)
                Assert.False(Overlap(boxes[i].Box, boxes[k].Box), $"{boxes[i].Name} and {boxes[k].Name} overlap");
    }

    [Fact]
    public void Static_scenery_is_merged_into_patches_of_ground_within_the_index_range()
    {
        var renderers = junction.All<MeshRenderer>();
        // Only enabled static renderers count: the pieces that were merged remain in the scene
        // with their own renderers switched off.
        var batches = renderers.Where(r => r.IsStatic && r.Enabled).ToList();
        Assert.All(batches, b => Assert.True(b.Mesh!.VertexCount <= StaticMeshCombiner.MaxVertices));
        // One batch per material, baked light, draw band and patch of ground, unless the vertices would not fit in one.
        var groups = batches.GroupBy(b =>
        {
            // A renderer with a nearest or a finite furthest draw distance belongs to a band, and
            // bands are merged on a grid of their own cell size.
            bool banded = b.MinDrawDistance > 0 || !float.IsPositiveInfinity(b.DrawDistance);
            float cell = banded ? StaticMeshCombiner.DetailCell : StaticMeshCombiner.OpenCell;
            var c = (b.Mesh!.BoundsMin + b.Mesh.BoundsMax) / 2;
            // A batch belongs to the cell that holds the centre of its bounds. Floor keeps the
            // cells on both sides of zero apart: -0.3 goes to -1 and 0.3 to 0, where cutting off
            // the fraction would put both in cell 0.
            return (b.SharedMaterial, b.LightmapIndex, b.LightmapScaleOffset, b.DrawDistance, b.MinDrawDistance, b.CastShadows,
                MathF.Floor(c.X / cell), MathF.Floor(c.Z / cell));
        });
        // Several batches with the same key are right only when their vertices together exceed the
        // limit for one mesh.
        foreach (var g in groups.Where(g => g.Count() > 1))
            Assert.True(g.Sum(b => b.Mesh!.VertexCount) > StaticMeshCombiner.MaxVertices, $"{g.Count()} batches of {g.Key.SharedMaterial} could be one");
        // Each batch of near detail covers one patch, so that culling can leave it out.
        foreach (var b in batches.Where(b => b.MinDrawDistance > 0 || !float.IsPositiveInfinity(b.DrawDistance)))
        {
            var size = b.Mesh!.BoundsMax - b.Mesh.BoundsMin;
            // A mesh can reach past the edge of the cell it is sorted into, so one track section
            // is allowed for on either side.
            Assert.True(MathF.Max(size.X, size.Z) < StaticMeshCombiner.DetailCell + 2 * TrackArt.SectionLength, $"{b.Object.Name} spans {size}");
        }
        Assert.DoesNotContain(renderers, r => r.IsStatic && r.Enabled && r.Object.Name.StartsWith("Track "));
    }

    [Fact]
    public void A_bad_layout_is_logged_with_its_fault_and_the_scene_goes_on_with_a_camera()
    {
        // The error provoked here would spoil the count of errors in the shared log, so this test
        // has its own runtime and world.
        using var runtime = new Runtime();
        using var world = new World(runtime);
        var errors = new List<string>();
        runtime.Log.AddListener(e => { if (e.Level == LogLevel.Error) errors.Add(e.Message); });

        // The layout is passed as a function, so the exception is thrown inside Build, which has
        // to catch it, log it and still set up a camera.
        JunctionScene.Build(world, new Progress<float>(), () => LayoutLoader.Parse("{ \"tracks\": [ ", TrainTemplates.Exists));

        var message = Assert.Single(errors);
        Assert.StartsWith("The junction cannot be built: junction.json is not valid at line 1", message);
        // Lines of a .NET stack trace begin this way; the player's log should hold the fault
        // alone.
        Assert.DoesNotContain("   at ", message);
        Assert.NotNull(world.FindFirst<Camera>());
    }

    [Fact]
    public void Every_approach_starts_well_clear_of_any_other_signals_exit()
    {
        // The engine's bogies and coupling report to its controller too: all of them must have left one signal's exit
        // before the engine's front reaches the next approach, or the train drops the signal it has just taken.
        var signals = junction.All<Signal>();
        foreach (var s in signals)
        {
            // The extra 50 m lie along the box's own z axis about its centre, so the exit grows by
            // 25 m at each end.
            var exit = WorldBounds(s.Transform.Find("Exit")!.Object.GetComponent<BoxCollider>()!, lengthen: 2 * 25);
            foreach (var other in signals)
                if (other != s)
                    Assert.False(Overlap(exit, WorldBounds(other.GetComponent<BoxCollider>()!)), $"the exit of {s.Object.Name} lies within 25 m of the approach of {other.Object.Name}");
        }
    }

    /// <summary>
    /// Bounds along the world axes of a box that may be turned. All eight corners are transformed,
    /// since any of them can be the outermost after a rotation; for a turned box the result is
    /// larger than the box itself, which makes the overlap tests stricter. The lengthening is
    /// applied before the turn, along the box's own z.
    /// </summary>
    static (Vector3 Min, Vector3 Max) WorldBounds(BoxCollider box, float lengthen = 0)
    {
        // Starting from the opposite extremes lets the first corner replace both values.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var size = box.Size + new Vector3(0, 0, lengthen);
        for (int i = 0; i < 8; i++)
        {
            // The three lowest bits of i choose the side on x, y and z: i = 5, binary 101, gives
            // +x, -y, +z.
            var corner = box.Center + size / 2 * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            var p = box.Transform.TransformPoint(corner);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>
    /// Compares the plan only and leaves height out. Boxes that merely touch do not overlap: with 0
    /// to 10 and 10 to 20 on one axis, 10 &lt; 10 is false.
    /// </summary>
    static bool Overlap((Vector3 Min, Vector3 Max) a, (Vector3 Min, Vector3 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Z < b.Max.Z && b.Min.Z < a.Max.Z;
}
