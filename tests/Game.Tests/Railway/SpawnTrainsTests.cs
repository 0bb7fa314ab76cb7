/*
 * Tests the dispatcher that sends trains into the world from five directions, by its timers, by
 * direct calls, by name and through a trigger. East and West draw on one array of templates with
 * an index each, North and South share both array and index, and junction-end trains have their
 * own. The constructor wires entry points, templates and intervals before the first frame, since
 * that frame picks the indices and starts the timers; Start then sets known indices. Results are
 * read mainly from the train_spawned traces, whose template name tells which slot was used.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Engine.Rail;
using JunctionKeeper.Game.Railway;
using JunctionKeeper.Game.Tests.Fixtures;
using JunctionKeeper.Game.Trains;

namespace JunctionKeeper.Game.Tests.Railway;

public class SpawnTrainsTests : IDisposable
{
    /// <summary>
    /// East and West intervals are periods: the first trains leave at 2 s and 80 s, and these
    /// values count from there.
    /// </summary>
    const float EastInterval = 100;
    const float WestInterval = 120;
    /// <summary>
    /// For North and the junction end the interval is a single delay from start-up and does not
    /// repeat.
    /// </summary>
    const float NorthDelay = 30;
    const float JunctionEndDelay = 50;

    readonly TestWorld w = new();
    readonly SpawnTrains dispatcher;

    public SpawnTrainsTests()
    {
        var o = w.World.CreateObject(Words.SpawnTrains);
        dispatcher = o.AddComponent<SpawnTrains>();
        dispatcher.trainLocEast = EntryPoint(Words.East);
        dispatcher.trainLocWest = EntryPoint(Words.West);
        dispatcher.trainLocNorth = EntryPoint(Words.North);
        dispatcher.trainLocSouth = EntryPoint(Words.South);
        dispatcher.trainLocNorthToJunctionEnd = EntryPoint(Words.NorthToJunctionEnd);
        Fill(dispatcher.EastWestTrains, "EW");
        Fill(dispatcher.NorthSouthTrains, "NS");
        Fill(dispatcher.JunctionEndTrains, "JE");
        dispatcher.EastTrainInterval = EastInterval;
        dispatcher.WestTrainInterval = WestInterval;
        dispatcher.NorthSouthTrainInterval = NorthDelay;
        dispatcher.JunctionEndTrainInterval = JunctionEndDelay;
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The place depends only on the length of the name, so North and South both stand at x = 500.
    /// What keeps an entry clear is the EntryClearance on its own object, so blocking one does not
    /// hold back the other.
    /// </summary>
    Transform EntryPoint(string direction) =>
        w.World.CreateObject("Entry " + direction, new Vector3(direction.Length * 100, 0, 0), Quaternion.Identity).Transform;

    static void Fill(Template?[] slots, string prefix)
    {
        for (int i = 0; i < slots.Length; i++)
        {
            // The name carries the slot number, so a traced EW3 means index 3 of the East and West
            // array. It is declared inside the loop, which gives each template's delegate its own
            // copy.
            var name = prefix + i;
            slots[i] = new Template(name, world =>
            {
                var top = world.CreateObject(name);
                top.Tag = Words.TrainEngine;
                top.AddComponent<AIEngineEntity>();
                // Records the entry direction the train has when it starts, to show that the
                // direction was set before that.
                top.AddComponent<StartProbe>();
                return top;
            });
        }
    }

    /// <summary>Starts the dispatcher, then puts its indices where the test wants them.</summary>
    void Start(int east = 0, int west = 0, int northSouth = 0, int junctionEnd = 0)
    {
        // The frame has to come first, because start-up picks random indices and would overwrite
        // the ones set here.
        w.Frame();
        dispatcher.EastTrainIndex = east;
        dispatcher.WestTrainIndex = west;
        dispatcher.NorthSouthTrainIndex = northSouth;
        dispatcher.JunctionEndTrainIndex = junctionEnd;
    }

    List<string> Templates(string direction) => w.TraceValues("train_spawned", "template", "dir", direction);

    List<double> Times(string direction)
    {
        var times = new List<double>();
        foreach (var e in w.Trace("train_spawned"))
            if (e.GetProperty("dir").GetString() == direction) times.Add(e.GetProperty("t").GetDouble());
        return times;
    }

    [Fact]
    public void Start_up_picks_indices_below_the_top_of_each_array()
    {
        var seen = new HashSet<(int, int, int, int)>();
        for (int seed = 0; seed < 60; seed++)
        {
            using var other = new TestWorld(seed);
            var d = other.World.CreateObject(Words.SpawnTrains).AddComponent<SpawnTrains>();
            // Keeps the repeat timers away from an interval of zero, which would be reported.
            d.EastTrainInterval = d.WestTrainInterval = 1;
            other.Frame();
            // The pick stops one short of the highest slot: indices run up to 9 for East and West
            // and up to 4 for the other two arrays.
            Assert.InRange(d.EastTrainIndex, 0, 8);
            Assert.InRange(d.WestTrainIndex, 0, 8);
            Assert.InRange(d.NorthSouthTrainIndex, 0, 3);
            Assert.InRange(d.JunctionEndTrainIndex, 0, 3);
            seen.Add((d.EastTrainIndex, d.WestTrainIndex, d.NorthSouthTrainIndex, d.JunctionEndTrainIndex));
        }
        // Guards against a fixed pick, which would pass the range checks for each seed.
        Assert.True(seen.Count > 10);
    }

    [Fact]
    public void The_timers_send_East_and_West_repeatedly_and_North_and_junction_end_once()
    {
        Start();

        w.RunUntil(400, dt: 0.25f);

        // East leaves at 2 s and every 100 s after, so a fifth train at 402 s falls outside the
        // run. West goes from 80 s in steps of 120 s. The tolerance of 0.3 s covers one step of
        // 0.25 s.
        Assert.Equal([2.0, 102, 202, 302], Times(Words.East), (a, b) => Math.Abs(a - b) < 0.3);
        Assert.Equal([80.0, 200, 320], Times(Words.West), (a, b) => Math.Abs(a - b) < 0.3);
        Assert.Equal([NorthDelay], Times(Words.North), (a, b) => Math.Abs(a - b) < 0.3);
        Assert.Equal([JunctionEndDelay], Times(Words.NorthToJunctionEnd), (a, b) => Math.Abs(a - b) < 0.3);
        // South has no timer and is sent only on request.
        Assert.Empty(Times(Words.South));
    }

    [Fact]
    public void East_walks_up_and_West_walks_down_the_shared_templates_and_wrap()
    {
        Start(east: 8, west: 1);

        w.RunUntil(400, dt: 0.25f);

        // Four East trains go up from 8 and wrap after 9, while three West trains go down from 1
        // and wrap below 0. Neither direction moves the other's index.
        Assert.Equal(["EW8", "EW9", "EW0", "EW1"], Templates(Words.East));
        Assert.Equal(["EW1", "EW0", "EW9"], Templates(Words.West));
    }

    [Fact]
    public void North_and_South_share_one_index_and_junction_end_trains_wrap_at_4()
    {
        Start(northSouth: 3, junctionEnd: 4);

        // The North timer at 30 s sends NS3 and moves the shared index to 4. South then takes NS4,
        // the index wraps, and the second North takes NS0.
        w.RunUntil(NorthDelay + 1, dt: 0.25f);
        dispatcher.SpawnTrainSouth();
        dispatcher.SpawnTrainNorth();
        // Likewise the timer at 50 s sends JE4, and the direct call after it gets JE0.
        w.RunUntil(JunctionEndDelay + 1, dt: 0.25f);
        dispatcher.SpawnTrainNorthToJunctionEnd();

        Assert.Equal(["NS3", "NS0"], Templates(Words.North));
        Assert.Equal(["NS4"], Templates(Words.South));
        Assert.Equal(["JE4", "JE0"], Templates(Words.NorthToJunctionEnd));
    }

    [Fact]
    public void A_new_train_knows_its_entry_direction_before_its_start_and_stands_at_the_entry_point()
    {
        Start();

        dispatcher.SpawnTrainWest();
        // The West train is the only one so far, as the first timer falls due at 2 s. It exists
        // but has not started; the next frame does that.
        var train = w.World.FindFirst<AIEngineEntity>()!;
        w.Frame();

        Assert.Equal(Words.West, train.trainSpawnedIn);
        Assert.Equal(Words.West, train.GetComponent<StartProbe>()!.directionAtStart);
        Assert.Equal(dispatcher.trainLocWest!.Position, train.Transform.Position);
        var spawned = w.Trace("train_spawned")[0];
        Assert.Equal("EW0", spawned.GetProperty("template").GetString());
        Assert.False(string.IsNullOrEmpty(spawned.GetProperty("id").GetString()));
        Assert.Equal(spawned.GetProperty("id").GetString(), train.trainId);
    }

    [Fact]
    public void A_held_back_East_keeps_its_index_and_resumes_where_it_stopped()
    {
        Start(east: 5, west: 5);
        dispatcher.disableSpawnin = Words.East;

        dispatcher.SpawnTrainEast();
        dispatcher.SpawnTrainWest();
        dispatcher.SpawnTrainNorth();
        dispatcher.SpawnTrainSouth();
        dispatcher.SpawnTrainNorthToJunctionEnd();
        Assert.Equal(5, dispatcher.EastTrainIndex);
        Assert.Empty(Templates(Words.East));
        // Holding back East stops East alone: the other four directions each send their train.
        Assert.Equal(4, w.Trace("train_spawned").Count);

        dispatcher.disableSpawnin = "";
        dispatcher.SpawnTrainEast();
        // The refused call did not use up the index, so the next train is still the one from slot
        // 5.
        Assert.Equal(["EW5"], Templates(Words.East));
    }

    /// <summary>
    /// Lays a line along +z through <paramref name="entry"/> and stands a vehicle on it 100 m ahead, within the 200 m
    /// that the entry keeps clear; destroying the vehicle clears the entry.
    /// </summary>
    SceneObject Block(Transform entry)
    {
        var network = new TrackNetwork();
        var line = network.Add(new StraightTrack(entry.Position - new Vector3(0, 0, 500), entry.Position + new Vector3(0, 0, 500)));
        w.World.Rail.Network = network;
        var clearance = entry.Object.AddComponent<EntryClearance>();
        clearance.behind = 100;
        clearance.ahead = 200;
        var standing = w.World.CreateObject("Standing");
        standing.AddComponent<RigidBody>();
        // The line starts 500 m behind the entry, so 600 m along it is 100 m ahead of the entry.
        standing.AddComponent<RailVehicle>().Place(network, line, 600, 1);
        return standing;
    }

    [Fact]
    public void A_train_whose_entry_is_not_clear_waits_for_it_once_and_is_sent_when_it_clears()
    {
        var standing = Block(dispatcher.trainLocNorth!);
        Start(northSouth: 2);

        // The test ends well before the North timer at 30 s, so the North trains here come only
        // from these calls.
        dispatcher.SpawnTrainNorth();
        w.RunUntil(w.Time + 3);
        dispatcher.SpawnTrainNorth(); // a second request meanwhile waits with the first
        w.RunUntil(w.Time + 3);
        Assert.Empty(Templates("North"));
        // A held train has not yet taken a template; the index moves when the train is really
        // sent.
        Assert.Equal(2, dispatcher.NorthSouthTrainIndex);
        Assert.Equal(["North"], w.TraceValues(SpawnTrains.TrainHeld, "dir"));
        // The other directions are not held back by it.
        dispatcher.SpawnTrainSouth();
        // South takes slot 2 from the shared index while North waits, which is why the held North
        // later leaves with NS3.
        Assert.Equal(["NS2"], Templates("South"));

        w.World.DestroyImmediate(standing);
        double cleared = w.Time;
        w.RunUntil(cleared + 3);
        Assert.Equal(["NS3"], Templates("North"));
        // The held request is tried again at intervals of HeldRetrySeconds, so the train follows
        // the clearing by at most one interval, plus a little for the frame.
        Assert.InRange(Times("North")[0] - cleared, 0, SpawnTrains.HeldRetrySeconds + 0.05);
        Assert.Single(w.TraceValues(SpawnTrains.TrainHeld, "dir"));
    }

    [Theory]
    [InlineData(Words.East)]
    [InlineData(Words.West)]
    [InlineData(Words.North)]
    [InlineData(Words.South)]
    [InlineData(Words.NorthToJunctionEnd)]
    public void A_held_train_from_each_direction_is_sent_once_its_entry_clears(string direction)
    {
        var entries = new Dictionary<string, Transform?>
        {
            [Words.East] = dispatcher.trainLocEast,
            [Words.West] = dispatcher.trainLocWest,
            [Words.North] = dispatcher.trainLocNorth,
            [Words.South] = dispatcher.trainLocSouth,
            [Words.NorthToJunctionEnd] = dispatcher.trainLocNorthToJunctionEnd,
        };
        var standing = Block(entries[direction]!);
        Start();
        int before = Times(direction).Count;

        // Calls the operation by its name, so that one test body serves all five directions.
        dispatcher.CallLater("SpawnTrain" + direction, 0);
        w.RunUntil(w.Time + 3);
        Assert.Equal([direction], w.TraceValues(SpawnTrains.TrainHeld, "dir"));
        Assert.Equal(before, Times(direction).Count);

        w.World.DestroyImmediate(standing);
        w.RunUntil(w.Time + 3);
        // One train is right for East too: its timer at 2 s falls within the first wait, and that
        // request joins the one already held.
        Assert.Equal(before + 1, Times(direction).Count);
    }

    [Fact]
    public void A_direction_the_dispatcher_does_not_know_sends_nothing_and_is_logged_as_an_error()
    {
        Start();

        // A word outside the five directions must not fall through to one of them.
        dispatcher.SpawnTrainFrom("Eastbound");

        Assert.Empty(w.Trace("train_spawned"));
        var error = Assert.Single(w.TakeLog(LogLevel.Error));
        Assert.Contains("\"Eastbound\"", error.Message);
    }

    [Theory]
    [InlineData(Words.South)]
    [InlineData(Words.North)]
    public void A_ride_on_a_North_or_South_train_holds_back_both(string riding)
    {
        Start(northSouth: 2);
        dispatcher.disableSpawnin = riding;

        dispatcher.SpawnTrainNorth();
        dispatcher.SpawnTrainSouth();
        dispatcher.SpawnTrainEast();
        dispatcher.SpawnTrainWest();
        dispatcher.SpawnTrainNorthToJunctionEnd();

        Assert.Equal(2, dispatcher.NorthSouthTrainIndex);
        Assert.Empty(Templates(Words.North));
        Assert.Empty(Templates(Words.South));
        // East, West and the junction end are still sent; only the pair that shares an index is
        // held back.
        Assert.Equal(3, w.Trace("train_spawned").Count);
    }

    [Fact]
    public void An_empty_entry_point_drops_only_its_own_direction()
    {
        Start(northSouth: 1);
        dispatcher.trainLocSouth = null;

        dispatcher.SpawnTrainSouth();
        dispatcher.SpawnTrainNorth();

        Assert.Empty(Templates(Words.South));
        // NS1 shows that the dropped South train did not move the shared index on.
        Assert.Equal(["NS1"], Templates(Words.North));
    }

    [Fact]
    public void A_destroyed_entry_point_counts_as_empty()
    {
        Start();
        // The field still refers to the destroyed transform and is not null, so a plain null check
        // would not catch it.
        w.World.DestroyImmediate(dispatcher.trainLocEast!.Object);

        dispatcher.SpawnTrainEast();

        Assert.Empty(Templates(Words.East));
        Assert.Equal(0, dispatcher.EastTrainIndex);
    }

    [Fact]
    public void Calls_by_name_reach_the_five_operations()
    {
        Start();
        // Lets the timers send their first East train at 2 s and the only North train at 30 s. The
        // counts of two below are that train plus the one called by name; South, without a timer,
        // has one.
        w.RunUntil(NorthDelay + 1, dt: 0.25f);
        w.WarningsExpected = true; // the unknown name is reported once and does nothing

        foreach (var direction in new[] { Words.East, Words.West, Words.North, Words.South, Words.NorthToJunctionEnd, "Nowhere" })
            dispatcher.CallLater("SpawnTrain" + direction, 1);
        w.RunUntil(w.Time + 1.5, dt: 0.25f);

        Assert.Single(Templates(Words.South));
        Assert.Equal(2, Templates(Words.North).Count);
        Assert.Equal(2, Templates(Words.East).Count);
    }

    [Theory]
    [InlineData(Words.North, Words.North)]
    [InlineData(Words.South, Words.South)]
    [InlineData(Words.NorthToJunctionEnd, Words.NorthToJunctionEnd)]
    [InlineData(Words.East, null)]
    [InlineData(Words.West, null)]
    public void A_request_trigger_sends_its_train_one_second_after_each_engine(string requested, string? sent)
    {
        var trigger = w.Build.Trigger<SpawnOnTrainEnterTrigger>();
        trigger.spawnTrains = dispatcher;
        trigger.spawnTrainIn = requested;
        var engine = w.Build.Vehicle(Words.TrainEngine);
        var coach = w.Build.Vehicle(Words.TrainCoach);
        Start();
        // Counts are taken relative to this. The whole test ends about 1.6 s after start-up,
        // before the first East timer at 2 s could add a train.
        int before = w.Trace("train_spawned").Count;

        TestWorld.Enter(engine, trigger);
        // The coach must not ask for a train of its own; only the engine counts.
        TestWorld.Enter(coach, trigger);
        w.RunUntil(w.Time + 0.5);
        TestWorld.Enter(engine, trigger);
        w.RunUntil(w.Time + 0.45);
        // About 0.95 s have passed since the first engine and 0.45 s since the second, so nothing
        // is due yet.
        Assert.Equal(before, w.Trace("train_spawned").Count);

        w.RunUntil(w.Time + 0.1);
        Assert.Equal(sent == null ? 0 : 1, w.Trace("train_spawned").Count - before);
        w.RunUntil(w.Time + 0.5);
        // Now both requests have run their second, one train for each engine. A request for East
        // or West sends nothing.
        Assert.Equal(sent == null ? 0 : 2, w.Trace("train_spawned").Count - before);
        if (sent != null) Assert.All(w.TraceValues("train_spawned", "dir"), d => Assert.Equal(sent, d));
    }

    [Fact]
    public void A_repeat_interval_of_zero_sends_one_train_and_says_why()
    {
        w.WarningsExpected = true;
        dispatcher.EastTrainInterval = 0;
        Start();

        w.RunUntil(10, dt: 0.25f);

        // The first train still leaves at 2 s, but with no usable period the timer does not
        // repeat, and the warning names the field at fault.
        Assert.Single(Templates(Words.East));
        Assert.Contains(w.Log, e => e.Message.Contains("EastTrainInterval"));
    }

    [Fact]
    public void An_empty_template_slot_sends_nothing_and_says_so()
    {
        w.WarningsExpected = true;
        dispatcher.EastWestTrains[3] = null;
        Start(east: 3);

        dispatcher.SpawnTrainEast();

        Assert.Empty(Templates(Words.East));
        // The message gives the index, which leads to the empty slot in the array.
        Assert.Contains(w.Log, e => e.Message.Contains("index 3"));
    }
}
