using JunctionKeeper.Game.Railway;

namespace JunctionKeeper.Game.Tests.Scenarios;

/// <summary>
/// An hour of the junction on each of three seeds, run side by side: nothing the safety monitor watches for ever
/// happens, no train stands for ten minutes, and trains keep coming from every direction and going all the way through.
/// </summary>
public sealed class JunctionSafetyTests : IClassFixture<JunctionSafetyTests.Hours>
{
    public const double Seconds = 3600;

    public sealed class Hours
    {
        public Dictionary<int, JunctionRun> Runs { get; } = new();

        public Hours()
        {
            int[] seeds = [1, 2, 3];
            var runs = new JunctionRun[seeds.Length];
            Parallel.For(0, seeds.Length, i => runs[i] = JunctionRun.Run(Seconds, seeds[i], JunctionRun.GateClosedEarly));
            for (int i = 0; i < seeds.Length; i++) Runs[seeds[i]] = runs[i];
        }
    }

    readonly Hours hours;

    public JunctionSafetyTests(Hours fixture) => hours = fixture;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void No_train_passes_a_Red_touches_another_or_stands_on_two_lines_and_none_stands_for_ten_minutes(int seed)
    {
        var run = hours.Runs[seed];
        foreach (var ev in new[] { SafetyMonitor.Spad, SafetyMonitor.TrainContact, SafetyMonitor.TrainSplit, SafetyMonitor.TrainStood })
            Assert.True(!run.Events(ev).Any(), $"{ev}: {string.Join("; ", run.Events(ev).Select(e => e.GetRawText()))}");
        Assert.Empty(run.Problems.Select(p => p.ToString()));
        Assert.True(run.LongestStand.Seconds < 600, $"'{run.LongestStand.Train}' stood for {run.LongestStand.Seconds:F0} s");
    }

    [Theory]
    // direction, trains at least, where they leave
    [InlineData(1, "East", 10)]
    [InlineData(1, "West", 10)]
    [InlineData(1, "North", 3)]
    [InlineData(1, "South", 3)]
    [InlineData(1, "NorthToJunctionEnd", 3)]
    [InlineData(2, "East", 10)]
    [InlineData(2, "West", 10)]
    [InlineData(2, "North", 3)]
    [InlineData(2, "South", 3)]
    [InlineData(2, "NorthToJunctionEnd", 3)]
    [InlineData(3, "East", 10)]
    [InlineData(3, "West", 10)]
    [InlineData(3, "North", 3)]
    [InlineData(3, "South", 3)]
    [InlineData(3, "NorthToJunctionEnd", 3)]
    public void Trains_from_every_direction_keep_coming_and_run_all_the_way_through(int seed, string direction, int atLeast)
    {
        var run = hours.Runs[seed];
        var ids = run.Events("train_spawned").Where(e => JunctionRun.Str(e, "dir") == direction).Select(e => JunctionRun.Str(e, "id")).ToHashSet();
        var through = run.Events("train_removed").Count(e => ids.Contains(JunctionRun.Str(e, "id")) && JunctionRun.Str(e, "why") == "destroy_trigger");
        Assert.True(through >= atLeast, $"{through} of {ids.Count} trains from the {direction} ran through");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_junction_end_train_reaches_the_bay_end_before_it_leaves(int seed)
    {
        var run = hours.Runs[seed];
        var bayTrains = run.Events("train_spawned").Count(e => JunctionRun.Str(e, "dir") == "NorthToJunctionEnd");
        var reversals = run.TrainStatuses("Bay End").Count(s => s.Status == "Train Exited");
        // The last one may still be on its way in or out when the hour ends.
        Assert.InRange(reversals, bayTrains - 1, bayTrains);
    }
}
