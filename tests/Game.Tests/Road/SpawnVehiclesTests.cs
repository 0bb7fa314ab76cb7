/*
 * Tests the spawner that puts road vehicles and an aircraft into the world: its timers, its
 * limits, the choice of template, blocked spawn points, and the clearing of its list and counters.
 * The constructor gives it four spawn points, plain templates in all slots and limits too high to
 * matter, and a test then changes only what it is about. Some tests let the clock run so that the
 * timers spawn, while others run a frame and call a spawn method directly. Results are read from
 * the traced events and from the spawner's public counts and list.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Game.Content.Templates;
using JunctionKeeper.Game.Road;
using JunctionKeeper.Game.Tests.Fixtures;

namespace JunctionKeeper.Game.Tests.Road;

public class SpawnVehiclesTests : IDisposable
{
    static readonly string[] Points = ["North1", "North2", "South1", "South2"];

    readonly TestWorld w = new();
    readonly RoadBuilder road;
    readonly SpawnVehicles spawner;

    public SpawnVehiclesTests()
    {
        road = new RoadBuilder(w.World);
        spawner = road.Spawner();
        spawner.vehicleLocNorth1 = Point("North1", new Vector3(2, 0, 200), 180);
        spawner.vehicleLocNorth2 = Point("North2", new Vector3(2, 0, 270), 180);
        spawner.vehicleLocSouth1 = Point("South1", new Vector3(-2, 0, -200), 0);
        spawner.vehicleLocSouth2 = Point("South2", new Vector3(-2, 0, -270), 0);
        // Bare templates: the timers and limits are under test here, not the vehicles.
        for (int i = 0; i < spawner.Vehicles.Length; i++)
        {
            // The template's function runs later, when the loop is over; capturing i itself would
            // name all copies after its final value instead of their slot.
            int slot = i;
            spawner.Vehicles[i] = new Template("Slot " + slot, world => world.CreateObject("Slot " + slot));
        }
        // The longest timed run makes 22 vehicles, so neither limit is reached unless a test
        // lowers it.
        spawner.vehicleLimit = 100;
        spawner.trafficLimit = 100;
    }

    public void Dispose() => w.Dispose();

    Transform Point(string name, Vector3 at, float heading) =>
        w.World.CreateObject("Vehicle Spawn " + name, at, RoadBuilder.Heading(heading)).Transform;

    /// <summary>
    /// Times are rounded to a tenth of a second, since a spawn falls on a frame and not exactly on
    /// the second; the events keep their order.
    /// </summary>
    List<double> SpawnTimes(string point) =>
        w.Trace("vehicle_spawned").Where(e => e.GetProperty("point").GetString() == point).Select(e => Math.Round(e.GetProperty("t").GetDouble(), 1)).ToList();

    [Fact]
    public void On_an_open_road_each_point_makes_a_vehicle_at_2_seconds_then_every_5_or_7_seconds()
    {
        // Ends just after the spawn at 30 seconds and before the next one, due at 32.
        w.RunUntil(31);

        Assert.Equal([2.0, 7, 12, 17, 22, 27], SpawnTimes("North1"));
        Assert.Equal([2.0, 9, 16, 23, 30], SpawnTimes("North2"));
        Assert.Equal([2.0, 7, 12, 17, 22, 27], SpawnTimes("South1"));
        Assert.Equal([2.0, 9, 16, 23, 30], SpawnTimes("South2"));
        // 6 + 5 + 6 + 5 over the four points; nothing is removed, so the count and the list agree.
        Assert.Equal(22, spawner.vehicleCount);
        Assert.Equal(22, spawner.vehicleList.Count);
        Assert.All(w.Trace("vehicle_spawned"), e => Assert.StartsWith("Slot ", e.GetProperty("template").GetString()));
    }

    [Fact]
    public void With_a_vehicle_limit_of_0_no_road_vehicle_comes_but_the_aircraft_does_every_120_seconds()
    {
        // The count starts at 0 and must be below the limit, so 0 blocks the first vehicle
        // already. The aircraft is not held to this limit.
        spawner.vehicleLimit = 0;
        spawner.planeLoc = Point("Aircraft", new Vector3(0, 150, -1000), 180);
        spawner.plane = new Template("Aircraft", world => world.CreateObject("Aircraft"));

        w.RunUntil(250);

        Assert.Empty(w.Trace("vehicle_spawned"));
        Assert.Equal([2.0, 122, 242], w.Trace("plane_spawned").Select(e => Math.Round(e.GetProperty("t").GetDouble(), 1)));
    }

    [Theory]
    // vehicles alive, their limit, open contacts, their limit: a copy comes only while both counts are below their limits
    [InlineData(3, 4, 0, 1, true)]
    [InlineData(4, 4, 0, 1, false)]
    [InlineData(0, 4, 1, 1, false)]
    [InlineData(0, 4, 0, 0, false)]
    public void A_copy_is_made_only_while_the_vehicle_count_and_the_traffic_count_are_below_their_limits(int vehicles, int vehicleLimit, int traffic, int trafficLimit, bool made)
    {
        // The counts are set directly, without any vehicles or contacts behind them, so each row
        // tests the comparison alone: 3 of 4 lets a copy through, 4 of 4 does not.
        spawner.vehicleCount = vehicles;
        spawner.vehicleLimit = vehicleLimit;
        spawner.trafficCount = traffic;
        spawner.trafficLimit = trafficLimit;
        w.Frame();

        // Calling the method directly bypasses the timer, which first fires at 2 seconds, so the
        // one frame run before it adds no spawn.
        spawner.SpawnVehicleNorth1();

        Assert.Equal(made ? vehicles + 1 : vehicles, spawner.vehicleCount);
        Assert.Equal(made, w.Trace("vehicle_spawned").Count == 1);
    }

    [Fact]
    public void Both_points_of_a_side_draw_their_templates_from_one_index_that_stays_in_slots_0_to_7()
    {
        var drawn = new HashSet<int>();
        // The 200 copies made below would exceed the usual limit of 100.
        spawner.vehicleLimit = int.MaxValue;
        w.Frame();
        for (int i = 0; i < 200; i++)
        {
            // Must be read before the call, which uses this index and then chooses the next one.
            int index = spawner.nextVehicleIndexNorth;
            drawn.Add(index);
            if (i % 2 == 0) spawner.SpawnVehicleNorth1();
            else spawner.SpawnVehicleNorth2();
            Assert.Equal("Slot " + index, w.Trace("vehicle_spawned")[^1].GetProperty("template").GetString());
        }
        // Comparing whole sets catches both a slot that is never drawn and an index outside the
        // range.
        Assert.Equal(Enumerable.Range(0, SpawnVehicles.TemplateSlots).ToHashSet(), drawn);
    }

    [Fact]
    public void An_empty_template_slot_is_reported_once_and_makes_nothing()
    {
        w.WarningsExpected = true;
        Array.Fill(spawner.Vehicles, null);
        w.Frame();

        for (int i = 0; i < 10; i++) spawner.SpawnVehicleSouth1();

        Assert.Empty(w.Trace("vehicle_spawned"));
        Assert.Equal(0, spawner.vehicleCount);
        // Which slots get drawn varies, but ten calls outnumber the slots, so a warning on every
        // call would exceed the upper bound.
        Assert.InRange(w.Log.Count(e => e.Level == LogLevel.Warning), 1, SpawnVehicles.TemplateSlots);
    }

    [Fact]
    public void A_spawn_point_with_a_vehicle_still_on_it_is_passed_over_until_the_vehicle_has_moved_on()
    {
        road.Ground();
        var standing = road.Vehicle(spawner.vehicleLocNorth1!.Position + new Vector3(0, 0, -6), heading: 180);
        // Disabled, the vehicle does not drive off and keeps the point blocked, 6 m from its
        // centre.
        standing.Enabled = false;
        w.Frame();

        spawner.SpawnVehicleNorth1();
        Assert.Empty(w.Trace("vehicle_spawned"));

        standing.Enabled = true;
        w.RunUntil(6);
        spawner.SpawnVehicleNorth1();
        // The timer of this point fires at 2 and 7 seconds, so only the direct call at about 6 can
        // account for an event after 5.
        Assert.Single(w.Trace("vehicle_spawned"), e => e.GetProperty("point").GetString() == "North1" && e.GetProperty("t").GetDouble() > 5);
    }

    [Fact]
    public void RemoveEmpty_drops_destroyed_entries_and_keeps_the_others_in_order()
    {
        var gone1 = w.World.CreateObject("Gone 1");
        var alive = w.World.CreateObject("Alive");
        var gone2 = w.World.CreateObject("Gone 2");
        spawner.vehicleList.AddRange([gone1, alive, gone2]);
        // Destroyed at once, so the entries are already dead when RemoveEmpty runs without a frame
        // in between.
        w.World.DestroyImmediate(gone1);
        w.World.DestroyImmediate(gone2);

        spawner.RemoveEmpty();

        Assert.Equal([alive], spawner.vehicleList);
    }

    [Fact]
    public void ResetSpawn_clears_the_road_by_the_end_of_the_frame_and_both_counters_start_from_0()
    {
        road.Ground();
        // Real vehicles are needed here, because their removal is traced; one template in all
        // slots makes the drawn index irrelevant.
        Array.Fill(spawner.Vehicles, RoadVehicleTemplates.Templates[0]);
        w.RunUntil(12);
        // Copied, so that the vehicles can still be checked whatever happens to the spawner's
        // list.
        var made = spawner.vehicleList.ToList();
        // The timers come due eight times by 9 seconds, which leaves room for a point passed over
        // because it was occupied.
        Assert.True(made.Count >= 6, $"only {made.Count} vehicles came");
        Assert.Equal(made.Count, spawner.vehicleCount);
        // Set after the run to a value other than 0, so that the reset has something to clear.
        spawner.trafficCount = 3;

        spawner.ResetSpawn();
        w.Frame();

        Assert.All(made, o => Assert.True(o!.IsDestroyed));
        Assert.Equal(0, spawner.vehicleCount);
        Assert.Equal(0, spawner.trafficCount);
        Assert.Equal(made.Count, w.TraceValues("vehicle_removed", "why").Count(why => why == "reset"));
        // The emptied entries stay until a vehicle's removal calls RemoveEmpty.
        Assert.Equal(made.Count, spawner.vehicleList.Count);
        // Running on for a second shows that the destroyed vehicles do not move the traffic count
        // away from 0 afterwards.
        w.RunUntil(13);
        Assert.Equal(0, spawner.trafficCount);
    }
}
