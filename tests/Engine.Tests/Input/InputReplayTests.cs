/*
 * Checks the line format that InputReplay.Parse accepts and the frames in which TryNext hands the
 * lines out. The tests of good input parse a text, run it through Play and compare the list of
 * strings that Describe makes of the lines. The tests of faulty input expect a
 * ReplayFormatException from Parse itself, before any frame is played, and look for the file name,
 * line number and fault in its message.
 */
using JunctionKeeper.Engine.Input;

namespace JunctionKeeper.Engine.Tests.Input;

public class InputReplayTests
{
    /// <summary>
    /// The name serves for messages: the fault tests expect them to start with it.
    /// </summary>
    static InputReplay Parse(string text) => InputReplay.Parse(new StringReader(text), "demo.jsonl");

    /// <summary>Plays frames of a fixed frame time and lists what each line was due in: "frame: what".</summary>
    static List<string> Play(InputReplay replay, int frames, float dt)
    {
        // TryNext gives one line at a time, so the inner loop drains a frame before the next
        // begins. A line that never falls due within the given frames is simply missing from the
        // list, and one handed out twice would show twice, so comparing the whole list catches
        // both.
        var seen = new List<string>();
        double time = 0;
        for (long f = 0; f < frames; f++, time += dt)
            while (replay.TryNext(f, time, dt, out var line))
                seen.Add($"{f}: {Describe(line)}");
        return seen;
    }

    /// <summary>
    /// The last arm of each switch stands for what is left, a screen size or the end. A new kind
    /// would be described as one of those until it gets an arm of its own.
    /// </summary>
    static string Describe(ReplayLine line) => line.Kind switch
    {
        ReplayLineKind.Input => line.Event.Kind switch
        {
            InputEventKind.Key => $"{line.Event.Key} {(line.Event.Down ? "down" : "up")}",
            InputEventKind.Button => $"{line.Event.Button} {(line.Event.Down ? "down" : "up")}",
            InputEventKind.Pointer => $"pointer {line.Event.Position.X},{line.Event.Position.Y}",
            InputEventKind.Wheel => $"wheel {line.Event.Amount}",
            InputEventKind.PadButton => $"pad {line.Event.PadButton} {(line.Event.Down ? "down" : "up")}",
            InputEventKind.PadAxis => $"axis {line.Event.PadAxis} {line.Event.Amount}",
            InputEventKind.Touch => $"finger {line.Event.FingerId} {(line.Event.Down ? "down" : "up")} {line.Event.Position.X},{line.Event.Position.Y}",
            _ => $"screen {line.Event.Position.X}x{line.Event.Position.Y}",
        },
        ReplayLineKind.FrameTime => $"dt {line.FrameTime}",
        ReplayLineKind.Loaded => $"loaded {line.Scene}",
        _ => "end",
    };

    /// <summary>
    /// Time divided by frame time, rounded to the nearest frame: 4.995 / 0.02 = 249.75 gives 250,
    /// while 4.989 / 0.02 = 249.45 gives 249.
    /// </summary>
    [Theory]
    // a time is due in the frame whose start lies nearest to it
    [InlineData(5.0, 0.02f, 250)]
    [InlineData(5.0, 1 / 60f, 300)]
    [InlineData(4.995, 0.02f, 250)]
    [InlineData(4.989, 0.02f, 249)]
    [InlineData(0.0, 0.02f, 0)]
    public void A_hand_written_time_is_due_in_the_frame_that_starts_nearest_to_it(double t, float dt, int frame)
    {
        // The invariant culture keeps the decimal point a point, as JSON needs. With two dollar
        // signs the single braces are plain text and the double ones insert a value.
        var replay = Parse($$"""{"t": {{t.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "key": "C", "down": true}""");

        // 400 frames reach past the latest expected one, 300, so the line has time to appear and
        // to show that it comes once.
        Assert.Equal([$"{frame}: C down"], Play(replay, 400, dt));
        Assert.True(replay.Finished);
    }

