using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace JunctionKeeper.Desktop.Tests;

/// <summary>A run stopped by a signal ends in order: whole trace, closed log, the summary, the shell's code for the signal.</summary>
public partial class StopSignalTests
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Theory]
    // signal number -> exit code
    [InlineData(15, 143)]
    [InlineData(2, 130)]
    [InlineData(1, 129)]
    public void A_headless_run_stopped_by_a_signal_closes_its_outputs_and_prints_its_summary(int signal, int code)
    {
        string home = Directory.CreateTempSubdirectory("jk-signal").FullName;
        string trace = Path.Combine(home, "t.jsonl");

        var (exit, stdout, log) = StopWith(signal, home, trace, GameProcess.Start("--headless", "--scene", "1", "--seconds", "100000", "--trace", trace));

        Assert.True(exit == code, $"exit code {exit}\n{stdout}\n{log}");
        Assert.Contains("Ran scene 1 'Junction'", stdout);
        AssertWhole(trace);
        Assert.Contains("Stopping on SIG", log);
    }

    [WindowFact]
    public void A_window_stopped_by_SIGTERM_closes_its_trace_and_recording_whole()
    {
        string home = Directory.CreateTempSubdirectory("jk-signal").FullName;
        string trace = Path.Combine(home, "t.jsonl"), recording = Path.Combine(home, "r.jsonl");
        using var display = new VirtualDisplay();
        var start = GameProcess.Start("--scene", "1", "--trace", trace, "--record", recording);
        start.Environment["DISPLAY"] = display.Name;

        var (exit, stdout, log) = StopWith(15, home, trace, start);

        Assert.True(exit == 143, $"exit code {exit}\n{stdout}\n{log}");
        AssertWhole(trace);
        var last = AssertWhole(recording)[^1];
        Assert.True(last.GetProperty("end").GetBoolean());
        Assert.Contains("Stopping on SIGTERM", log);
    }

    /// <summary>
    /// Starts the game, waits until its frame loop has written the first screen to the trace, sends it
    /// <paramref name="signal"/> and waits for it to end; returns its exit code, what it printed and its log.
    /// </summary>
    static (int Code, string Output, string Log) StopWith(int signal, string home, string trace, ProcessStartInfo start)
    {
        using var process = Process.Start(GameProcess.Prepare(start, home))!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        try
        {
            var deadline = DateTime.UtcNow + Patience;
            while (!File.Exists(trace) || !File.ReadAllText(trace).Contains("\"screen\"", StringComparison.Ordinal))
            {
                if (process.HasExited) Assert.Fail($"The game ended before it was signalled: {stdout.Result}{stderr.Result}");
                Assert.True(DateTime.UtcNow < deadline, "The game wrote no screen event to its trace in time.");
                process.WaitForExit(50);
            }
            Assert.Equal(0, Kill(process.Id, signal));
            Assert.True(process.WaitForExit(Patience), "The game did not end after the signal.");
            process.WaitForExit();
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        string log = GameProcess.LogOf(home);
        return (process.ExitCode, stdout.Result + stderr.Result, File.Exists(log) ? File.ReadAllText(log) : "");
    }

    /// <summary>Every line of <paramref name="path"/> is a whole JSON object and the file ends with a newline.</summary>
    static List<JsonElement> AssertWhole(string path)
    {
        string text = File.ReadAllText(path);
        Assert.EndsWith("\n", text, StringComparison.Ordinal);
        return text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
