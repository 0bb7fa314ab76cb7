using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rail;
using JunctionKeeper.Game.Railway;
using JunctionKeeper.Game.Tests.Fixtures;
using JunctionKeeper.Game.Trains;
using static JunctionKeeper.Game.Tests.Fixtures.RailwayBuilder;

namespace JunctionKeeper.Game.Tests.Trains;

public sealed class DecouplingTests : IDisposable
{
    readonly TestWorld w = new();
    readonly TrainLine line;

    public DecouplingTests() => line = new TrainLine(w);

    public void Dispose() => w.Dispose();

    /// <summary>Decouples behind the <paramref name="kept"/>-th vehicle, as the player does: that coupling and the vehicle its second hinge holds.</summary>
    static List<Transform> Decouple(AIEngineEntity train, int kept)
    {
        var cut = train.coaches.GetRange(kept, train.totalCoachCount - kept);
        train.PlayerDecouple(TrainLine.CouplingBehind(train.coaches[kept - 1]), train.coaches[kept]);
        return cut;
    }

    [Fact]
    public void Decoupling_at_the_fourth_of_seven_leaves_three_running_on_and_four_that_brake_to_a_stand_and_go_300_s_later()
    {
        var train = line.Train(TrainLine.Def(6), 500);
        w.Frame();
        train.CurrentSavedSignal = TrainLine.Signal(w.Build, "Behind", 100).Object;
        train.finalThrottle = 60;
        TrainLine.Rail(train.Transform).Speed = 15;
        w.Frames(10);
        var engineRail = TrainLine.Rail(train.Transform);
        var coupling = TrainLine.CouplingBehind(train.coaches[2]);

        var cut = Decouple(train, 3);
        double cutAt = w.Time;
        var rear = TrainLine.Rail(cut[0]);
        float rearFrom = rear.Transform.Position.Z;
        float speedAtCut = rear.Speed;

        Assert.False(coupling.ActiveSelf);
        Assert.True(train.coachDeCoupled);
        Assert.All(cut, t => Assert.Null(t.Parent));
        Assert.Equal((1, 2, 3), (train.engineCount, train.coachCount, train.totalCoachCount));
        Assert.Equal(3, train.coaches.Count);
        // The middle of three is the second vehicle, and the coach sound is heard over 45 m.
        Assert.Equal(train.coaches[1].Position, train.CoachSoundObject!.Transform.Position);
        Assert.All(train.coachSound, s => Assert.Equal(45f, s.MaxDistance));
        // The controller drives only the wheels it still has: four wheelsets under each of three vehicles.
        Assert.Equal(12, train.engineWheels.Count);
        Assert.All(train.engineWheels, wheel => Assert.True(wheel.Transform.IsChildOf(train.Transform)));
        var decoupled = Assert.Single(w.Trace("train_decoupled"));
        Assert.Equal(("Test Train", 3, 4), (decoupled.GetProperty("id").GetString(), decoupled.GetProperty("kept").GetInt32(), decoupled.GetProperty("cut").GetInt32()));

        w.RunUntil(cutAt + 20);
        // The cut-off vehicles are one rake of their own; their brakes brought it to a stand at about 1 m/s².
        Assert.Equal(2, w.World.Rail.Rakes.Count);
        Assert.All(cut, t => Assert.Same(rear.Rake, TrainLine.Rail(t).Rake));
        Assert.Equal(0f, rear.Speed, 3);
        float stoppedIn = rear.Transform.Position.Z - rearFrom;
        float expected = speedAtCut * speedAtCut / (2 * CutOffVehicle.BrakeRate);
        Assert.InRange(stoppedIn, expected * 0.85f, expected * 1.15f);
        Assert.True(engineRail.Speed > speedAtCut, $"the front part runs on, at {engineRail.Speed:F1} m/s");
        // Its way ends here, well before the end of the line; the cut-off vehicles do not go with it.
        w.World.DestroyImmediate(train.Object);

        w.RunUntil(cutAt + AIEngineEntity.CutOffSeconds - 1);
        Assert.All(cut, t => Assert.False(t.Object.IsDestroyed));
        w.RunUntil(cutAt + AIEngineEntity.CutOffSeconds + 0.1);
        Assert.All(cut, t => Assert.True(t.Object.IsDestroyed));
        var removed = w.Trace("cut_off_removed");
        Assert.Equal(cut.Select(t => t.Object.Name), removed.Select(e => e.GetProperty("vehicle").GetString()).Order());
        Assert.All(removed, e => Assert.Equal(("Test Train", "decoupled"), (e.GetProperty("id").GetString(), e.GetProperty("why").GetString())));
        Assert.All(removed, e => Assert.Equal(cutAt + AIEngineEntity.CutOffSeconds, e.GetProperty("t").GetDouble(), 0.05));
    }

