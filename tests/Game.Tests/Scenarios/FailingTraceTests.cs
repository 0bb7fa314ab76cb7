using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Tests.Fixtures;

namespace JunctionKeeper.Game.Tests.Scenarios;

/// <summary>A trace on a disk that fills during the run: the railway never hears of it.</summary>
public class FailingTraceTests
{
    [Fact]
    public void The_junction_runs_on_when_the_trace_disk_fills_and_the_trace_keeps_only_whole_lines()
    {
        // The signals, trains and dispatcher all trace; 3 KB fill within the first minute, mid-line.
        var disk = new FillingStream(room: 3000);

        var run = JunctionRun.Run(300, seed: 3, JunctionRun.GateClosedEarly, disk);

        Assert.Equal(300, run.EndTime, 1);
        var problem = Assert.Single(run.Problems);
        Assert.Equal(LogLevel.Error, problem.Level);
        Assert.StartsWith("Could not write the trace (No space left on device)", problem.Message);
        Assert.Equal(1, disk.FailedWrites);
        // The run's own parse of the trace found every line whole.
        Assert.NotEmpty(run.Trace);
        byte[] written = disk.ToArray();
        Assert.True(written.Length < 3000);
        Assert.Equal((byte)'\n', written[^1]);
    }
}
