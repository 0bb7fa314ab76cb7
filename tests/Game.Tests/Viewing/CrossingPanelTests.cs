/*
 * Checks the panel that puts the gate's state and the number of held-up vehicles into two labels.
 * The constructor builds a small road world, wires the panel by hand to the gate, the spawner and
 * the labels, and runs one frame, so the tests start with the text already written. Each test then
 * changes the gate or the vehicles, steps frames and reads the labels back.
 */
using System.Numerics;
using JunctionKeeper.Engine.Tests.Fixtures;
using JunctionKeeper.Engine.UI;
using JunctionKeeper.Game.Road;
using JunctionKeeper.Game.Tests.Fixtures;
using JunctionKeeper.Game.Viewing;

namespace JunctionKeeper.Game.Tests.Viewing;

public sealed class CrossingPanelTests : IDisposable
{
    readonly TestWorld w = new();
    readonly RoadBuilder road;
    readonly Gate gate;
    readonly SpawnVehicles spawner;
    readonly CrossingPanel panel;

    public CrossingPanelTests()
    {
        road = new RoadBuilder(w.World);
        road.Ground();
        gate = road.Gate();
        spawner = road.Spawner();
        panel = w.World.CreateObject("Crossing Panel").AddComponent<CrossingPanel>();
        panel.gate = gate;
        panel.spawnVehicles = spawner;
        panel.gateText = w.World.CreateObject("Gate State").AddComponent<Label>();
        panel.waitingText = w.World.CreateObject("Waiting").AddComponent<Label>();
        w.Frame();
    }

    public void Dispose() => w.Dispose();

    string GateText => panel.gateText!.Text;

    /// <summary>
    /// Does the work before each frame, not once, because the gate moves only as long as it is told
    /// to: a frame without the call counts as letting go.
    /// </summary>
    void Step(Action work, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            work();
            w.Frame();
        }
    }

    [Fact]
    public void The_gate_reads_its_end_while_it_stands_there_and_how_it_moves_between()
    {
        Assert.Equal("Gate: Opened", GateText);

        Step(gate.Close, 20);
        Assert.Equal("Gate: " + CrossingPanel.Closing, GateText);
        // Let go half-way: the word is still the open end's, but the arms stand between the ends.
        w.Frame();
        Assert.Equal(Words.Opened, gate.gateStatus);
        Assert.Equal("Gate: " + CrossingPanel.PartWay, GateText);

        // 500 frames are far more than the travel needs, so the arms reach their end and the text
        // must settle on the end's own word.
        Step(gate.Close, 500);
        Assert.Equal("Gate: Closed", GateText);
        Step(gate.Open, 20);
        Assert.Equal("Gate: " + CrossingPanel.Opening, GateText);
        Step(gate.Open, 500);
        Assert.Equal("Gate: Opened", GateText);
    }

    [Fact]
    public void Vehicles_held_up_short_of_the_crossing_are_counted_by_their_side_and_the_text_changes_only_with_the_counts()
    {
        // Heading 180 drives south (towards -z), heading 0 north.
        AIVehicle[] vehicles =
        [
            road.Vehicle(new Vector3(0, 0, 20), heading: 180),  // waiting north of the crossing
            road.Vehicle(new Vector3(0, 0, 32), heading: 180),  // queued behind it
            road.Vehicle(new Vector3(0, 0, -25), heading: 0),   // waiting south of it
            road.Vehicle(new Vector3(0, 0, -40), heading: 180), // stopped, but past the crossing
            road.Vehicle(new Vector3(0, 0, -60), heading: 0),   // driving up, not held
        ];
        foreach (var v in vehicles) spawner.vehicleList.Add(v.Transform.Root.Object);
        w.Frame();
        // Only the first four are held. The fourth, at z -40 heading south, has the crossing
        // behind it and counts for neither side, which leaves 2 north (z 20 and 32) and 1 south (z
        // -25).
        for (int i = 0; i < 4; i++) vehicles[i].stay = true;
        w.Frame();

        Assert.Equal("Waiting: 2 north, 1 south", panel.waitingText!.Text);
        string shown = panel.waitingText.Text;
        w.Frames(3);
        // Compares the instance, not the characters: a panel that rebuilt an equal string in each
        // frame would fail here.
        Assert.Same(shown, panel.waitingText.Text);

        vehicles[0].stay = false;
        w.Frame();
        Assert.Equal("Waiting: 1 north, 1 south", panel.waitingText.Text);
    }

    [Fact]
    public void The_panel_allocates_nothing_from_frame_to_frame_even_as_a_creeping_queue_changes_its_count()
    {
        var car = road.Vehicle(new Vector3(0, 0, 20), heading: 180);
        spawner.vehicleList.Add(car.Transform.Root.Object);
        w.Frame();
        car.stay = true;
        w.Frames(5);

        Allocations.AssertSteadyPassAllocatesNothing(() => w.Frames(20));
        // A queued vehicle moves up and stops again, over and over; the panel alone is measured, not the driving.
        car.Enabled = false;
        Allocations.AssertSteadyPassAllocatesNothing(() =>
        {
            // Flips the count between 0 and 1 in each frame, so the text changes all the time and
            // still must cost no allocation.
            car.stay = !car.stay;
            w.Frame();
        });
    }
}
