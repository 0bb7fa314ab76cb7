/*
 * Runs the junction once for 1800 s of game time on seed 7 and checks the finished run: its trace
 * events, signal aspects, train statuses, logged problems and road samples. xUnit builds the
 * HalfHour fixture once for the class and a new test object for each case, so the cases share one
 * JunctionRun and must only read it. AssertHeldFor pairs train stops with the aspects that follow
 * them, for the two timed waits. The repeat test compares two shorter runs of its own.
 */
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Game.Tests.Fixtures;

namespace JunctionKeeper.Game.Tests.Scenarios;

/// <summary>
/// Half an hour of the junction running by itself, checked on its trace. The gate is closed in the first seconds and
/// stays closed, so that road traffic queues and no train meets a car.
/// </summary>
public sealed class JunctionScenarioTests : IClassFixture<JunctionScenarioTests.HalfHour>
{
    public sealed class HalfHour
    {
        /// <summary>
        /// The initializer plays the whole half hour before the first test starts, so an exception
        /// in it fails each test of the class.
        /// </summary>
        public JunctionRun Run { get; } = JunctionRun.Run(1800, seed: 7, JunctionRun.GateClosedEarly);
    }

    readonly JunctionRun run;

    public JunctionScenarioTests(HalfHour fixture) => run = fixture.Run;

    [Fact]
    public void Trains_come_from_all_five_directions_and_main_line_trains_leave_at_their_destroy_triggers()
    {
        var spawned = run.Events("train_spawned").ToList();
        var directions = spawned.Select(e => JunctionRun.Str(e, "dir")).ToHashSet();
        // The required set comes first in Assert.Superset, so a direction beyond these five would
        // not fail the test.
        Assert.Superset(new HashSet<string> { Words.East, Words.West, Words.North, Words.South, Words.NorthToJunctionEnd }, directions);

        // ToDictionary throws on a repeated key, so a train removed twice also fails here.
        var removed = run.Events("train_removed").ToDictionary(e => JunctionRun.Str(e, "id"), e => JunctionRun.Str(e, "why"));
        foreach (var dir in new[] { Words.East, Words.West })
        {
            var ids = spawned.Where(e => JunctionRun.Str(e, "dir") == dir).Select(e => JunctionRun.Str(e, "id")).ToList();
            // A train still on the line at the end has no entry and gives null, which does not
            // match; one train through per direction is enough.
            Assert.Contains(ids, id => removed.GetValueOrDefault(id) == "destroy_trigger");
        }
    }

    [Fact]
    public void A_stopping_train_stands_at_the_station_and_the_signal_turns_Green_60_seconds_after_it_stopped()
    {
        AssertHeldFor("WB Station Stop", 60);
    }

    [Fact]
    public void A_junction_end_train_reverses_at_the_line_end_and_the_signal_clears_150_seconds_after_it_stopped()
    {
        AssertHeldFor("Bay End", 150);
        // The train that reversed leaves the other way and, at the junction-end exit, asks for the next one.
        var bayTrains = run.Events("train_spawned").Where(e => JunctionRun.Str(e, "dir") == Words.NorthToJunctionEnd).Select(e => JunctionRun.Str(e, "id")).ToList();
        Assert.True(bayTrains.Count >= 2, $"only {bayTrains.Count} junction-end train(s) came");
        Assert.Contains(run.Events("train_removed"), e => bayTrains.Contains(JunctionRun.Str(e, "id")));
    }

    [Fact]
    public void A_freight_waits_in_the_loop_until_a_following_train_lets_it_out()
    {
        var statuses = run.TrainStatuses("WB Loop Starter");
        var stopped = statuses.FindIndex(s => s.Status == Words.TrainStopped);
        Assert.True(stopped >= 0, "no train stood at the loop signal");
        double stoppedAt = statuses[stopped].T;
        // Only aspects later than the first stop count. With no such aspect the result is the
        // default tuple, (0, null), which the next assertion turns into a failure.
        var release = run.Aspects("WB Loop Starter").FirstOrDefault(a => a.T > stoppedAt && a.Status != Words.Red);
        Assert.NotEqual(default, release);
        Assert.True(release.T - stoppedAt > 60, $"let out after {release.T - stoppedAt:F0} s: a station wait, not a release");
        Assert.Contains(statuses, s => s.T >= release.T && s.Status == Words.TrainExited);
    }

    [Theory]
    [InlineData("WB Crossing")]
    [InlineData("WB Exit")]
    [InlineData("EB Home")]
    [InlineData("EB Station Stop")]
    [InlineData("EB Crossing")]
    public void Signals_step_through_Red_Yellow_Double_Yellow_and_Green_behind_trains(string signal)
    {
        var aspects = run.Aspects(signal).Select(a => a.Status).ToList();
        string[] sequence = [Words.Red, Words.Yellow, Words.DoubleYellow, Words.Green];
        bool found = false;
        // The four aspects must follow each other without a gap. Red, Yellow, Red, Yellow, Double
        // Yellow, Green matches at i = 2, the last start that leaves room for four; a list shorter
        // than four never enters the loop and fails.
        for (int i = 0; i + sequence.Length <= aspects.Count && !found; i++)
            found = aspects.Skip(i).Take(sequence.Length).SequenceEqual(sequence);
        Assert.True(found, $"{signal} showed {string.Join(", ", aspects)}");
    }

    [Fact]
    public void Nothing_goes_wrong_and_no_train_stands_for_ten_minutes()
    {
        Assert.Empty(run.Problems.Select(p => p.ToString()));
        // A train counts as standing at 1 km/h or less, looked at once a second, so the measured
        // stand is exact only to about a second.
        Assert.True(run.LongestStand.Seconds < 600, $"'{run.LongestStand.Train}' stood for {run.LongestStand.Seconds:F0} s");
    }

    [Fact]
    public void Road_traffic_queues_on_both_approaches_short_of_the_inner_spawn_points_and_no_train_meets_a_car() =>
        ClosedGateChecks.AssertBothQueuesHeldAndNoCarMet(run);

    [Fact]
    public void A_seeded_run_repeats_itself_exactly()
    {
        var first = JunctionRun.Run(240, seed: 3, JunctionRun.GateClosedEarly);
        var second = JunctionRun.Run(240, seed: 3, JunctionRun.GateClosedEarly);
        // These two checks keep the comparison from passing on runs in which no traffic came.
        Assert.NotEmpty(first.Events("train_spawned"));
        Assert.NotEmpty(first.Events("vehicle_spawned"));
        // Raw JSON text is compared line by line, so order, times and number formatting must all
        // agree.
        Assert.Equal(first.Trace.Select(e => e.GetRawText()), second.Trace.Select(e => e.GetRawText()));
    }

    /// <summary>
    /// Measures, for each stop written into the signal, the time to its next aspect other than Red,
    /// and passes if one wait lies within 2 s of the expected one.
    /// </summary>
    void AssertHeldFor(string signal, double seconds)
    {
        var aspects = run.Aspects(signal);
        var stops = run.TrainStatuses(signal).Where(s => s.Status == Words.TrainStopped).ToList();
        Assert.NotEmpty(stops);
        // A wait can be cut short by a cascade from the block ahead, so at least one stop must show the full wait.
        var waits = stops.Select(s => aspects.FirstOrDefault(a => a.T > s.T && a.Status != Words.Red).T - s.T).ToList();
        // A stop that never cleared yields the default time 0 and so a negative wait, such as 0 -
        // 1700 = -1700, which cannot match.
        Assert.Contains(waits, w => Math.Abs(w - seconds) < 2);
    }
}
