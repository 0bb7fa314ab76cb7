/*
 * Checks how InputFeed spreads queued changes over frames, with the UI fixture's runtime as the
 * receiver. Frame plays one game frame: it queues the given changes, applies the feed to the
 * runtime's input and screen, then steps the world. Changes that one frame does not take stay in
 * the feed and come out in later calls, which is why the tests often call Frame with nothing to
 * add. xUnit builds a new instance for each test, so feed and fixture start fresh each time.
 */
using System.Numerics;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.Tests.UI;
using JunctionKeeper.Engine.UI;

namespace JunctionKeeper.Engine.Tests.Input;

public class InputFeedTests : IDisposable
{
    readonly UiFixture ui = new();
    readonly InputFeed feed = new();

    public void Dispose() => ui.Dispose();

    /// <summary>The fixture's screen is 800 x 600: the centre is the same from the top and from the bottom.</summary>
    static readonly Vector2 Centre = new(400, 300);

    /// <summary>
    /// Apply comes before the step, so the world sees this frame's input while it runs. The state
    /// stays readable until the next call, so asserts placed after Frame look at the frame just
    /// played.
    /// </summary>
    void Frame(params InputEvent[] changes)
    {
        foreach (var c in changes) feed.Add(c);
        feed.Apply(ui.Runtime.Input, ui.Runtime.Screen);
        ui.World.Step(1 / 60f, 1 / 60f);
    }

    [Fact]
    public void A_click_shorter_than_a_frame_still_clicks_a_button()
    {
        var button = ui.Widget<Button>("Button", Vector2.Zero, new Vector2(200, 100));
        var events = new List<string>();
        button.Pressed += () => events.Add("pressed");
        button.Clicked += () => events.Add("clicked");

        // The move is queued first so that the press lands on the button.
        Frame(InputEvent.PointerMove(Centre), InputEvent.ButtonChange(MouseButton.Left, true), InputEvent.ButtonChange(MouseButton.Left, false));
        // Press and release were taken in one frame, but the button reports just the press here;
        // its click follows in the next frame.
        Assert.Equal(["pressed"], events);
        Assert.True(ui.Runtime.Input.GetMouseButtonDown(MouseButton.Left));
        Assert.True(ui.Runtime.Input.GetMouseButtonUp(MouseButton.Left));
        Assert.False(ui.Runtime.Input.GetMouseButton(MouseButton.Left));
        Frame();

        Assert.Equal(["pressed", "clicked"], events);
        Frame();
        // The touch made by the click ended in the second frame, so the third has none left.
        Assert.Empty(ui.Runtime.Input.Touches);
    }

