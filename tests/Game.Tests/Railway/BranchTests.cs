using System.Text.Json;
using JunctionKeeper.Game.Content.Layout;
using JunctionKeeper.Game.Content.Templates;
using JunctionKeeper.Game.Railway;
using JunctionKeeper.Game.Tests.Fixtures;

namespace JunctionKeeper.Game.Tests.Railway;

/// <summary>The bay's branch is worked both ways by one train at a time: a second is never sent onto it while one is there.</summary>
public class BranchTests : IDisposable
{
    readonly TestWorld w = new();

    /// <summary>The junction with only its bay trains: the dispatcher's other entry points and the road are taken away.</summary>
    public BranchTests()
    {
        new JunctionBuilder(w.World, LayoutLoader.LoadEmbedded(TrainTemplates.Exists)).Build(new Progress<float>());
        var dispatcher = w.World.FindFirst<SpawnTrains>()!;
        dispatcher.trainLocEast = dispatcher.trainLocWest = dispatcher.trainLocNorth = dispatcher.trainLocSouth = null;
        w.World.Find(Words.SpawnVehicles)!.SetActive(false);
    }

    public void Dispose() => w.Dispose();

    [Fact]
    public void A_junction_end_train_asked_for_while_another_is_on_the_branch_waits_until_that_one_has_left()
    {
        // The dispatcher's own first junction-end train comes at 150 s; ask for another while it runs in.
        var dispatcher = w.World.FindFirst<SpawnTrains>()!;
        w.RunUntil(170);
        dispatcher.SpawnTrainNorthToJunctionEnd();
        // The first has to stand 150 s at the bay end before it leaves; check every ten seconds for the second.
        while (Times("train_spawned").Count < 2 && w.Time < 900) w.RunUntil(w.Time + 10);

        var spawned = Times("train_spawned");
        var removed = Times("train_removed");
        Assert.True(spawned.Count >= 2 && removed.Count >= 1, $"{spawned.Count} bay trains came and {removed.Count} left");
        for (int i = 1; i < spawned.Count; i++)
            Assert.True(spawned[i] > removed[i - 1], $"bay train {i + 1} came at {spawned[i]:F0} s, before the one before it left at {removed[i - 1]:F0} s");
        Assert.Contains("NorthToJunctionEnd", w.TraceValues(SpawnTrains.TrainHeld, "dir"));
        Assert.Empty(w.Trace(SafetyMonitor.TrainContact));
    }

    /// <summary>Times of junction-end trains spawned or removed, in order.</summary>
    List<double> Times(string ev)
    {
        var bay = new HashSet<string>();
        foreach (var e in w.Trace("train_spawned"))
            if (e.GetProperty("dir").GetString() == "NorthToJunctionEnd") bay.Add(e.GetProperty("id").GetString()!);
        var times = new List<double>();
        foreach (var e in w.Trace(ev))
            if (bay.Contains(e.GetProperty("id").GetString()!)) times.Add(T(e));
        return times;
    }

    static double T(JsonElement e) => e.GetProperty("t").GetDouble();
}
