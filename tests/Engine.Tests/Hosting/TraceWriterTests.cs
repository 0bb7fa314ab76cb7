/*
 * Tests the trace's JSON lines and what is left of them when the disk fills. A FillingStream
 * stands for the disk: it keeps the part of a write that fits, then throws. The runtime's trace
 * writes to it, and the tests read back the bytes, the log's error count and the trace's own
 * counters.
 */
using System.Text;
using System.Text.Json;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Hosting;

namespace JunctionKeeper.Engine.Tests.Hosting;

public class TraceWriterTests
{
    [Theory]
    // room on the disk -> the lines that fit whole (each line is 41 bytes); a write that does not fit is cut back
    [InlineData(0, 0)]
    [InlineData(40, 0)]
    [InlineData(41, 1)]
    [InlineData(100, 2)]
    [InlineData(41 * 30, 30)]
    public void A_trace_on_a_disk_that_fills_keeps_its_whole_lines_says_so_once_and_still_counts_every_event(int room, int whole)
    {
        var disk = new FillingStream(room);
        using var runtime = new Runtime(trace: TraceWriter.ToStream(disk));

        // The remainder keeps n to one digit, so every line has the same 41 bytes, newline
        // included. With room for 100, two lines take 82, and the 18 bytes of the third must be
        // removed again.
        for (int i = 0; i < 50; i++) runtime.Trace.Begin(5, "signal").Str("name", "S10").Num("n", i % 10).End();

        string text = Encoding.UTF8.GetString(disk.ToArray());
        Assert.Equal(whole, text.Count(c => c == '\n'));
        Assert.True(text.Length == 0 || text.EndsWith('\n'), text);
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            Assert.Equal("S10", JsonDocument.Parse(line).RootElement.GetProperty("name").GetString());
        Assert.True(runtime.Trace.Failed);
        // After the first failure no further write is tried, though the later events are still
        // counted.
        Assert.Equal(1, disk.FailedWrites);
        Assert.Equal(1, runtime.Log.Errors);
        Assert.Equal(50, runtime.Trace.Counts["signal"]);
    }

    [Fact]
    public void A_trace_with_room_writes_every_line_and_has_not_failed()
    {
        var disk = new FillingStream(room: 10_000);
        using var runtime = new Runtime(trace: TraceWriter.ToStream(disk));

        runtime.Trace.Begin(1.23456, "gate").Str("status", "Closed").Bool("moving", false).End();
        runtime.Trace.Begin(2, "screen").Str("name", null).End();

        // Times are rounded to three decimals, without padding (1.23456 gives 1.235, and 2 stays
        // 2), and a null string becomes a JSON null.
        Assert.Equal("{\"t\":1.235,\"ev\":\"gate\",\"status\":\"Closed\",\"moving\":false}\n{\"t\":2,\"ev\":\"screen\",\"name\":null}\n",
            Encoding.UTF8.GetString(disk.ToArray()));
        Assert.False(runtime.Trace.Failed);
        Assert.Equal(0, runtime.Log.Errors);
    }
}
