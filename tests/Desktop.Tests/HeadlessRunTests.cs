using System.Text.Json;

namespace JunctionKeeper.Desktop.Tests;

public class HeadlessRunTests
{
    [Fact]
    public void A_headless_run_prints_its_summary_and_traces_the_scene_load_first()
    {
        string dir = Directory.CreateTempSubdirectory("jk-headless").FullName;
        string trace = Path.Combine(dir, "t.jsonl");
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = Launcher.Run(["--headless", "--scene", "1", "--seconds", "3", "--frame-dt", "0.02", "--trace", trace,
            "--settings-dir", dir], stdout, stderr, dir);

        Assert.Equal(0, code);
        Assert.Equal("", stderr.ToString());
        string summary = stdout.ToString();
        Assert.Contains("scene 1 'Junction'", summary);
        Assert.Contains("3 game seconds in 150 frames", summary);
        // The safety events are counted even when none happened.
        foreach (var ev in new[] { "spad 0", "train_contact 0", "train_split 0", "train_stood 0", "train_held 0" })
            Assert.Contains(ev, summary);
        using var first = JsonDocument.Parse(File.ReadLines(trace).First());
        Assert.Equal("scene", first.RootElement.GetProperty("ev").GetString());
        Assert.Equal(1, first.RootElement.GetProperty("index").GetInt32());
        Assert.True(File.Exists(Path.Combine(dir, "junction-keeper.log")));
        // The window tests run the game in child processes, so raylib in this process would have come from this run.
        Assert.DoesNotContain(File.ReadLines("/proc/self/maps"), line => line.Contains("raylib", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_trace_file_that_cannot_be_written_ends_the_run_with_a_message()
    {
        string dir = Directory.CreateTempSubdirectory("jk-headless").FullName;
        var stderr = new StringWriter();

        int code = Launcher.Run(["--headless", "--trace", Path.Combine(dir, "missing", "t.jsonl")], new StringWriter(), stderr, dir);

        Assert.Equal(1, code);
        Assert.Contains("cannot write the trace file", stderr.ToString());
    }
}
