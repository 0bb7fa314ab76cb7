/*
 * Checks how pointer reports become touches with phases. A frame runs in a fixed order:
 * InputState.BeginFrame, then the reports to the TouchTracker (Pressed and Released for what
 * happened since the last frame, Down for a pointer held now), then Flush, which puts the touches
 * into the input. The tests read InputState.Touches after each Flush, and the last one carries on
 * into a World to see a button clicked.
 */
using System.Globalization;
using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.UI;

namespace JunctionKeeper.Desktop.Tests;

public class TouchTrackerTests
{
    [Fact]
    public void A_pointer_begins_moves_stays_and_ends_where_it_was_last_seen()
    {
        var tracker = new TouchTracker();
        var input = new InputState();
        var frames = new List<string>();
        // Null stands for a frame with the pointer up. The first one must give the end of the
        // touch, and the second nothing at all.
        Vector2?[] path = [new(10, 10), new(15, 12), new(15, 12), null, null];
        foreach (var at in path)
        {
            input.BeginFrame();
            // A lifted pointer is not reported as such; leaving out Down before Flush is what ends
            // the touch.
            if (at is { } p) tracker.Down(0, p);
            tracker.Flush(input);
            frames.Add(string.Join(",", input.Touches.Select(t => $"{t.Phase}@{t.Position.X},{t.Position.Y}+{t.DeltaPosition.X},{t.DeltaPosition.Y}")));
        }

        // The end repeats the last position seen, 15,12, with no movement, because the frame
        // itself brought no position.
        Assert.Equal(["Began@10,10+0,0", "Moved@15,12+5,2", "Stationary@15,12+0,0", "Ended@15,12+0,0", ""], frames);
    }

    [Fact]
    public void Fingers_keep_their_own_ids_and_phases()
    {
        var tracker = new TouchTracker();
        var input = new InputState();

        tracker.Down(4, new Vector2(1, 1));
        tracker.Flush(input);
        input.BeginFrame();
        tracker.Down(9, new Vector2(5, 5));
        tracker.Down(4, new Vector2(2, 1));
        tracker.Flush(input);
        input.BeginFrame();
        // Finger 4 is left out of this frame, so it ends while finger 9 stays where it was.
        tracker.Down(9, new Vector2(5, 5));
        tracker.Flush(input);

        // The order is part of the check: finger 9, still down, is listed before finger 4,
        // although 4 touched first.
        Assert.Equal([(9, TouchPhase.Stationary), (4, TouchPhase.Ended)], input.Touches.Select(t => (t.FingerId, t.Phase)));
    }

    [Theory]
    // Frames split by ';'. In a frame: "p x,y" a press and "r x,y" a release seen since the last frame, in order,
    // then "d x,y" the pointer down at the frame. -> the touches each frame gives.
    [InlineData("p 10,10 r 12,10; ", "Began@10,10 Ended@12,10; ")]                          // a click quicker than a frame
    [InlineData("p 10,10 d 11,10; d 11,10", "Began@10,10; Stationary@11,10")]               // pressed between frames, held
    [InlineData("d 5,5; r 5,5 p 6,6 r 6,6; ", "Began@5,5; Ended@5,5 Began@6,6 Ended@6,6; ")] // release and a second quick click
    [InlineData("d 5,5; r 5,5 p 7,7 d 7,7; d 8,7", "Began@5,5; Ended@5,5 Began@7,7; Moved@8,7")]
    [InlineData("d 5,5; p 5,5 d 5,5", "Began@5,5; Stationary@5,5")]                          // a press of a touch already down
    [InlineData("p 3,3; ", "Began@3,3 Ended@3,3; ")]                                        // pressed, and no longer down
    [InlineData("r 3,3; d 4,4", "; Began@4,4")]                                             // a release of nothing
    public void Presses_and_releases_seen_between_frames_come_first_in_their_order(string script, string expected)
    {
        var tracker = new TouchTracker();
        var input = new InputState();
        var frames = new List<string>();
        // A script ending in "; " has a last frame without words. It is still begun and flushed,
        // which shows that nothing lingers after the touch ends.
        foreach (var frame in script.Split(';'))
        {
            input.BeginFrame();
            var words = frame.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // Words come in pairs, a letter and its x,y, and are reported in script order, since
            // the order of presses and releases is what is being tested.
            for (int i = 0; i < words.Length; i += 2)
            {
                var xy = words[i + 1].Split(',');
                var at = new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
                if (words[i] == "p") tracker.Pressed(0, at);
                else if (words[i] == "r") tracker.Released(0, at);
                else tracker.Down(0, at);
            }
            tracker.Flush(input);
            frames.Add(string.Join(" ", input.Touches.Select(t => $"{t.Phase}@{t.Position.X},{t.Position.Y}")));
        }

        // Frames are joined with "; ", so an empty last frame shows in the expected text as a
        // trailing "; ".
        Assert.Equal(expected, string.Join("; ", frames));
    }

    [Fact]
    public void A_click_quicker_than_a_frame_clicks_the_button_under_it()
    {
        using var runtime = new Runtime();
        runtime.Screen.Resize(800, 600);
        using var world = new World(runtime);
        var play = world.CreateObject("Play");
        // The box is 200 by 100 in the middle of an 800 by 600 screen, so it spans 300 to 500
        // across and 250 to 350 down, with the click point 400,300 at its centre.
        play.AddComponent<RectBox>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        int clicks = 0;
        play.AddComponent<Button>().Clicked += () => clicks++;
        var tracker = new TouchTracker();
        var centre = new Vector2(400, 300);

        runtime.Input.BeginFrame();
        // Press and release both come before the one Flush and there is no Down, so the touch
        // begins and ends within a single frame.
        tracker.Pressed(0, centre);
        tracker.Released(0, centre);
        tracker.Flush(runtime.Input);
        // There is just one step, so the button has to see both phases in it and still count one
        // click.
        world.Step(1 / 60f, 1 / 60f);

        Assert.Equal(1, clicks);
    }
}
