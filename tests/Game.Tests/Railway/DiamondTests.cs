using System.Text.Json;
using JunctionKeeper.Game.Content.Layout;
using JunctionKeeper.Game.Content.Templates;
using JunctionKeeper.Game.Railway;
using JunctionKeeper.Game.Tests.Fixtures;
using JunctionKeeper.Game.Trains;

namespace JunctionKeeper.Game.Tests.Railway;

/// <summary>
/// The junction without its dispatcher, with a north-south train and a main-line train put down by hand so that they
/// would reach the diamond together. Whichever comes first crosses; the other waits at its signal.
/// </summary>
public class DiamondTests : IDisposable
{
    readonly TestWorld w = new();
    readonly JunctionPlan plan = LayoutLoader.LoadEmbedded(TrainTemplates.Exists);

    /// <summary>The junction without its dispatcher and without road traffic.</summary>
    public DiamondTests()
    {
        new JunctionBuilder(w.World, plan).Build(new Progress<float>());
        w.World.Find(Words.SpawnTrains)!.SetActive(false);
        w.World.Find(Words.SpawnVehicles)!.SetActive(false);
    }

    public void Dispose() => w.Dispose();

    AIEngineEntity Train(string template, string piece, float at)
    {
        var pose = plan.Geometry.PoseAt(new PlaceDef { Piece = piece, At = at });
        var train = w.World.Instantiate(TrainTemplates.Get(template), pose.Position, pose.Rotation).GetComponent<AIEngineEntity>()!;
        train.trainId = template;
        return train;
    }

    /// <summary>When a signal first reported one of the train statuses after a time, or -1.</summary>
    double StatusAt(string signal, string status, double after = 0)
    {
        foreach (var e in w.Trace("train_status"))
            if (e.GetProperty("signal").GetString() == signal && status.Contains(e.GetProperty("status").GetString()!) && T(e) > after) return T(e);
        return -1;
    }

    /// <summary>A train braking for a Red signal or standing at it.</summary>
    const string HeldAt = "Train Stopping, Train Stopped";

    static double T(JsonElement e) => e.GetProperty("t").GetDouble();

    [Theory]
    // line, junction signal, the southbound train's check signal for it, main-line train and where it starts
    [InlineData("WB Junction", "Diamond Down WB", "Express", "WB East", 300f)]
    [InlineData("EB Junction", "Diamond Down EB", "Regional 2", "EB West", 2950f)]
    public void A_north_south_train_reaching_the_diamond_behind_a_main_line_train_waits_at_its_check_until_that_train_has_cleared(
        string junction, string check, string template, string piece, float at)
    {
        Train(template, piece, at);
        Train("Cross Country 1", "North Down", 1400);
        var home = w.World.Find("South Home")!.GetComponent<Signal>()!;
        while (home.trainStatus != Words.TrainExited && w.Time < 240) w.Frame();

        double waited = StatusAt(check, HeldAt);
        double mainCleared = StatusAt(junction, "Train Exited");
        double crossed = StatusAt(check, "Train Exited");
        Assert.True(waited > 0, $"the north-south train was never held at {check}");
        Assert.True(mainCleared > waited, $"{template} cleared the diamond at {mainCleared:F0} s, before the other was held at {waited:F0} s");
        Assert.True(crossed > mainCleared, $"the north-south train passed {check} at {crossed:F0} s, before {template} cleared at {mainCleared:F0} s");
        Assert.True(StatusAt("South Home", "Train Exited") > crossed, "the north-south train did not get across");
        Assert.Empty(w.Trace(SafetyMonitor.TrainContact));
        Assert.Empty(w.Trace(SafetyMonitor.Spad));
    }

    [Theory]
    // The southbound train is given its way over both main lines at the last check, Diamond Down WB.
    [InlineData("WB Junction", "Diamond Down WB", "Express", "WB East", 300f)]
    [InlineData("EB Junction", "Diamond Down WB", "Regional 2", "EB West", 2950f)]
    public void A_main_line_train_reaching_the_diamond_behind_a_north_south_train_waits_at_its_junction_signal_until_that_train_has_crossed(
        string junction, string check, string template, string piece, float at)
    {
        var crossing = Train("Cross Country 1", "North Down", 1400);
        var checkSignal = w.World.Find(check)!.GetComponent<Signal>()!;
        while (checkSignal.trainStatus != Words.TrainExited && w.Time < 120) w.Frame();
        double held = w.Time;
        Train(template, piece, at);
        var guard = w.World.Find(junction)!.GetComponent<Signal>()!;
        Assert.Equal("Red", guard.signalStatus);
        double released = -1;
        float crossingAtRelease = 0;
        // Until the held train has gone on past its junction signal once it cleared.
        while (w.Time < held + 200 && !(released >= 0 && guard.trainStatus == Words.TrainExited))
        {
            w.Frame();
            if (released >= 0 || guard.signalStatus == "Red") continue;
            released = w.Time;
            crossingAtRelease = crossing.Transform.Position.Z;
        }

        double waited = StatusAt(junction, HeldAt, held);
        Assert.True(waited > held && waited < released, $"{template} was not held at {junction} before it cleared at {released:F0} s");
        // The Down line leaves the single track at the South Merge, 377 m south of the main lines.
        Assert.True(crossingAtRelease < -377, $"{junction} cleared with the north-south train still at z {crossingAtRelease:F0}");
        Assert.True(StatusAt(junction, "Train Exited", released) > released, $"{template} did not go on once {junction} cleared");
        Assert.Empty(w.Trace(SafetyMonitor.TrainContact));
        Assert.Empty(w.Trace(SafetyMonitor.Spad));
    }
}
