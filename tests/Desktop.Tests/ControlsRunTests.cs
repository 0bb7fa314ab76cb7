/*
 * Runs the launcher inside the test process on small replay files and judges it by the trace, the
 * exit code and the error text. Write and Hold make a replay, Run starts the game with the test's
 * folder for both settings and state, and GateEvents boils a run down to its gate lines. Stored
 * bindings come from a game.json in that folder, so it has to be written before the run starts.
 */
namespace JunctionKeeper.Desktop.Tests;

/// <summary>The built game's bindings, end to end: headless junction runs driven by replays, with stored bindings.</summary>
public class ControlsRunTests
{
    static string Replays => Path.Combine(AppContext.BaseDirectory, "Replays");

    static (int Code, string Stderr) Run(string dir, params string[] args)
    {
        var stderr = new StringWriter();
        int code = Launcher.Run([.. args, "--settings-dir", dir], new StringWriter(), stderr, dir);
        return (code, stderr.ToString());
    }

    static string Write(string dir, string name, params string[] lines)
    {
        string path = Path.Combine(dir, name);
        File.WriteAllLines(path, lines);
        return path;
    }

    /// <summary>
    /// The doubled dollar sign leaves single braces as JSON text. Hold("key", "C", 1, 11) gives a
    /// press at t 1 and a release at t 11, two lines in one string, which Write puts in the file as
    /// they are.
    /// </summary>
    static string Hold(string field, string control, double from, double to) =>
        $$"""{"t": {{from}}, "{{field}}": "{{control}}", "down": true}""" + "\n" + $$"""{"t": {{to}}, "{{field}}": "{{control}}", "down": false}""";

    /// <summary>The gate events of a 15 s junction run with seed 7 driven by <paramref name="replay"/>, as (t, status).</summary>
    static List<string> GateEvents(string dir, string replay, out string stderr)
    {
        // Named after the replay, so that c.jsonl and lb.jsonl in one folder leave c.trace and
        // lb.trace.
        string trace = Path.Combine(dir, Path.GetFileNameWithoutExtension(replay) + ".trace");
        (int code, stderr) = Run(dir, "--headless", "--scene", "1", "--seed", "7", "--seconds", "15", "--replay", replay, "--trace", trace);
        Assert.Equal(0, code);
        return File.ReadLines(trace).Where(l => l.Contains("\"ev\":\"gate\"", StringComparison.Ordinal)).ToList();
    }

    [Fact]
    public void A_recording_made_before_actions_replays_to_the_trace_it_gave_then()
    {
        string dir = Directory.CreateTempSubdirectory("jk-before").FullName;
        string trace = Path.Combine(dir, "t.jsonl");

        var (code, stderr) = Run(dir, "--headless", "--replay", Path.Combine(Replays, "recorded-before-actions.jsonl"), "--scene", "1", "--seed", "7", "--trace", trace);

        Assert.Equal(0, code);
        // The adverts came later and add their own events; everything else is as it was.
        Assert.Equal(File.ReadAllLines(Path.Combine(Replays, "recorded-before-actions.trace.jsonl")),
            File.ReadLines(trace).Where(l => !l.Contains("\"ev\":\"ad_", StringComparison.Ordinal)));
        // The recording worked the gate, uncoupled a train and paused: the actions it pressed still do the same.
        Assert.Contains(File.ReadLines(trace), l => l.Contains("\"train_decoupled\"", StringComparison.Ordinal));
        Assert.DoesNotContain("error", stderr, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Holding_pad_LB_gives_the_gate_events_of_holding_C_at_the_same_times()
    {
        string dir = Directory.CreateTempSubdirectory("jk-pad").FullName;
        var keys = GateEvents(dir, Write(dir, "c.jsonl", Hold("key", "C", 1, 11)), out _);
        var pad = GateEvents(dir, Write(dir, "lb.jsonl", Hold("pad", "LB", 1, 11)), out _);

        // Needed before the comparison, since two runs without any gate event would also be equal.
        // The lines are then compared whole, times included.
        Assert.Contains(keys, l => l.Contains("\"Closed\"", StringComparison.Ordinal));
        Assert.Equal(keys, pad);
    }

    [Fact]
    public void A_stored_binding_moves_the_gate_to_its_key_and_one_that_clashes_leaves_the_default_with_a_warning()
    {
        string bound = Directory.CreateTempSubdirectory("jk-bound").FullName;
        File.WriteAllText(Path.Combine(bound, "game.json"), """{"Bind.GateClose": "G"}""");
        // G must close the gate and C must no longer do so: the stored key replaces the default
        // rather than joining it.
        Assert.Contains(GateEvents(bound, Write(bound, "g.jsonl", Hold("key", "G", 1, 11)), out _), l => l.Contains("\"Closed\"", StringComparison.Ordinal));
        Assert.DoesNotContain(GateEvents(bound, Write(bound, "c.jsonl", Hold("key", "C", 1, 11)), out _), l => l.Contains("\"Closed\"", StringComparison.Ordinal));

        string clash = Directory.CreateTempSubdirectory("jk-clash").FullName;
        // E clashes with FlyUp, so the stored binding is not used and C still closes the gate.
        // Exactly one line of the error text must name both actions.
        File.WriteAllText(Path.Combine(clash, "game.json"), """{"Bind.GateClose": "E"}""");
        var events = GateEvents(clash, Write(clash, "c.jsonl", Hold("key", "C", 1, 11)), out string stderr);
        Assert.Contains(events, l => l.Contains("\"Closed\"", StringComparison.Ordinal));
        Assert.Single(stderr.Split('\n'), l => l.Contains("Bind.GateClose", StringComparison.Ordinal) && l.Contains("FlyUp", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("""{"t": 1, "pad": "Z"}""", "unknown pad button \"Z\"")]
    [InlineData("""{"t": 1, "axis": "LT", "value": -0.5}""", "\"value\" of LT needs a number from 0 to 1")]
    public void A_faulty_pad_line_stops_the_run_with_exit_2_naming_the_line(string line, string fault)
    {
        string dir = Directory.CreateTempSubdirectory("jk-padfault").FullName;
        var (code, stderr) = Run(dir, "--headless", "--scene", "1", "--replay", Write(dir, "r.jsonl", line));

        Assert.Equal(2, code);
        Assert.Contains("r.jsonl line 1: " + fault, stderr);
    }
}
