using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rail;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Game.Content.Templates;
using JunctionKeeper.Game.Railway;
using JunctionKeeper.Game.Tests.Fixtures;
using JunctionKeeper.Game.Trains;
using JunctionKeeper.Game.Viewing;

namespace JunctionKeeper.Game.Tests.Railway;

/// <summary>Junction trains from their templates on a few straight lines, with the safety monitor watching them.</summary>
public class SafetyMonitorTests : IDisposable
{
    const float KmphPerMps = 3.6f;

    readonly TestWorld w = new();
    readonly TrackNetwork network = new();
    readonly SafetyMonitor monitor;

    public SafetyMonitorTests()
    {
        w.World.Rail.Network = network;
        monitor = w.World.CreateObject("Safety Monitor").AddComponent<SafetyMonitor>();
    }

    public void Dispose() => w.Dispose();

    StraightTrack Line(Vector3 from, Vector3 to) => network.Add(new StraightTrack(from, to));

    /// <summary>A train of a junction template with its engine's centre at <paramref name="at"/>, its coaches behind.</summary>
    AIEngineEntity Train(string template, string id, Vector3 at, Vector3 facing)
    {
        var o = w.World.Instantiate(TrainTemplates.Get(template), at, Euler.LookRotation(facing, Vector3.UnitY));
        var train = o.GetComponent<AIEngineEntity>()!;
        train.trainId = id;
        return train;
    }

    /// <summary>A train at the origin facing +z whose controller is stopped once it has started, so that it stands.</summary>
    AIEngineEntity Standing(string template, string id)
    {
        var train = Train(template, id, Vector3.Zero, Vector3.UnitZ);
        w.Frame();
        train.Enabled = false;
        foreach (var wheel in train.engineWheels) wheel.MaxAngularVelocity = 0;
        w.Frames(5);
        return train;
    }

    static float Kmph(AIEngineEntity train) => MathF.Abs(train.Object.GetComponent<RailVehicle>()!.Speed) * KmphPerMps;

    [Theory]
    [InlineData(0f)]  // head on, on one line
    [InlineData(12f)] // across a crossing as shallow as the junction's diamond
    public void Trains_that_meet_are_traced_once_stop_against_each_other_and_show_on_the_map_in_the_warning_colour(float angle)
    {
        w.WarningsExpected = true;
        w.World.Overlay.Enabled = true;
        var map = w.World.CreateObject("Map").AddComponent<MapOverlay>();
        map.shown = true;
        map.crossingName = "";
        // Line a runs along +z through the origin; b crosses it there at the angle, or is line a itself. The trains
        // run towards the origin from either side.
        var along = Vector3.UnitZ;
        var across = Vector3.Transform(along, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180));
        map.AddTrack(Line(along * -1000, along * 1000));
        if (angle != 0) Line(across * -1000, across * 1000);
        var first = Train("Branch Shuttle 1", "First", along * -150, along);
        var second = Train("Branch Shuttle 3", "Second", across * 150, -across);

        double metAt = -1;
        float worst = 0;
        for (int i = 0; i < 60 * 50; i++)
        {
            w.Frame();
            if (metAt < 0 && w.Trace(SafetyMonitor.TrainContact).Count > 0) metAt = w.Time;
            if (metAt > 0 && w.Time > metAt + 5) worst = MathF.Max(worst, MathF.Max(Kmph(first), Kmph(second)));
        }

