namespace JunctionKeeper.Game.Tests.Scenarios;

/// <summary>What a junction run with the gate closed from its first seconds must show on the road.</summary>
public static class ClosedGateChecks
{
    /// <summary>The inner spawn points stand 200 m out; the queues must end well short of them.</summary>
    public const float QueueLimit = 150f;

    public static void AssertBothQueuesHeldAndNoCarMet(JunctionRun run)
    {
        Assert.Equal([Words.Opened, Words.Closed], run.Events("gate").Select(e => JunctionRun.Str(e, "status")));
        Assert.Empty(run.Events("vehicle_hit"));
        Assert.Empty(run.Events("vehicle_removed"));
        var nearest = run.Vehicles.MinBy(s => s.FromRails)!;
        Assert.True(nearest.FromRails > 8, $"{nearest.Id} came to {nearest.FromRails:F1} m from the rails");

        var last = run.Vehicles.Where(s => s.T == run.Vehicles[^1].T).ToList();
        Assert.All(last, s => Assert.True(s.Stay, $"{s.Id} was not queued"));
        Assert.True(last.Count(s => s.Z > 0) >= 3 && last.Count(s => s.Z < 0) >= 3, $"{last.Count(s => s.Z > 0)} queued north, {last.Count(s => s.Z < 0)} south");
        Assert.True(last.Max(s => s.Reach) < QueueLimit, $"a queue reaches {last.Max(s => s.Reach):F0} m out");
    }
}
