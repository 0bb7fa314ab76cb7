/*
 * Feeds recorded key, pad, touch and axis events to a running game and checks what they do to the
 * gate, camera, notices and screens. Hold writes the event lines, PlayRun.Replay plays them for a
 * given number of seconds, and the small helpers read the result from the trace or the world. Many
 * tests compare two runs, or a state before and after, so each PlayRun starts fresh, while several
 * replays on one run carry on from where the last ended. Event times count from the start of their
 * own replay.
 */
using System.Numerics;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.UI;
using JunctionKeeper.Game.Tests.Fixtures;
using JunctionKeeper.Game.Viewing;

namespace JunctionKeeper.Game.Tests.Viewing;

/// <summary>The default bindings through the replay path to what they do, and who has the input when.</summary>
public class ControlsTests
{
    /// <summary>
    /// Writes one press and one release as two JSON lines. A control starting with "pad:" becomes a
    /// pad button with those four characters cut off, so "pad:LB" gives "LB"; anything else is a
    /// key. Each line ends in a line break, so results can be joined with + and followed by further
    /// events.
    /// </summary>
    static string Hold(string control, double from, double to) => control.StartsWith("pad:", StringComparison.Ordinal)
        ? $$"""{"t": {{from}}, "pad": "{{control[4..]}}", "down": true}""" + "\n" + $$"""{"t": {{to}}, "pad": "{{control[4..]}}", "down": false}""" + "\n"
        : $$"""{"t": {{from}}, "key": "{{control}}", "down": true}""" + "\n" + $$"""{"t": {{to}}, "key": "{{control}}", "down": false}""" + "\n";

    static List<(double, string)> GateEvents(PlayRun run) =>
        run.Trace("gate").Select(e => (e.GetProperty("t").GetDouble(), e.GetProperty("status").GetString()!)).ToList();

    static Vector3 CameraAt(PlayRun run) => run.World.FindFirst<FreeCamera>()!.Transform.Position;

    static string NoticeText(PlayRun run) => run.World.FindFirst<Notice>()!.text!.Text;

    [Fact]
    public void Holding_pad_LB_works_the_gate_as_holding_C_does_at_the_same_times()
    {
        using var keys = new PlayRun(keeper: true);
        keys.Replay(Hold("C", 0.5, 10.5), 11);
        using var pad = new PlayRun(keeper: true);
        pad.Replay(Hold("pad:LB", 0.5, 10.5), 11);

        // Guards the comparison below, which would also hold if neither run had moved the gate.
        Assert.Contains(GateEvents(keys), e => e.Item2 == Words.Closed);
        Assert.Equal(GateEvents(keys), GateEvents(pad));
        // RB opens it again, as O does.
        pad.Replay(Hold("pad:RB", 0, 10), 10.5);
        Assert.Equal(Words.Opened, GateEvents(pad)[^1].Item2);
    }

    /// <summary>
    /// With no points or train for the action to work on, it answers with a refusal. That notice is
    /// enough to show the control reached its action, and key and pad button must leave the same
    /// one.
    /// </summary>
    [Theory]
    // control tapped -> the notice the watching camera's action leaves
    [InlineData("pad:Y", "No points near the camera to throw")]
    [InlineData("P", "No points near the camera to throw")]
    [InlineData("pad:X", DecoupleKey.NoTrainMessage)]
    [InlineData("X", DecoupleKey.NoTrainMessage)]
    public void The_points_and_decouple_actions_answer_their_key_and_their_pad_button(string control, string notice)
    {
        using var run = new PlayRun(keeper: true);
        run.Replay(Hold(control, 0.1, 0.2), 0.5);

        Assert.Equal(notice, NoticeText(run));
    }

    /// <summary>
    /// The middle row fixes the dead zone at 0.2: (0.6 - 0.2) / (1 - 0.2) = 0.5, so half of 25 m/s
    /// for one second is 12.5 m. A stick at 0.15 stays inside it.
    /// </summary>
    [Theory]
    // left stick's y (up negative) for one second -> how far the camera flew forward, at 25 m/s full travel
    [InlineData(-1.0, 25)]
    [InlineData(-0.6, 12.5)] // half way past the dead zone: half speed
    [InlineData(-0.15, 0)] // inside the dead zone
    public void The_left_stick_flies_the_camera_past_its_dead_zone(double stick, double metres)
    {
        using var run = new PlayRun(keeper: true);
        var before = CameraAt(run);
        var forward = run.World.FindFirst<FreeCamera>()!.Transform.Forward;

        run.Replay($$"""
            {"t": 0, "axis": "LeftY", "value": {{stick}}}
            {"t": 1, "axis": "LeftY", "value": 0}
            """, 1.1);

        // Measures travel along the direction the camera faced at the start, so sideways drift
        // would not count. The tolerance of 0.6 m equals 0.024 s at full speed and absorbs the
        // frame steps.
        Assert.Equal(metres, Vector3.Dot(CameraAt(run) - before, forward), 0.6);
    }

