using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Engine.Rail;
using JunctionKeeper.Game.Content.Templates;
using JunctionKeeper.Game.Railway;
using JunctionKeeper.Game.Tests.Fixtures;
using JunctionKeeper.Game.Trains;
using static JunctionKeeper.Game.Tests.Fixtures.RailwayBuilder;

namespace JunctionKeeper.Game.Tests.Trains;

public sealed class DerailmentTests : IDisposable
{
    const float StopAt = 700;

    readonly TestWorld w = new();
    readonly TrainLine line;
    readonly DestroyObjectOnCollision buffers;

    public DerailmentTests()
    {
        line = new TrainLine(w);
        buffers = line.BufferStop(StopAt, "Buffer Stop End");
    }

    public void Dispose() => w.Dispose();

    /// <summary>A dispatcher on "Spawn Trains" whose own timers lie far off, sending standing engines in from the East near the line's start.</summary>
    SpawnTrains Dispatcher()
    {
        var spawn = w.World.CreateObject(Words.SpawnTrains).AddComponent<SpawnTrains>();
        spawn.EastTrainInterval = spawn.WestTrainInterval = 1e6f;
        spawn.NorthSouthTrainInterval = spawn.JunctionEndTrainInterval = 1e6f;
        spawn.trainLocEast = w.World.CreateObject("Entry East", TrainLine.At(50), Quaternion.Identity).Transform;
        // The replacement stands where it is sent in, clear of the wreck.
        var standing = TrainLine.Def(0, name: "Replacement") with { OperatingMaxSpeed = 0 };
        var replacement = new Template("Replacement", world => TrainBuilder.Build(world, standing));
        Array.Fill(spawn.EastWestTrains, replacement);
        return spawn;
    }