    [Fact]
    public void A_vehicle_outside_the_consist_undoes_only_the_coupling()
    {
        var train = line.Train(TrainLine.Def(3), 500);
        var other = line.Train(TrainLine.Def(1, name: "Other"), 900);
        w.Frame();
        var coupling = TrainLine.CouplingBehind(train.coaches[0]);
        w.WarningsExpected = true;

        train.PlayerDecouple(coupling, other.coaches[1]);

        Assert.False(coupling.ActiveSelf);
        Assert.True(train.coachDeCoupled);
        Assert.Equal(4, train.totalCoachCount);
        Assert.Equal(4, train.coaches.Count);
        Assert.Equal(16, train.engineWheels.Count);
        Assert.Same(other.Transform, other.coaches[1].Parent);
        Assert.Empty(w.Trace("train_decoupled"));
        Assert.Single(w.Log, e => e.Message.Contains("has no vehicle", StringComparison.Ordinal));
    }

    // Signals A at 0 m, B at 300 m and C at 600 m speak to trains running along +z, each the previous of the next. A
    // train of an engine and six coaches is 159.2 m long; cut behind its third vehicle, its rear part ends 149.2 m
    // behind the engine's centre.
    [Theory]
    // engine at, current signal of the train, signal held
    [InlineData(560f, "C", "B")]  // standing at C: the part lies wholly beyond B's exit
    [InlineData(420f, "C", "A")]  // the part still reaches back past B: A guards it
    [InlineData(560f, "B", "B")]  // B passed and still the last signal taken
    public void The_cut_off_part_holds_the_signal_whose_section_it_stands_in_at_Red_until_it_is_removed(float engineZ, string current, string held)
    {
        var a = TrainLine.Signal(w.Build, "A", 0);
        var b = TrainLine.Signal(w.Build, "B", 300, a);
        var c = TrainLine.Signal(w.Build, "C", 600, b, Words.Red);
        var signals = new Dictionary<string, Signal> { ["A"] = a, ["B"] = b, ["C"] = c };
        var train = line.Train(TrainLine.Def(6), engineZ);
        w.Frame();
        train.CurrentSavedSignal = signals[current].Object;

        Decouple(train, 3);
        w.World.DestroyImmediate(train.Object);
        double cutAt = w.Time;
        var guard = signals[held];

        Assert.Equal(Words.Red, Head(guard));
        Assert.True(guard.HeldAtRed);
        Assert.All(signals.Values.Where(s => s != guard), s => Assert.False(s.HeldAtRed));
        // No automatic change clears it: not the cascade from ahead, not a line-side trigger.
        guard.Yellow();
        guard.DoubleYellow();
        guard.Green();
        guard.Route(2);
        w.Frame();
        Assert.Equal(Words.Red, Head(guard));
        Assert.Equal(Words.Red, guard.signalStatus);

        w.RunUntil(cutAt + AIEngineEntity.CutOffSeconds + 0.1);
        Assert.False(guard.HeldAtRed);
        Assert.Equal(Words.Yellow, Head(guard));
    }

    [Fact]
    public void With_no_signal_behind_it_the_cut_off_part_says_that_nothing_holds_a_following_train_back()
    {
        var train = line.Train(TrainLine.Def(3), 500);
        w.Frame();
        w.WarningsExpected = true;

        Decouple(train, 2);

        Assert.Single(w.Log, e => e.Message == "No signal guards the vehicles cut off from 'Test Train'; a following train is not held back from them.");
    }

    [Fact]
    public void A_cut_off_part_that_rolls_past_the_next_signal_moves_its_hold_there_once_its_rear_is_beyond_the_exit()
    {
        var b = TrainLine.Signal(w.Build, "B", 300);
        var c = TrainLine.Signal(w.Build, "C", 600, b);
        var train = line.Train(TrainLine.Def(6), 500);
        w.Frame();
        train.CurrentSavedSignal = c.Object;
        var cut = Decouple(train, 3);
        w.World.DestroyImmediate(train.Object);
        var rear = TrainLine.Rail(cut[^1]);
        Assert.True(b.HeldAtRed);

        // The part rolls on until its rear buffer is 10 m short of C's exit: a bogie leaves the exit, the body is still over it.
        RollRearTo(cut, 590);
        TestWorld.Exit(rear, ExitOf(c));
        Assert.True(b.HeldAtRed);
        Assert.False(c.HeldAtRed);

        RollRearTo(cut, 610);
        TestWorld.Exit(rear, ExitOf(c));
        Assert.False(b.HeldAtRed);
        Assert.Equal(Words.Yellow, Head(b));
        Assert.True(c.HeldAtRed);
        Assert.Equal(Words.Red, Head(c));
    }

    /// <summary>Moves the cut-off part along the line so that its rear buffer stands at <paramref name="z"/>.</summary>
    void RollRearTo(List<Transform> cut, float z)
    {
        var rear = TrainLine.Rail(cut[^1]);
        float by = z - (rear.Transform.Position.Z - rear.Length / 2);
        foreach (var t in cut) t.Position += new System.Numerics.Vector3(0, 0, by);
        w.Frame();
    }
}
