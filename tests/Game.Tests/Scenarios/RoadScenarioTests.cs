using System.Collections.Concurrent;
using JunctionKeeper.Game.Road;

namespace JunctionKeeper.Game.Tests.Scenarios;

/// <summary>
/// The junction's road over two seeds: nobody at the gate for ten minutes, and the gate closed in the first seconds
/// and opened again at 300 s; and half an hour with the gate closed on a second seed (the junction's own scenario run
/// checks the first).
/// </summary>
public sealed class RoadScenarioTests : IClassFixture<RoadScenarioTests.Runs>
{
    public const double OpenAt = 300;

    public static TheoryData<int> Seeds => new(7, 11);

    const int ClosedSeed = 11;

    public sealed class Runs
    {
        public ConcurrentDictionary<(string Kind, int Seed), JunctionRun> All { get; } = new();

        public Runs()
        {
            var jobs = new List<(string, int)>();
            foreach (var seed in Seeds) jobs.AddRange([("open", seed), ("reopened", seed)]);
            jobs.Insert(0, ("closed", ClosedSeed));
            Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = 3 }, job => All[job] = RunOne(job.Item1, job.Item2));
        }

        static JunctionRun RunOne(string kind, int seed) => kind switch
        {
            "closed" => JunctionRun.Run(1800, seed, JunctionRun.GateClosedEarly),
            "reopened" => JunctionRun.Run(OpenAt + 120, seed, JunctionRun.GateWorked(closeFrom: 1, openFrom: OpenAt)),
            _ => JunctionRun.Run(600, seed),
        };
    }

    readonly Runs runs;

    public RoadScenarioTests(Runs runs) => this.runs = runs;

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Nobody_at_the_gate_cars_cross_among_trains_until_one_is_hit_and_the_game_over_comes_20_seconds_later(int seed)
    {
        var run = runs.All[("open", seed)];
        var hits = run.Events("vehicle_hit").ToList();
        Assert.NotEmpty(hits);
        double firstHit = JunctionRun.T(hits[0]);
        Assert.Contains(JunctionRun.Str(hits[0], "by"), run.Events("train_spawned").Select(e => JunctionRun.Str(e, "id")));
        var crossed = run.Events("vehicle_removed").Count(e => JunctionRun.Str(e, "why") == "destroy_trigger");
        Assert.True(crossed >= 4, $"{crossed} vehicles crossed");

        // One game over, 20 s of game time after the first hit; the latch holds back every later hit.
        var gameOver = Assert.Single(run.Events("game_over"));
        double overAt = JunctionRun.T(gameOver);
        Assert.InRange(overAt - firstHit, AIVehicleCollision.GameOverDelay - 0.001, AIVehicleCollision.GameOverDelay + JunctionRun.FrameTime + 0.001);
        Assert.Equal(Words.GameOverGateOpen, JunctionRun.Str(gameOver, "text"));
        // Time stands still from then on, though the run went on for minutes of frames.
        Assert.True(overAt < 500, $"the game over came at {overAt:F0} s, too late to see time stand still");
        Assert.InRange(run.EndTime, overAt - 0.001, overAt + 0.001);
        Assert.DoesNotContain(run.Trace, e => JunctionRun.T(e) > overAt);
        Assert.Empty(run.Problems.Select(p => p.ToString()));
    }

    [Fact]
    public void With_the_gate_closed_for_half_an_hour_both_approaches_queue_short_of_the_spawn_points_and_no_train_meets_a_car() =>
        ClosedGateChecks.AssertBothQueuesHeldAndNoCarMet(runs.All[("closed", ClosedSeed)]);

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Opened_again_the_queues_on_both_approaches_leave_at_the_far_end_of_the_road_within_a_minute(int seed)
    {
        var run = runs.All[("reopened", seed)];
        double atOpen = run.Vehicles.Where(s => s.T <= OpenAt).Max(s => s.T);
        var queued = run.Vehicles.Where(s => s.T == atOpen).ToList();
        Assert.Contains(queued, s => s.Z > 0);
        Assert.Contains(queued, s => s.Z < 0);
        Assert.All(queued, s => Assert.True(s.Stay, $"{s.Id} was not queued"));
        Assert.DoesNotContain(run.Events("vehicle_hit"), e => JunctionRun.T(e) < OpenAt);

        var removed = run.Events("vehicle_removed").ToDictionary(e => JunctionRun.Str(e, "id"));
        foreach (var s in queued)
        {
            Assert.True(removed.TryGetValue(s.Id, out var e), $"{s.Id} never left");
            Assert.Equal("destroy_trigger", JunctionRun.Str(e, "why"));
            Assert.True(JunctionRun.T(e) < OpenAt + 60, $"{s.Id} left {JunctionRun.T(e) - OpenAt:F0} s after the gate was worked");
            // It left at the far end: last seen across the rails, beyond the spawn points on that side.
            var lastSeen = run.Vehicles.Last(x => x.Id == s.Id);
            Assert.True(Math.Sign(lastSeen.Z) != Math.Sign(s.Z) && lastSeen.Reach > 250, $"{s.Id} was last seen at {lastSeen.Z:F0}");
        }
        Assert.Equal([Words.Opened, Words.Closed, Words.Opened], run.Events("gate").Select(e => JunctionRun.Str(e, "status")));
    }
}