    /// <summary>Runs until the first derailment is traced, and returns its time.</summary>
    double RunToImpact(double timeout = 60)
    {
        while (w.Time < timeout && w.Trace("train_derailed").Count == 0) w.Frame();
        Assert.NotEmpty(w.Trace("train_derailed"));
        return w.Trace("train_derailed")[0].GetProperty("t").GetDouble();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_train_that_runs_into_the_buffer_stop_derails_once_falls_apart_and_is_gone_60_s_later(bool replaced)
    {
        Dispatcher();
        var behind = TrainLine.Signal(w.Build, "Behind", 560);
        var train = line.Train(TrainLine.Def(3, replaced: replaced), 640);
        train.trainSpawnedIn = Words.East;
        w.Frame();
        train.CurrentSavedSignal = behind.Object;
        var vehicles = train.coaches.ConvertAll(t => t.Object);
        var wheelsets = new List<SceneObject>();
        foreach (var wheel in train.engineWheels) wheelsets.Add(wheel.Object);

        double impact = RunToImpact();

        var derailed = Assert.Single(w.Trace("train_derailed"));
        Assert.Equal(("Test Train", "Buffer Stop End"), (derailed.GetProperty("id").GetString(), derailed.GetProperty("obstacle").GetString()));
        Assert.Same(train.Object, buffers.ObjectCollided);
        Assert.True(train.trainDerailed);
        Assert.False(train.Enabled);
        Assert.Equal((0f, 0f), (train.throttle, train.finalThrottle));
        Assert.Equal("", train.signalStatus);
        Assert.True(EngineObject.IsEmpty(train.Signal));
        Assert.False(train.CoachSoundObject!.ActiveSelf);
        Assert.False(train.FreightSoundObject!.ActiveSelf);
        // The signal behind shows Double Yellow while its status word is blank.
        Assert.Equal(Words.DoubleYellow, Head(behind));
        Assert.Equal("", behind.signalStatus);

        w.RunUntil(impact + 5);
        // Every vehicle that followed the engine into the buffer stop hit it too; the train derailed only the once.
        Assert.Single(w.Trace("train_derailed"));
        var couplings = new List<HingeJoint>();
        train.Object.GetComponentsInChildren(couplings, includeInactive: true);
        Assert.Empty(couplings);
        foreach (var vehicle in vehicles)
        {
            var rail = vehicle.GetComponent<RailVehicle>()!;
            Assert.True(rail.IsDerailed, vehicle.Name);
            Assert.False(rail.Body!.IsKinematic);
            Assert.True(vehicle.Transform.Position.Z < StopAt + 1, $"{vehicle.Name} stands at {vehicle.Transform.Position.Z:F1} m, through the buffer stop");
        }
        Assert.All(w.World.Rail.Rakes, rake => Assert.DoesNotContain(rake.Vehicles, v => vehicles.Contains(v.Object)));
        // The wheelsets stay under their vehicles, held in the bogies instead of falling away as bodies of their own.
        Assert.All(wheelsets, o => Assert.Null(o.GetComponent<RigidBody>()));
        Assert.All(wheelsets, o => Assert.True(Vector3.Distance(o.Transform.Position, o.Transform.Parent!.Position) < 10, o.Name));

        // The dispatcher's own first train came in at 2 s; only a replacement follows the impact.
        var spawned = w.Trace("train_spawned").FindAll(e => e.GetProperty("t").GetDouble() > impact);
        if (replaced)
        {
            var next = Assert.Single(spawned);
            Assert.Equal(Words.East, next.GetProperty("dir").GetString());
            Assert.Equal(impact + AIEngineEntity.ReplacementDelay, next.GetProperty("t").GetDouble(), 0.05);
        }
        else Assert.Empty(spawned);

        w.RunUntil(impact + DestroyObjectOnCollision.WreckSeconds - 0.5);
        Assert.False(train.Object.IsDestroyed);
        w.RunUntil(impact + DestroyObjectOnCollision.WreckSeconds + 0.1);
        Assert.True(train.Object.IsDestroyed);
        var removed = Assert.Single(w.Trace("train_removed"));
        Assert.Equal(("Test Train", "derailed"), (removed.GetProperty("id").GetString(), removed.GetProperty("why").GetString()));
    }

    [Fact]
    public void Vehicles_cut_off_from_a_train_that_roll_into_the_buffer_stop_derail_and_are_gone_60_s_later_with_the_hold_released()
    {
        var behind = TrainLine.Signal(w.Build, "Behind", 300);
        var train = line.Train(TrainLine.Def(4), 500);
        w.Frame();
        train.CurrentSavedSignal = behind.Object;
        var cut = train.coaches.GetRange(2, 3);
        train.PlayerDecouple(TrainLine.CouplingBehind(train.coaches[1]), train.coaches[2]);
        w.World.DestroyImmediate(train.Object);
        Assert.True(behind.HeldAtRed);
        // The cut-off part is given a push up the line, faster than its brakes can stop it short of the buffer stop.
        foreach (var t in cut) TrainLine.Rail(t).Speed = 25;

        double impact = -1;
        while (w.Time < 60 && impact < 0)
        {
            w.Frame();
            if (cut.Exists(t => t.Object.GetComponent<CutOffVehicle>()!.derailed)) impact = w.Time;
        }
        Assert.True(impact > 0, "the cut-off part never reached the buffer stop");
        Assert.Empty(w.Trace("train_derailed"));

        w.RunUntil(impact + 10);
        Assert.All(cut, t => Assert.True(TrainLine.Rail(t).IsDerailed, t.Object.Name));
        // Off the rails they end in a heap at the buffer stop, the first thrown over it, instead of rolling on through it.
        Assert.All(cut, t => Assert.InRange(t.Position.Z, StopAt - 60, StopAt + 60));
        Assert.All(cut, t => Assert.True(TrainLine.Rail(t).Body!.Velocity.Length() < 2, t.Object.Name));
        Assert.True(behind.HeldAtRed, "the wreck still fouls the line");

        // Each lies 60 s from its own impact; the last ran in some seconds after the first.
        w.RunUntil(impact + DestroyObjectOnCollision.WreckSeconds - 0.5);
        Assert.All(cut, t => Assert.False(t.Object.IsDestroyed));
        w.RunUntil(impact + DestroyObjectOnCollision.WreckSeconds + 10);
        Assert.All(cut, t => Assert.True(t.Object.IsDestroyed));
        Assert.All(w.Trace("cut_off_removed"), e => Assert.Equal("derailed", e.GetProperty("why").GetString()));
        Assert.Equal(3, w.Trace("cut_off_removed").Count);
        Assert.False(behind.HeldAtRed);
        Assert.Equal(Words.Yellow, Head(behind));
    }

    [Fact]
    public void A_derailed_train_without_a_dispatcher_in_the_scene_says_so_and_still_falls_apart()
    {
        var train = line.Train(TrainLine.Def(2, replaced: true), 640);
        w.WarningsExpected = true;

        RunToImpact();

        Assert.True(train.trainDerailed);
        Assert.Single(w.Log, e => e.Message.Contains("SpawnTrains", StringComparison.Ordinal));
        Assert.Empty(w.Trace("train_spawned"));
    }
}
