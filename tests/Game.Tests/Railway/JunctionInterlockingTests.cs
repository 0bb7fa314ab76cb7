/*
 * Builds the whole junction from its embedded plan and checks the interlocking on the real layout:
 * first which routes are recorded as conflicting, then how a train's stop at the station affects
 * the signal behind it. The constructor switches off the train spawner after building, so only
 * trains a test puts down are running.
 */
using JunctionKeeper.Game.Content.Layout;
using JunctionKeeper.Game.Content.Templates;
using JunctionKeeper.Game.Railway;
using JunctionKeeper.Game.Tests.Fixtures;

namespace JunctionKeeper.Game.Tests.Railway;

/// <summary>The junction's own routes, without its dispatcher: which of them conflict, and what their locks mend.</summary>
public class JunctionInterlockingTests : IDisposable
{
    readonly TestWorld w = new();
    readonly JunctionPlan plan = LayoutLoader.LoadEmbedded(TrainTemplates.Exists);

    public JunctionInterlockingTests()
    {
        new JunctionBuilder(w.World, plan).Build(new Progress<float>());
        w.World.Find("Spawn Trains")!.SetActive(false);
        w.CloseGate();
    }

    public void Dispose() => w.Dispose();

    [Fact]
    public void Routes_conflict_where_they_share_track_or_cross_and_nowhere_else()
    {
        var interlocking = w.World.FindFirst<Interlocking>()!;
        // Conflicts are listed from both routes, so only the direction with the ordinally smaller
        // name is kept: "Diamond Up / WB Junction" goes in, its reverse does not. Ordinal sorting
        // gives the order of the expected list.
        var pairs = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var route in interlocking.Routes)
            foreach (var other in route.Conflicts)
                if (string.CompareOrdinal(route.Name, other.Name) < 0) pairs.Add(route.Name + " / " + other.Name);

        Assert.Equal([
            "Diamond Down WB / Diamond Up",
            "Diamond Down WB / EB Junction",
            "Diamond Down WB / WB Junction",
            "Diamond Up / EB Junction",
            "Diamond Up / WB Junction",
            "WB Loop Route / WB Loop Starter route 2",
        ], pairs);
    }

    [Fact]
    public void A_train_standing_at_the_station_keeps_the_signal_behind_at_Red_until_it_has_left_the_block()
    {
        // Before the block was locked, the station stop's Red cascaded Yellow onto the signal behind while the train
        // still stood in its block, letting the next train in behind it.
        var pose = plan.Geometry.PoseAt(new PlaceDef { Piece = "WB West", At = 300 });
        w.World.Instantiate(TrainTemplates.Get("Stopper 1"), pose.Position, pose.Rotation);
        var crossing = w.World.Find("WB Crossing")!.GetComponent<Signal>()!;
        var station = w.World.Find("WB Station Stop")!.GetComponent<Signal>()!;
        while (station.trainStatus != Words.TrainStopped && w.Time < 300) w.Frame();
        // The loop above also ends at 300 s, so this separates a real stop from running out of
        // time.
        Assert.Equal(Words.TrainStopped, station.trainStatus);
        // Collects the aspects shown in every frame from the stop to the exit, so even one frame
        // of another aspect fails the test.
        var seen = new HashSet<string>();
        while (station.trainStatus != Words.TrainExited && w.Time < 600)
        {
            w.Frame();
            seen.Add(crossing.signalStatus);
        }

        Assert.Equal(Words.TrainExited, station.trainStatus);
        Assert.Equal([Words.Red], seen);
        // The exit is reported before the block is clear, so the train gets another minute to
        // leave it.
        w.RunUntil(w.Time + 60);
        Assert.NotEqual(Words.Red, crossing.signalStatus);
    }
}
