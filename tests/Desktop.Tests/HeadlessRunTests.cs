/*
 * Runs the game's launcher inside the test process, without a window, and judges it by exit code,
 * printed text and the trace it writes as JSON lines. The tests work in fresh temporary folders
 * that take settings, log, replay and trace. Most go through Run, which captures both output
 * streams, and read the trace back with Events, which picks out one kind of event in file order.
 * Input comes from small replay files written by the test, so a run needs neither a person nor a
 * display. Exit code 0 means a finished run, 1 a trace that could not be written and 2 refused
 * input.
 */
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
        // 3 s at 0.02 s a frame makes 150 frames, and game time equals frame time because nothing
        // paused the run.
        Assert.Contains("for 3 seconds of frames (3 game seconds) in 150 frames", summary);
        // The safety events are counted even when none happened.
        foreach (var ev in new[] { "spad 0", "train_contact 0", "train_split 0", "train_stood 0", "train_held 0" })
            Assert.Contains(ev, summary);
        // Only the first line is read and parsed: the scene load has to come before every other
        // event in the trace.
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

        // The folder "missing" is not created, so the trace file cannot even be opened and the run
        // ends with a message instead of a summary.
        int code = Launcher.Run(["--headless", "--trace", Path.Combine(dir, "missing", "t.jsonl")], new StringWriter(), stderr, dir);

        Assert.Equal(1, code);
        Assert.Contains("cannot write the trace file", stderr.ToString());
    }

    [Fact]
    public void A_trace_that_cannot_be_written_stops_with_one_message_while_the_run_goes_on_to_its_end_with_exit_1()
    {
        string dir = Directory.CreateTempSubdirectory("jk-headless").FullName;
        // /dev/full opens normally but refuses each write for lack of space, so the trace fails
        // during the run and not at its start, unlike a path that cannot be opened.
        var (code, stdout, stderr) = Run(dir, "--headless", "--scene", "1", "--seed", "3", "--seconds", "120", "--frame-dt", "0.02",
            "--trace", "/dev/full");

        Assert.Equal(1, code);
        Assert.Contains("for 120 seconds of frames", stdout);
        string[] problems = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The run goes on for 120 s after the trace breaks, yet standard error may hold one line
        // only: the failure is reported once and not again for later events.
        string problem = Assert.Single(problems);
        Assert.Contains("Could not write the trace /dev/full (No space left on device", problem);
        Assert.Contains("0 warnings and 1 errors logged", stdout);
        // The split ends at the first ": ", which drops what stands before it and keeps any later
        // colons. The remaining text must be in the log too.
        Assert.Contains(problem.Split(": ", 2)[1], File.ReadAllText(Path.Combine(dir, "junction-keeper.log")));
    }

    /// <summary>
    /// Each line must be a JSON object with an "ev" property, or GetProperty throws. Clone frees
    /// the element from its JsonDocument, and ToList reads the whole file at once, so that a test
    /// can go through the result more than once.
    /// </summary>
    static List<JsonElement> Events(string trace, string ev) =>
        File.ReadLines(trace).Select(l => JsonDocument.Parse(l).RootElement.Clone()).Where(e => e.GetProperty("ev").GetString() == ev).ToList();

    /// <summary>
    /// Adds the settings folder after the given arguments, so callers leave it out. A second call
    /// with the same folder starts from the files the first one left there, which the how-to-play
    /// test relies on.
    /// </summary>
    static (int Code, string Stdout, string Stderr) Run(string dir, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Launcher.Run([.. args, "--settings-dir", dir], stdout, stderr, dir);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void A_hand_written_replay_pauses_at_5_seconds_and_resumes_at_10_with_game_time_standing_still_between()
    {
        string dir = Directory.CreateTempSubdirectory("jk-replay").FullName;
        string replay = Path.Combine(dir, "escape.jsonl"), trace = Path.Combine(dir, "t.jsonl");
        // The replay's "t" counts frame time, which runs on during a pause. The second Escape
        // therefore arrives at 10 s although game time still stands at 5 s. Of the 15 s run, 5 s
        // pass before the pause and 5 s after it, which gives the 10 game seconds expected below.
        File.WriteAllLines(replay, ["""{"t": 5, "key": "Escape"}""", """{"t": 10, "key": "Escape"}"""]);

        var (code, stdout, stderr) = Run(dir, "--headless", "--scene", "1", "--seconds", "15", "--frame-dt", "0.02", "--seed", "7",
            "--replay", replay, "--trace", trace);

        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        // Game time stood still for the five seconds of the pause.
        Assert.Contains("for 15 seconds of frames (10 game seconds) in 750 frames", stdout);
        // Rounding to one decimal absorbs the 0.02 s frame by which a change of screen may miss
        // the full second.
        var screens = Events(trace, "screen").Select(e => (e.GetProperty("name").GetString(), Math.Round(e.GetProperty("t").GetDouble(), 1))).ToList();
        // Paused at 5 s of game time (within the frame) and resumed at the same game time, five host seconds later.
        Assert.Equal([("main", 0), ("pause", 5), ("main", 5)], screens);
        // The pause must not leak into any event's time: none may lie past the 10 game seconds.
        // The extra 0.001 leaves room for rounding when many frame times are added up.
        Assert.DoesNotContain(File.ReadLines(trace), line => JsonDocument.Parse(line).RootElement.GetProperty("t").GetDouble() > 10.001);
    }

    [Fact]
    public void A_seeded_run_driven_by_a_replay_repeats_its_trace_exactly()
    {
        string dir = Directory.CreateTempSubdirectory("jk-replay").FullName;
        string replay = Path.Combine(dir, "input.jsonl");
        File.WriteAllLines(replay, [
            """{"t": 2, "key": "Escape"}""",
            """{"t": 3, "button": "left", "x": 640, "y": 360}""",
            """{"t": 4, "key": "Escape"}""",
            """{"t": 5, "key": "Tab"}""",
            """{"t": 6, "key": "Enter"}""",
            // The advert comes up two seconds after Exit, and its close button wakes three seconds later.
            """{"t": 12, "key": "Escape"}""",
        ]);
        // Both runs use the same folder, seed and replay. Equal traces therefore also need that
        // nothing the first run stores changes the second.
        var traces = new List<string[]>();
        for (int i = 0; i < 2; i++)
        {
            string trace = Path.Combine(dir, $"t{i}.jsonl");
            Assert.Equal(0, Run(dir, "--headless", "--scene", "1", "--seconds", "20", "--seed", "11", "--replay", replay, "--trace", trace).Code);
            traces.Add(File.ReadAllLines(trace));
        }

        Assert.Equal(traces[0], traces[1]);
        // The click hit Resume; on the next pause Tab took the focus to Exit and Enter pressed it, leaving for the menu
        // through the advert.
        var screens = Events(Path.Combine(dir, "t0.jsonl"), "screen").Select(e => e.GetProperty("name").GetString()).ToList();
        Assert.Equal(["main", "pause", "main", "pause", "loading"], screens);
        // Enter presses Exit at 6 s, so the advert shows at about 8 s and can be closed from about
        // 11 s. The Escape at 12 s closes it, leaving time to load the menu before the run ends at
        // 20 s.
        Assert.Single(Events(Path.Combine(dir, "t0.jsonl"), "ad_shown"));
        Assert.Single(Events(Path.Combine(dir, "t0.jsonl"), "ad_closed"));
        // Scene 1 is loaded at the start and scene 0, the menu, after the advert.
        Assert.Equal([1, 0], Events(Path.Combine(dir, "t0.jsonl"), "scene").Select(e => e.GetProperty("index").GetInt32()));
    }

    [Fact]
    public void The_first_visit_shows_the_how_to_play_card_until_Enter_closes_it_and_the_settings_folder_keeps_that()
    {
        string dir = Directory.CreateTempSubdirectory("jk-card").FullName;
        string replay = Path.Combine(dir, "enter.jsonl");
        File.WriteAllLines(replay, ["""{"t": 2, "key": "Enter"}"""]);
        // Turns the card's events into a history: true where it was shown, false where it was
        // closed.
        List<bool> Shown(string trace) => Events(trace, "how_to_play").ConvertAll(e => e.GetProperty("shown").GetBoolean());

        string first = Path.Combine(dir, "first.jsonl"), closed = Path.Combine(dir, "closed.jsonl"), later = Path.Combine(dir, "later.jsonl");
        // Without input the card stays open to the end. Showing it is not enough to count as seen,
        // so no game.json may appear.
        Assert.Equal(0, Run(dir, "--headless", "--scene", "1", "--seconds", "3", "--seed", "7", "--trace", first).Code);
        Assert.Equal([true], Shown(first));
        Assert.False(File.Exists(Path.Combine(dir, "game.json")));

        // Nothing was stored, so the card comes up again in the same folder. This time Enter
        // closes it at 2 s, within the 3 s run, and that writes the flag.
        Assert.Equal(0, Run(dir, "--headless", "--scene", "1", "--seconds", "3", "--seed", "7", "--replay", replay, "--trace", closed).Code);
        Assert.Equal([true, false], Shown(closed));
        Assert.Contains("\"HowToPlaySeen\": true", File.ReadAllText(Path.Combine(dir, "game.json")));

        // The third run finds the flag and must not trace the card at all.
        Assert.Equal(0, Run(dir, "--headless", "--scene", "1", "--seconds", "3", "--seed", "7", "--trace", later).Code);
        Assert.Empty(Shown(later));
    }

    [Fact]
    public void The_card_takes_nothing_from_the_gate_keys_the_trace_but_its_own_lines_is_the_same_without_it()
    {
        // The stored flag is the one difference between the two folders, so any other difference
        // between the traces comes from the card.
        string fresh = Directory.CreateTempSubdirectory("jk-card").FullName, seen = Directory.CreateTempSubdirectory("jk-card").FullName;
        File.WriteAllText(Path.Combine(seen, "game.json"), """{"HowToPlaySeen": true}""");
        string replay = Path.Combine(fresh, "close.jsonl");
        File.WriteAllLines(replay, ["""{"t": 1, "key": "C", "down": true}""", """{"t": 11, "key": "C", "down": false}"""]);
        string withCard = Path.Combine(fresh, "t.jsonl"), without = Path.Combine(seen, "t.jsonl");

        Assert.Equal(0, Run(fresh, "--headless", "--scene", "1", "--seconds", "30", "--seed", "7", "--replay", replay, "--trace", withCard).Code);
        Assert.Equal(0, Run(seen, "--headless", "--scene", "1", "--seconds", "30", "--seed", "7", "--replay", replay, "--trace", without).Code);

        // A single event means the card was shown and never closed, so it was up during the whole
        // time C was held, from 1 s to 11 s.
        Assert.Single(Events(withCard, "how_to_play"));
        Assert.Equal(["Opened", "Closed"], Events(withCard, "gate").Select(e => e.GetProperty("status").GetString()));
        // With the card's own lines taken out, the rest must match line for line, times and order
        // included.
        Assert.Equal(File.ReadLines(without), File.ReadLines(withCard).Where(l => !l.Contains("\"how_to_play\"", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The first train comes at 2 s and the run ends at 130 s, which leaves 128 s. One train means
    /// a gap above 128 s, two a gap above 64 s and up to 128 s, three a gap above about 43 s and up
    /// to 64 s. The "Busy" with "rush" row shows that the option wins over the stored level.
    /// </summary>
    [Theory]
    // stored level, --traffic, East trains asked for in 130 s: at 2 s, then every 240 s divided by the level's factor
    [InlineData(null, null, 1)]
    [InlineData("Busy", null, 2)]
    [InlineData("Busy", "rush", 3)]
    [InlineData(null, "quiet", 1)]
    public void The_traffic_level_stored_or_given_for_the_run_sets_how_many_trains_are_sent(string? stored, string? option, int east)
    {
        string dir = Directory.CreateTempSubdirectory("jk-traffic").FullName;
        string file = Path.Combine(dir, "game.json");
        if (stored != null) File.WriteAllText(file, $$"""{ "Traffic": "{{stored}}" }""");
        string[] args = ["--headless", "--scene", "1", "--seconds", "130", "--frame-dt", "0.05"];

        var (code, stdout, stderr) = Run(dir, option == null ? args : [.. args, "--traffic", option]);

        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        Assert.Contains($"trains: sent / let through East {east} / ", stdout);
        // With nothing stored, no game.json may appear: a level given by --traffic holds for the
        // run and is not saved.
        Assert.Equal(stored == null, !File.Exists(file));
    }

    [Fact]
    public void An_unknown_traffic_word_is_refused_with_exit_2()
    {
        string dir = Directory.CreateTempSubdirectory("jk-traffic").FullName;
        var (code, stdout, stderr) = Run(dir, "--headless", "--traffic", "heavy");
        // A refused argument ends with 2 before anything runs, hence the empty standard output.
        Assert.Equal(2, code);
        Assert.Contains("--traffic needs quiet, normal, busy or rush, not 'heavy'", stderr);
        Assert.Equal("", stdout);
    }

    [Fact]
    public void A_replay_file_with_a_fault_is_refused_before_the_run_with_its_line()
    {
        string dir = Directory.CreateTempSubdirectory("jk-replay").FullName;
        string replay = Path.Combine(dir, "bad.jsonl");
        File.WriteAllLines(replay, ["""{"t": 1, "key": "C", "down": true}""", """{"t": 2, "key": "Esc"}"""]);

        var (code, stdout, stderr) = Run(dir, "--headless", "--replay", replay);

        Assert.Equal(2, code);
        Assert.Contains("bad.jsonl line 2: unknown key \"Esc\"", stderr);
        Assert.Equal("", stdout);
        Assert.Contains("cannot read the replay file", Run(dir, "--headless", "--replay", Path.Combine(dir, "missing.jsonl")).Stderr);
    }
}