    [Fact]
    public void A_key_tapped_between_two_frames_reads_as_pressed_and_released_but_not_held()
    {
        Frame(InputEvent.KeyChange(Key.Escape, true), InputEvent.KeyChange(Key.Escape, false), InputEvent.KeyChange(Key.C, true));
        var input = ui.Runtime.Input;

        Assert.True(input.GetKeyDown(Key.Escape) && input.GetKeyUp(Key.Escape) && !input.GetKey(Key.Escape));
        // A frame takes one press: C's comes in the next.
        Assert.False(input.GetKey(Key.C));
        Frame();
        Assert.True(input.GetKeyDown(Key.C) && input.GetKey(Key.C));
        Frame();
        // A press reads as down for one frame, while C stays held because its release was never
        // queued.
        Assert.False(input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.C));
        Assert.True(input.GetKey(Key.C));
    }

    [Fact]
    public void Positions_turn_to_the_bottom_left_origin_and_the_left_button_is_touch_0_while_no_finger_is_down()
    {
        var input = ui.Runtime.Input;
        Frame(InputEvent.PointerMove(new Vector2(100, 50)), InputEvent.ButtonChange(MouseButton.Left, true));
        // y is measured from the bottom of the 600 high screen: 600 - 50 = 550.
        Assert.Equal(new Vector2(100, 550), input.PointerPosition);
        Assert.Equal(new Touch(0, new Vector2(100, 550), Vector2.Zero, TouchPhase.Began), Assert.Single(input.Touches));

        Frame(InputEvent.PointerMove(new Vector2(110, 40)));
        // The pointer's y went from 50 to 40 from the top, so it rises from 550 to 560 and the
        // delta is +10 in both axes.
        Assert.Equal(new Touch(0, new Vector2(110, 560), new Vector2(10, 10), TouchPhase.Moved), Assert.Single(input.Touches));

        // The mouse's touch 0 still has to end properly in the very frame in which finger 3
        // begins.
        Frame(InputEvent.ButtonChange(MouseButton.Left, false), InputEvent.TouchChange(3, new Vector2(10, 20), true));
        Assert.Equal([(0, TouchPhase.Ended), (3, TouchPhase.Began)], input.Touches.Select(t => (t.FingerId, t.Phase)));

        // With a finger down the mouse is only a mouse.
        Frame(InputEvent.ButtonChange(MouseButton.Left, true));
        Assert.True(input.GetMouseButton(MouseButton.Left));
        Assert.Equal([(3, TouchPhase.Stationary)], input.Touches.Select(t => (t.FingerId, t.Phase)));
    }

    [Fact]
    public void Wheel_turns_add_up_within_a_frame_and_the_screen_size_is_taken_on()
    {
        Frame(InputEvent.WheelTurn(1), InputEvent.WheelTurn(2), InputEvent.ScreenSize(1024, 768));

        Assert.Equal(3, ui.Runtime.Input.Scroll);
        Assert.Equal((1024, 768), (ui.Runtime.Screen.Width, ui.Runtime.Screen.Height));
        Frame();
        // Scroll holds the turns of one frame, so a frame without any reads 0.
        Assert.Equal(0, ui.Runtime.Input.Scroll);
    }

    [Fact]
    public void Quick_taps_queued_for_one_frame_are_pressed_one_a_frame_in_order()
    {
        var input = ui.Runtime.Input;
        InputEvent[] Tap(Key key) => [InputEvent.KeyChange(key, true), InputEvent.KeyChange(key, false)];
        // Four taps need four frames. The move stands after the third tap, so the third frame
        // takes it along and X turns from 0 to 10 there.
        Frame([.. Tap(Key.Left), .. Tap(Key.Down), .. Tap(Key.Left), InputEvent.PointerMove(new Vector2(10, 20)), .. Tap(Key.Left)]);

        var seen = new List<string>();
        // The first frame was already played above, so each pass reads before it plays the next;
        // the fifth reading finds no press.
        for (int i = 0; i < 5; i++)
        {
            seen.Add($"{(input.GetKeyDown(Key.Left) ? "Left" : "")}{(input.GetKeyDown(Key.Down) ? "Down" : "")} {input.PointerPosition.X}");
            Frame();
        }

        // The pointer moves with the tap before it; nothing is left for the fifth frame.
        Assert.Equal(["Left 0", "Down 0", "Left 10", "Left 10", " 10"], seen);
        Assert.Equal(0, feed.Count);
    }

    [Fact]
    public void A_key_held_with_a_quick_tap_of_another_is_still_held_in_the_frame_of_the_tap()
    {
        var input = ui.Runtime.Input;
        // Tab's press is the second one and waits for the second frame. Shift's release is then
        // held back to the third, or the frame of the Tab tap would no longer read Shift as held.
        Frame(InputEvent.KeyChange(Key.LeftShift, true), InputEvent.KeyChange(Key.Tab, true), InputEvent.KeyChange(Key.Tab, false), InputEvent.KeyChange(Key.LeftShift, false));
        Assert.True(input.GetKeyDown(Key.LeftShift) && !input.GetKeyDown(Key.Tab));

        Frame();
        Assert.True(input.GetKeyDown(Key.Tab) && input.GetKey(Key.LeftShift));

        Frame();
        Assert.True(input.GetKeyUp(Key.LeftShift) && !input.GetKey(Key.LeftShift));
    }

    [Fact]
    public void Two_clicks_queued_for_one_frame_click_a_button_twice()
    {
        var button = ui.Widget<Button>("Button", Vector2.Zero, new Vector2(200, 100));
        int clicks = 0;
        button.Clicked += () => clicks++;
        var click = new[] { InputEvent.ButtonChange(MouseButton.Left, true), InputEvent.ButtonChange(MouseButton.Left, false) };

        Frame([InputEvent.PointerMove(Centre), .. click, .. click]);
        // A click is reported a frame after its press, so two clicks may need four frames: the one
        // above and these three.
        for (int i = 0; i < 3; i++) Frame();

        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Clearing_drops_what_came_since_the_last_frame_but_keeps_the_taps_held_over_for_the_next()
    {
        var input = ui.Runtime.Input;
        // This frame takes the first tap of A; the second stays in the feed as held over.
        Frame(InputEvent.KeyChange(Key.A, true), InputEvent.KeyChange(Key.A, false), InputEvent.KeyChange(Key.A, true), InputEvent.KeyChange(Key.A, false));
        // B arrives after the last Apply, so it is what Clear has to drop.
        feed.Add(InputEvent.KeyChange(Key.B, true));

        feed.Clear();
        // The two are the down and the up of A's second tap.
        Assert.Equal(2, feed.Count);
        // D queues behind the held-over tap, so A is pressed in this frame and D in the next.
        Frame(InputEvent.KeyChange(Key.D, true));
        Assert.True(input.GetKeyDown(Key.A));
        Frame();

        Assert.True(input.GetKeyDown(Key.D));
        Assert.False(input.GetKey(Key.B));
    }
}
