using JunctionKeeper.Engine.Input;

namespace JunctionKeeper.Engine.Tests.Input;

public class InputReplayTests
{
    static InputReplay Parse(string text) => InputReplay.Parse(new StringReader(text), "demo.jsonl");

    /// <summary>Plays frames of a fixed frame time and lists what each line was due in: "frame: what".</summary>
    static List<string> Play(InputReplay replay, int frames, float dt)
    {
        var seen = new List<string>();
        double time = 0;
        for (long f = 0; f < frames; f++, time += dt)
            while (replay.TryNext(f, time, dt, out var line))
                seen.Add($"{f}: {Describe(line)}");
        return seen;
    }

    static string Describe(ReplayLine line) => line.Kind switch
    {
        ReplayLineKind.Input => line.Event.Kind switch
        {
            InputEventKind.Key => $"{line.Event.Key} {(line.Event.Down ? "down" : "up")}",
            InputEventKind.Button => $"{line.Event.Button} {(line.Event.Down ? "down" : "up")}",
            InputEventKind.Pointer => $"pointer {line.Event.Position.X},{line.Event.Position.Y}",
            InputEventKind.Wheel => $"wheel {line.Event.Amount}",
            InputEventKind.Touch => $"finger {line.Event.FingerId} {(line.Event.Down ? "down" : "up")} {line.Event.Position.X},{line.Event.Position.Y}",
            _ => $"screen {line.Event.Position.X}x{line.Event.Position.Y}",
        },
        ReplayLineKind.FrameTime => $"dt {line.FrameTime}",
        ReplayLineKind.Loaded => $"loaded {line.Scene}",
        _ => "end",
    };

    [Theory]
    // a time is due in the frame whose start lies nearest to it
    [InlineData(5.0, 0.02f, 250)]
    [InlineData(5.0, 1 / 60f, 300)]
    [InlineData(4.995, 0.02f, 250)]
    [InlineData(4.989, 0.02f, 249)]
    [InlineData(0.0, 0.02f, 0)]
    public void A_hand_written_time_is_due_in_the_frame_that_starts_nearest_to_it(double t, float dt, int frame)
    {
        var replay = Parse($$"""{"t": {{t.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "key": "C", "down": true}""");

        Assert.Equal([$"{frame}: C down"], Play(replay, 400, dt));
        Assert.True(replay.Finished);
    }

    [Fact]
    public void Lines_in_any_order_come_out_by_their_frame_or_time_keeping_the_file_order_within_a_frame()
    {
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

        Assert.Equal([
            "1: pointer 10,20", "1: Left down", "1: Left up", "1: wheel -1",
            "2: dt 0.05", "2: Escape down", "2: Escape up", "2: finger 2 down 5,6", "2: finger 2 up 5,6",
            "3: pointer 1,2",
            "4: screen 800x600", "4: loaded 1", "4: finger 2 up NaN,NaN",
            "5: end"], Play(replay, 6, 0.05f));
        Assert.True(replay.HasLoads && replay.HasEnd);
    }

    [Fact]
    public void The_first_line_may_say_which_scene_and_seed_a_recording_was_made_with()
    {
        var replay = Parse("""
            {"recording": 1, "scene": 1, "seed": 7}
            {"frame": 0, "key": "Digit1", "down": true}
            """);

        Assert.Equal((1, 7), (replay.Scene, replay.Seed));
        Assert.False(replay.HasLoads || replay.HasEnd);
        Assert.Equal(["0: Digit1 down"], Play(replay, 1, 0.02f));
    }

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
    [InlineData("{\"t\": 1, \"dt\": 0.5}", "\"dt\" needs a frame time above 0 and at most 0.25 seconds")]
    [InlineData("{\"t\": 1, \"loaded\": 1}", "\"loaded\" needs a frame number")]
    [InlineData("{\"t\": 1, \"width\": 800}", "needs \"width\" and \"height\"")]
    [InlineData("{\"t\": 1}", "nothing to replay")]
    [InlineData("{\"t\": 1, \"end\": false}", "\"end\" can only be true")]
    [InlineData("[1, 2]", "each line must be one JSON object")]
    [InlineData("{\"t\": 1, \"key\": ", "not a JSON object")]
    [InlineData("{\"recording\": 2}", "reads recordings of version 1")]
    [InlineData("{\"t\": 1, \"key\": \"C\"}\n{\"recording\": 1}", "line 2: the \"recording\" line can only be the first")]
    public void A_faulty_line_is_refused_with_its_file_line_and_fault(string text, string fault)
    {
        var e = Assert.Throws<ReplayFormatException>(() => Parse(text));

        Assert.StartsWith("demo.jsonl line ", e.Message);
        Assert.Contains(fault, e.Message);
    }
}