    [Fact]
    public void Lines_in_any_order_come_out_by_their_frame_or_time_keeping_the_file_order_within_a_frame()
    {
        // At 0.05 s a frame the time 0.1 falls in frame 2 and 0.2 in frame 4, so timed and
        // numbered lines meet in both. The comment and the blank line must be passed over.
        var replay = Parse("""
            // taps: a key without "down" goes down and up in its frame, a button without it clicks where it says
            {"t": 0.1, "key": "escape"}
            {"frame": 2, "dt": 0.05}

            {"frame": 1, "button": "left", "x": 10, "y": 20}
            {"t": 0.1, "touch": 2, "x": 5, "y": 6}
            {"frame": 1, "wheel": -1}
            {"frame": 3, "x": 1, "y": 2}
            {"t": 0.2, "touch": 2, "down": false}
            {"frame": 4, "width": 800, "height": 600}
            {"frame": 4, "loaded": 1}
            {"frame": 5, "end": true}
            """);

        // In frames 2 and 4 the numbered lines come ahead of the timed ones, although the file has
        // a timed line first; within each group the file order holds. A touch without "down" goes
        // down and up at its place, and a finger lifted without a place carries NaN for its
        // position.
        Assert.Equal([
            "1: pointer 10,20", "1: Left down", "1: Left up", "1: wheel -1",
            "2: dt 0.05", "2: Escape down", "2: Escape up", "2: finger 2 down 5,6", "2: finger 2 up 5,6",
            "3: pointer 1,2",
            "4: screen 800x600", "4: loaded 1", "4: finger 2 up NaN,NaN",
            "5: end"], Play(replay, 6, 0.05f));
        Assert.True(replay.HasLoads && replay.HasEnd);
    }

    [Fact]
    public void Pad_lines_press_buttons_and_set_axes_and_a_button_without_down_is_tapped()
    {
        // "lb" and "LB" must name the same button. A has no "down", so it gives two changes in its
        // one frame, while LB stays down from frame 1 until its own line in frame 3.
        var replay = Parse("""
            {"frame": 1, "pad": "A"}
            {"frame": 1, "pad": "lb", "down": true}
            {"frame": 2, "axis": "LeftX", "value": -0.8}
            {"frame": 2, "axis": "RT", "value": 1}
            {"frame": 3, "pad": "LB", "down": false}
            """);

        Assert.Equal(["1: pad A down", "1: pad A up", "1: pad LB down", "2: axis LeftX -0.8", "2: axis RT 1", "3: pad LB up"], Play(replay, 4, 0.02f));
    }

    [Fact]
    public void The_first_line_may_say_which_scene_and_seed_a_recording_was_made_with()
    {
        var replay = Parse("""
            {"recording": 1, "scene": 1, "seed": 7}
            {"frame": 0, "key": "Digit1", "down": true}
            """);

        Assert.Equal((1, 7), (replay.Scene, replay.Seed));
        // The scene in the header is not a load, and the text has no end line, so both flags stay
        // false.
        Assert.False(replay.HasLoads || replay.HasEnd);
        Assert.Equal(["0: Digit1 down"], Play(replay, 1, 0.02f));
    }