        var contact = Assert.Single(w.Trace(SafetyMonitor.TrainContact));
        Assert.Equal(["First", "Second"], new[] { contact.GetProperty("a").GetString(), contact.GetProperty("b").GetString() }.Order());
        Assert.True(contact.GetProperty("kmh").GetDouble() > 40, $"closing at {contact.GetProperty("kmh")} km/h");
        Assert.True(worst < 2, $"still running at {worst:F1} km/h after they met");
        // Neither engine got past the other: they stand on their own side of the meeting place.
        Assert.True(Vector3.Dot(first.Transform.Position, along) < 0);
        Assert.True(Vector3.Dot(second.Transform.Position, across) > 0);
        Assert.True(monitor.InConflict(first) && monitor.InConflict(second));
        Assert.Contains(w.Log, e => e.Level == LogLevel.Warning && e.Message.Contains("'First'") && e.Message.Contains("'Second'"));
        Assert.Equal(2, MapCircles(MapOverlay.ConflictColor));
        Assert.Equal(0, MapCircles(MapOverlay.TrainColor));
    }

    int MapCircles(Color colour)
    {
        int count = 0;
        for (int i = 0; i < w.World.Overlay.Count; i++)
        {
            var item = w.World.Overlay.Get(i);
            if (item.Shape == OverlayShape.Circle && item.Color == colour) count++;
        }
        return count;
    }

    [Theory]
    [InlineData(1, "Red", true)]     // faced by the train and at Red
    [InlineData(-1, "Red", false)]   // passed from behind, as on a line worked both ways
    [InlineData(1, "Green", false)]
    public void A_train_passing_a_Red_signal_it_faces_is_traced_with_its_speed(int facing, string aspect, bool traced)
    {
        w.WarningsExpected = traced;
        var line = Line(new Vector3(0, 0, -1000), new Vector3(0, 0, 1000));
        // The signal stands by the line at z = 0, 1000 m from the piece's start; its volumes meet nothing, so the
        // train does not obey it.
        var signal = w.Build.Signal("Home", aspect: aspect, position: new Vector3(2.6f, 0, 0));
        monitor.Watch(new WatchedSignal(signal, line, 1000, facing));
        var train = Train("Branch Shuttle 1", "Runner", new Vector3(0, 0, -200), Vector3.UnitZ);
        float speedAtSignal = 0;
        for (int i = 0; i < 40 * 50 && speedAtSignal == 0; i++)
        {
            w.Frame();
            if (train.Transform.Position.Z > 0) speedAtSignal = Kmph(train);
        }

        var spads = w.Trace(SafetyMonitor.Spad);
        Assert.Equal(traced ? 1 : 0, spads.Count);
        Assert.Equal(traced, monitor.InConflict(train));
        if (!traced) return;
        Assert.Equal("Runner", spads[0].GetProperty("train").GetString());
        Assert.Equal("Home", spads[0].GetProperty("signal").GetString());
        Assert.InRange(spads[0].GetProperty("kmh").GetDouble(), speedAtSignal - 0.5, speedAtSignal + 0.5);
    }

    [Fact]
    public void A_train_whose_coupled_vehicles_stand_on_two_lines_is_traced_once()
    {
        w.WarningsExpected = true;
        var main = Line(new Vector3(0, 0, -500), new Vector3(0, 0, 500));
        var beside = Line(new Vector3(4.5f, 0, -500), new Vector3(4.5f, 0, 500));
        var train = Standing("Branch Shuttle 2", "Torn");
        Assert.Empty(w.Trace(SafetyMonitor.TrainSplit));

        // The last coach is put on the next line while still coupled, as points thrown under it would leave it.
        var last = train.coaches[^1].Object.GetComponent<RailVehicle>()!;
        last.Place(network, beside, 500 + last.Transform.Position.Z, 1);
        w.Frames(50);

        var split = Assert.Single(w.Trace(SafetyMonitor.TrainSplit));
        Assert.Equal("Torn", split.GetProperty("train").GetString());
        Assert.Equal(last.Name, split.GetProperty("and").GetString());
        Assert.True(monitor.InConflict(train));
    }

    [Fact]
    public void Vehicles_cut_off_from_their_train_belong_to_no_train_and_meeting_it_is_no_train_contact()
    {
        Line(new Vector3(0, 0, -500), new Vector3(0, 0, 500));
        var train = Standing("Branch Shuttle 2", "Cut");
        // Uncouple the coaches behind the engine and run them back into it.
        train.Transform.Find("Coupling")!.Object.SetActive(false);
        w.Frames(2);
        var coach = train.coaches[1].Object.GetComponent<RailVehicle>()!;
        coach.Speed = 3;
        bool touched = false;
        for (int i = 0; i < 10 * 50; i++)
        {
            w.Frame();
            touched |= w.World.Rail.Contacts.Count > 0;
        }

        Assert.True(touched, "the cut-off coaches ran into the engine");
        Assert.Empty(w.Trace(SafetyMonitor.TrainContact));
        Assert.False(monitor.InConflict(train));
    }

    [Fact]
    public void A_train_standing_for_ten_minutes_is_traced_once()
    {
        w.WarningsExpected = true;
        Line(new Vector3(0, 0, -500), new Vector3(0, 0, 500));
        var train = Standing("Branch Shuttle 1", "Idle");
        w.RunUntil(SafetyMonitor.LongStandSeconds - 1);
        Assert.Empty(w.Trace(SafetyMonitor.TrainStood));
        w.RunUntil(2 * SafetyMonitor.LongStandSeconds + 5);

        var stood = Assert.Single(w.Trace(SafetyMonitor.TrainStood));
        Assert.Equal("Idle", stood.GetProperty("train").GetString());
        Assert.InRange(stood.GetProperty("t").GetDouble(), SafetyMonitor.LongStandSeconds, SafetyMonitor.LongStandSeconds + 1);
    }
}