    [Fact]
    public void The_pad_flies_the_camera_as_the_keys_do()
    {
        using var keys = new PlayRun(keeper: true);
        keys.Replay(Hold("W", 0, 1) + Hold("D", 0.5, 1) + Hold("E", 0.2, 0.6), 1.2);
        using var pad = new PlayRun(keeper: true);
        // Each stick or trigger is at full travel for the same span as its key: LeftY for W, LeftX
        // for D and RT for E. The final positions can then be compared exactly.
        pad.Replay("""
            {"t": 0, "axis": "LeftY", "value": -1}
            {"t": 1, "axis": "LeftY", "value": 0}
            {"t": 0.5, "axis": "LeftX", "value": 1}
            {"t": 1, "axis": "LeftX", "value": 0}
            {"t": 0.2, "axis": "RT", "value": 1}
            {"t": 0.6, "axis": "RT", "value": 0}
            """, 1.2);

        // A third run that is left alone gives the starting position, so two cameras that both
        // failed to move cannot pass.
        using var still = new PlayRun(keeper: true);
        Assert.True(Vector3.Distance(CameraAt(keys), CameraAt(still)) > 20);
        Assert.Equal(CameraAt(keys), CameraAt(pad));
    }

    [Fact]
    public void With_the_pause_screen_up_the_gate_keys_flying_and_dragging_do_nothing_and_Start_resumes()
    {
        using var run = new PlayRun(keeper: true);
        var camera = run.World.FindFirst<FreeCamera>()!.Transform;
        var (at, facing) = (camera.Position, camera.Rotation);

        // The empty line at the end of the text is needed: it makes the string end in a line
        // break, so the first line from Hold does not run on from the last touch event.
        run.Replay("""
            {"t": 0.1, "pad": "Start"}
            {"t": 0.5, "touch": 0, "x": 600, "y": 300, "down": true}
            {"t": 0.7, "touch": 0, "x": 900, "y": 100, "down": true}
            {"t": 0.9, "touch": 0, "down": false}

            """ + Hold("C", 0.3, 1.5) + Hold("W", 0.3, 1.5) + Hold("pad:LB", 0.3, 1.5), 2);

        Assert.Equal(["main", "pause"], run.ScreenTrace());
        Assert.Equal(Words.Opened, run.Gate!.gateStatus);
        // The gate's starting state is its one event, so C and LB, both held for over a second,
        // never set it moving.
        Assert.Equal([Words.Opened], GateEvents(run).Select(e => e.Item2));
        Assert.Equal((at, facing), (camera.Position, camera.Rotation));

        // B closes the pause screen too. The screen trace keeps growing across replays on the same
        // run, so each later check repeats the earlier entries.
        run.Replay("""{"t": 0.1, "pad": "B"}""", 0.5);
        Assert.Equal(["main", "pause", "main"], run.ScreenTrace());
        run.Replay("""
            {"t": 0.1, "pad": "Start"}
            {"t": 0.3, "pad": "Start"}
            """, 0.5);
        Assert.Equal(["main", "pause", "main", "pause", "main"], run.ScreenTrace());
    }

    [Fact]
    public void On_the_play_screen_pad_A_is_left_free_and_Enter_presses_the_focused_Got_it()
    {
        using var run = new PlayRun(keeper: true);
        var card = run.UI.HowToPlayScreen!;

        run.Replay("""{"t": 0.1, "pad": "A"}""", 0.3);
        Assert.True(card.ActiveSelf);
        Assert.Equal(["main"], run.ScreenTrace());

        // The same card that ignored A closes on Enter, which shows it was open and focused all
        // along.
        run.Replay("""{"t": 0.1, "key": "Enter"}""", 0.3);
        Assert.False(card.ActiveSelf);
    }

    [Fact]
    public void While_a_scene_loads_nothing_under_the_loading_screen_gets_a_key()
    {
        using var run = new PlayRun(keeper: true);
        // Keeps the scene change from completing, so the loading screen stays up through the whole
        // replay. It has to be set before LoadScene is called.
        run.HoldSwaps = true;
        var before = CameraAt(run);
        run.UI.LoadScene(PlayRun.SlowScene);
        // Gives the loading screen a frame to come up before the first key goes down at time 0.
        run.Frame();

        run.Replay(Hold("C", 0, 1) + Hold("W", 0, 1) + """{"t": 0.5, "key": "Escape"}""", 1.5);

        Assert.Equal([Words.Opened], GateEvents(run).Select(e => e.Item2));
        Assert.Equal(Vector3.Zero, CameraAt(run) - before);
        // Escape reached nothing either, or a pause entry would follow here.
        Assert.Equal(["main", "loading"], run.ScreenTrace());
        // Lets the held load go once the checks are done; released earlier, the loading screen
        // could give way during them.
        run.Release.Set();
    }
}