    /// <summary>
    /// Each row pairs a faulty text with a piece of the message it must give. The first and last
    /// rows include the line number in that piece, since the test itself checks no more than the
    /// file name and the word "line". Most rows have a single fault, so that the message can be
    /// tied to it.
    /// </summary>
    [Theory]
    [InlineData("{\"key\": \"C\"}", "line 1: give either \"frame\" (a frame number) or \"t\" (seconds), not neither")]
    [InlineData("{\"t\": 1, \"frame\": 3, \"key\": \"C\"}", "not both")]
    [InlineData("{\"t\": -1, \"key\": \"C\"}", "\"t\" needs a time of 0 seconds or more")]
    [InlineData("{\"frame\": 1.5, \"key\": \"C\"}", "\"frame\" needs a whole number of 0 or more")]
    [InlineData("{\"t\": 1, \"key\": \"Esc\"}", "unknown key \"Esc\"")]
    [InlineData("{\"t\": 1, \"key\": \"5\"}", "unknown key \"5\"")]
    // a list of names would otherwise be read as the flags of two keys together
    [InlineData("{\"t\": 1, \"key\": \"C,Escape\"}", "unknown key \"C,Escape\"")]
    [InlineData("{\"t\": 1, \"button\": \"left, right\"}", "unknown mouse button \"left, right\"")]
    [InlineData("{\"t\": 1, \"key\": \"C\", \"dwon\": true}", "unknown field \"dwon\" for a key line")]
    [InlineData("{\"t\": 1, \"key\": \"C\", \"down\": \"yes\"}", "\"down\" needs true or false")]
    [InlineData("{\"t\": 1, \"key\": \"C\", \"button\": \"left\"}", "has \"key\" and \"button\"")]
    [InlineData("{\"t\": 1, \"button\": \"back\"}", "unknown mouse button \"back\"")]
    [InlineData("{\"t\": 1, \"button\": \"left\", \"x\": 3}", "give \"x\" and \"y\" together")]
    [InlineData("{\"t\": 1, \"touch\": 0}", "a finger going down needs \"x\" and \"y\"")]
    [InlineData("{\"t\": 1, \"touch\": -2, \"down\": false}", "\"touch\" needs a finger number of 0 or more")]
    [InlineData("{\"t\": 1, \"dt\": 0.5}", "\"dt\" needs a frame time from 0.0001 to 0.25 seconds")]
    [InlineData("{\"t\": 1, \"loaded\": 1}", "\"loaded\" needs a frame number")]
    [InlineData("{\"t\": 1, \"width\": 800}", "needs \"width\" and \"height\"")]
    [InlineData("{\"t\": 1}", "nothing to replay")]
    [InlineData("{\"t\": 1, \"end\": false}", "\"end\" can only be true")]
    [InlineData("{\"t\": 1, \"pad\": \"Z\"}", "unknown pad button \"Z\"")]
    [InlineData("{\"t\": 1, \"pad\": \"LT\"}", "unknown pad button \"LT\"")] // the triggers are axes only
    [InlineData("{\"t\": 1, \"pad\": \"A\", \"value\": 1}", "unknown field \"value\" for a pad line")]
    [InlineData("{\"t\": 1, \"axis\": \"LT\", \"value\": -0.5}", "\"value\" of LT needs a number from 0 to 1")]
    [InlineData("{\"t\": 1, \"axis\": \"LeftX\", \"value\": 1.5}", "\"value\" of LeftX needs a number from -1 to 1")]
    [InlineData("{\"t\": 1, \"axis\": \"LeftX\"}", "an axis line needs \"value\"")]
    [InlineData("{\"t\": 1, \"axis\": \"Wheel\", \"value\": 0}", "unknown pad axis \"Wheel\"")]
    [InlineData("[1, 2]", "each line must be one JSON object")]
    [InlineData("{\"t\": 1, \"key\": ", "not a JSON object")]
    [InlineData("{\"recording\": 2}", "reads recordings of version 1")]
    [InlineData("{\"t\": 1, \"key\": \"C\"}\n{\"recording\": 1}", "line 2: the \"recording\" line can only be the first")]
    public void A_faulty_line_is_refused_with_its_file_line_and_fault(string text, string fault)
    {
        var e = Assert.Throws<ReplayFormatException>(() => Parse(text));

        // The number is left open here because the last row fails in its second line.
        Assert.StartsWith("demo.jsonl line ", e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Theory]
    // a "frame" that is not a number
    [InlineData("{\"frame\": \"x\", \"key\": \"C\"}", "\"frame\" needs a whole number")]
    [InlineData("{\"frame\": null, \"key\": \"C\"}", "\"frame\" needs a whole number")]
    [InlineData("{\"frame\": true, \"key\": \"C\"}", "\"frame\" needs a whole number")]
    [InlineData("{\"frame\": [], \"key\": \"C\"}", "\"frame\" needs a whole number")]
    [InlineData("{\"frame\": {}, \"key\": \"C\"}", "\"frame\" needs a whole number")]
    [InlineData("{\"frame\": 1e3, \"key\": \"C\"}", "\"frame\" needs a whole number")]
    [InlineData("{\"t\": \"1\", \"key\": \"C\"}", "\"t\" needs a number")]
    [InlineData("{\"t\": null, \"key\": \"C\"}", "\"t\" needs a number")]
    // names that the enum parser would take as flag combinations or numbers; only the key table's names are keys
    [InlineData("{\"t\": 1, \"key\": \"Home,Digit0\"}", "unknown key \"Home,Digit0\"")]
    [InlineData("{\"t\": 1, \"key\": \"End, Digit4\"}", "unknown key \"End, Digit4\"")]
    [InlineData("{\"t\": 1, \"key\": \"65\"}", "unknown key \"65\"")]
    [InlineData("{\"t\": 1, \"key\": \" C\"}", "unknown key \" C\"")]
    [InlineData("{\"t\": 1, \"key\": \"None\"}", "unknown key \"None\"")]
    [InlineData("{\"t\": 1, \"key\": \"\"}", "unknown key \"\"")]
    [InlineData("{\"t\": 1, \"key\": 3}", "unknown key 3")]
    [InlineData("{\"t\": 1, \"key\": null}", "unknown key null")]
    [InlineData("{\"t\": 1, \"button\": \"middle,right\"}", "unknown mouse button \"middle,right\"")]
    [InlineData("{\"t\": 1, \"button\": \"1\"}", "unknown mouse button \"1\"")]
    // frame times that would be 0 or a denormal as the float the frame is given, or below the least frame time
    [InlineData("{\"frame\": 0, \"dt\": 1e-50}", "\"dt\" needs a frame time from 0.0001 to 0.25 seconds")]
    [InlineData("{\"frame\": 0, \"dt\": 1e-45}", "\"dt\" needs a frame time from 0.0001 to 0.25 seconds")]
    [InlineData("{\"frame\": 0, \"dt\": 1e-30}", "\"dt\" needs a frame time from 0.0001 to 0.25 seconds")]
    [InlineData("{\"frame\": 0, \"dt\": 0.0000999}", "\"dt\" needs a frame time from 0.0001 to 0.25 seconds")]
    [InlineData("{\"frame\": 0, \"dt\": 0}", "\"dt\" needs a frame time from 0.0001 to 0.25 seconds")]
    // numbers beyond a float's range
    [InlineData("{\"frame\": 0, \"wheel\": 1e39}", "\"wheel\" needs a number from")]
    [InlineData("{\"frame\": 0, \"x\": 1, \"y\": -1e39}", "\"y\" needs a number from")]
    [InlineData("{\"frame\": 0, \"touch\": 0, \"x\": 1e300, \"y\": 0}", "\"x\" needs a number from")]
    [InlineData("{\"frame\": 0, \"touch\": 1e10, \"down\": false}", "\"touch\" needs a whole number")]
    // what the fuzzer made of recorded lines
    [InlineData("{\"frame\": 0, \"key\": \"C\", \"down\": true", "not a JSON object")]
    [InlineData("{\"frame\": 0, \"key\": \"C\"} {\"frame\": 1}", "not a JSON object")]
    [InlineData("\"frame\"", "each line must be one JSON object")]
    [InlineData("{\"frame\": 0, \"frame\": 1, \"key\": \"C\"}", "\"frame\" given twice")]
    [InlineData("{\"frame\": 0, \"key\": \"C\", \"key\": \"D\"}", "\"key\" given twice")]
    [InlineData("{\"frame\": 0, \"key\": \"\\ud800\"}", "a field name or string is not text")]
    [InlineData("{\"frame\": 0, \"\\udc00\": 1}", "a field name or string is not text")]
    [InlineData("{\"frame\": 0, \"loaded\": \"1\"}", "\"loaded\" needs a whole number")]
    [InlineData("{\"frame\": 0, \"end\": 1}", "\"end\" needs true or false")]
    [InlineData("{\"frame\": 0, \"width\": 0, \"height\": 720}", "the screen size must be 1 to 16384 pixels")]
    [InlineData("{\"recording\": 1, \"scene\": \"1\"}", "\"scene\" needs a whole number")]
    [InlineData("{\"frame\": 0, \"key\": \"C\", \"x\": 1}", "unknown field \"x\" for a key line")]
    public void A_faulty_line_after_good_ones_is_refused_naming_its_number(string faulty, string fault)
    {
        // A header may only come first, so a faulty header is the first line.
        string text = faulty.StartsWith("{\"recording\"", StringComparison.Ordinal)
            ? faulty
            : "{\"recording\": 1, \"scene\": 1, \"seed\": 7}\n// a comment\n\n{\"frame\": 0, \"key\": \"C\", \"down\": true}\n" + faulty;
        int line = text.Count(c => c == '\n') + 1;

        var e = Assert.Throws<ReplayFormatException>(() => Parse(text));

        Assert.StartsWith($"demo.jsonl line {line}: ", e.Message);
        Assert.Contains(fault, e.Message);
    }

    /// <summary>
    /// Both ends of the frame time range are allowed, 0.0001 and 0.25, where 0.0000999 is refused
    /// above. Names are matched without regard to case but come back in the enum's spelling,
    /// "pageup" as PageUp.
    /// </summary>
    [Theory]
    [InlineData("{\"frame\": 0, \"dt\": 0.0001}", "0: dt 0.0001")]
    [InlineData("{\"frame\": 0, \"dt\": 0.25}", "0: dt 0.25")]
    [InlineData("{\"frame\": 0, \"key\": \"pageup\", \"down\": true}", "0: PageUp down")]
    [InlineData("{\"frame\": 0, \"button\": \"Middle\", \"down\": false}", "0: Middle up")]
    public void The_least_frame_time_and_names_in_any_case_are_taken(string text, string seen)
    {
        // One frame is enough, since each row is set to frame 0.
        Assert.Equal([seen], Play(Parse(text), 1, 0.02f));
    }

    [Fact]
    public void A_line_longer_than_the_limit_is_refused_without_reading_on_and_its_value_is_echoed_cut_short()
    {
        // There is no line end to find, so a parser that first read the whole line would never
        // come back; the limit has to act while reading.
        var endless = new EndlessReader('0');

        var e = Assert.Throws<ReplayFormatException>(() => InputReplay.Parse(endless, "zero"));

        Assert.Equal($"zero line 1: longer than 64 K characters; a line holds one change", e.Message);
        // Less than twice the limit leaves room for reading in blocks but shows that reading
        // stopped soon after it was passed.
        Assert.True(endless.Taken < 2 * InputReplay.MaxLineLength);

        // 100 characters under the limit leaves room for the rest of the JSON line, so the line
        // passes the length check and fails on its key instead.
        string name = new('K', InputReplay.MaxLineLength - 100);
        var longKey = Assert.Throws<ReplayFormatException>(() => Parse($$"""{"t": 1, "key": "{{name}}"}"""));
        Assert.True(longKey.Message.Length < 300, longKey.Message);
        // The count includes the two quotes around the value, hence the + 2.
        Assert.Contains($"({name.Length + 2} characters)", longKey.Message);
        // An unknown field name is echoed through the message as well, so it must be cut short
        // just like a value.
        var longField = Assert.Throws<ReplayFormatException>(() => Parse($$"""{"t": 1, "key": "C", "{{name}}": 1}"""));
        Assert.True(longField.Message.Length < 300, longField.Message);
    }

    /// <summary>A file of one character over and over, with no line end: /dev/zero as a replay.</summary>
    sealed class EndlessReader(char c) : TextReader
    {
        /// <summary>
        /// Counts the characters handed out. TextReader's own block and line reads go through Read,
        /// so they are counted as well.
        /// </summary>
        public long Taken { get; private set; }

        /// <summary>
        /// Looking ahead takes nothing, so it leaves the count alone; it never returns -1, which
        /// would mean the end of the file.
        /// </summary>
        public override int Peek() => c;

        public override int Read()
        {
            Taken++;
            return c;
        }
    }
}
