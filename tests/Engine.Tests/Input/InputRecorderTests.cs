/*
 * Checks that what InputRecorder writes is what InputReplay reads back. Each test feeds changes
 * into an InputFeed, has the recorder write one entry per frame to a memory stream, then parses
 * the text and drains it frame by frame with TryNext. The recorder looks at the feed's queue, so
 * Frame has to be called before Clear or Apply empties it. The stream is read after the recorder
 * is disposed.
 */
using System.Numerics;
using System.Text;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.UI;

namespace JunctionKeeper.Engine.Tests.Input;

public class InputRecorderTests
{
    [Fact]
    public void A_recording_reads_back_as_the_same_changes_at_the_same_frames_with_the_exact_frame_times()
    {
        // Mostly values with no short decimal form, since the times must come back as the very
        // same floats.
        float[] frameTimes = [0.016713f, 0.016713f, 1 / 60f, 0.0999999f, 0.25f];
        InputEvent[][] changes =
        [
            [InputEvent.KeyChange(Key.Escape, true), InputEvent.KeyChange(Key.Escape, false), InputEvent.PointerMove(new Vector2(12.5f, 700))],
            [],
            [InputEvent.ButtonChange(MouseButton.Left, true), InputEvent.WheelTurn(-1), InputEvent.TouchChange(3, new Vector2(1, 2), true)],
            [InputEvent.ButtonChange(MouseButton.Right, false), InputEvent.TouchLift(3), InputEvent.KeyChange(Key.RightShift, true)],
            [InputEvent.TouchChange(4, new Vector2(0.1f, 0.3f), false), InputEvent.ScreenSize(640, 480),
             InputEvent.PadButtonChange(PadButton.LB, true), InputEvent.PadAxisChange(PadAxis.LeftX, -0.8f), InputEvent.PadAxisChange(PadAxis.RT, 1)],
        ];
        var stream = new MemoryStream();
        var feed = new InputFeed();
        using (var recorder = new InputRecorder(stream, scene: 1, seed: 7, new JunctionKeeper.Engine.Core.Log()))
        {
            for (int f = 0; f < changes.Length; f++)
            {
                foreach (var c in changes[f]) feed.Add(c);
                // The height changes at frame 3, so a screen line is expected at frames 0 and 3
                // and none between; frame 4's comes from its own ScreenSize change.
                recorder.Frame(f, frameTimes[f], 1280, f < 3 ? 720 : 800, feed);
                feed.Clear();
                if (f == 3) recorder.Loaded(f, 2);
            }
            // The end falls one frame past the last recorded one, so the reading loop below runs
            // up to and including changes.Length.
            recorder.End(changes.Length);
        }

        // ToArray works on a MemoryStream even after it has been closed.
        var replay = InputReplay.Parse(new StringReader(Encoding.UTF8.GetString(stream.ToArray())), "recorded");
        Assert.Equal((1, 7), (replay.Scene, replay.Seed));
        // Kept across frames, so a frame without a frame time line goes on with the one before, as
        // frame 1 may with the same 0.016713 as frame 0.
        float dt = 0;
        for (int f = 0; f <= changes.Length; f++)
        {
            var seen = new List<InputEvent>();
            var other = new List<string>();
            // The time can stay 0 because recorded lines are due by frame number.
            while (replay.TryNext(f, 0, dt, out var line))
            {
                if (line.Kind == ReplayLineKind.FrameTime) dt = line.FrameTime;
                else if (line.Kind == ReplayLineKind.Input && line.Event.Kind != InputEventKind.Screen) seen.Add(line.Event);
                else other.Add(line.Kind == ReplayLineKind.Input ? $"screen {line.Event.Position.X}x{line.Event.Position.Y}" : $"{line.Kind} {line.Scene}");
            }
            if (f == changes.Length)
            {
                Assert.Equal(["End 0"], other);
                break;
            }
            Assert.Equal(frameTimes[f], dt);
            // Screen changes are compared separately below, as the recorder adds some that were
            // never in the feed.
            Assert.Equal(changes[f].Where(c => c.Kind != InputEventKind.Screen).Select(Text), seen.Select(Text));
            string[] expectedOther = f switch
            {
                0 => ["screen 1280x720"],
                3 => ["screen 1280x800", "Loaded 2"],
                4 => ["screen 640x480"],
                _ => [],
            };
            Assert.Equal(expectedOther, other);
        }
        Assert.True(replay.Finished);
    }

    [Fact]
    public void A_frame_records_only_the_changes_it_takes_and_a_second_tap_goes_with_the_next_frame()
    {
        var stream = new MemoryStream();
        var feed = new InputFeed();
        var input = new InputState();
        var screen = new ScreenInfo();
        using (var recorder = new InputRecorder(stream, scene: 1, seed: 7, new JunctionKeeper.Engine.Core.Log()))
        {
            foreach (var down in (bool[])[true, false, true, false]) feed.Add(InputEvent.KeyChange(Key.Left, down));
            for (int f = 0; f < 3; f++)
            {
                // Recorded before Apply, which takes the changes out of the feed. Of the two taps
                // the first Apply leaves the second behind, so frame 1 records it and frame 2 has
                // nothing.
                recorder.Frame(f, 1 / 60f, 1280, 720, feed);
                feed.Apply(input, screen);
            }
        }

        var replay = InputReplay.Parse(new StringReader(Encoding.UTF8.GetString(stream.ToArray())), "recorded");
        var perFrame = new List<string>();
        for (int f = 0; f < 3; f++)
        {
            var keys = new List<string>();
            while (replay.TryNext(f, 0, 1 / 60f, out var line))
                if (line.Kind == ReplayLineKind.Input && line.Event.Kind == InputEventKind.Key) keys.Add(line.Event.Down ? "down" : "up");
            perFrame.Add(string.Join(" ", keys));
        }
        Assert.Equal(["down up", "down up", ""], perFrame);
    }

    // NaN never equals itself, so changes are compared by their text.
    static string Text(InputEvent e) => e.ToString();
}
