/*
 * Feeds touches into the UI and checks which button takes them, which events it raises and when
 * the UI owns the touch. Touches go in through UiFixture.Frame or, for two fingers, straight into
 * the input followed by a step of the world. The topmost interactable button under a touch claims
 * it at Began and keeps it until the touch ends or is cancelled or the button is destroyed. What
 * happens in between decides whether a click follows the release.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.UI;

namespace JunctionKeeper.Engine.Tests.UI;

public class ButtonRoutingTests
{
    /// <summary>
    /// A point that the 200 x 100 button does not cover, while UiFixture.Centre lies on it.
    /// </summary>
    static readonly Vector2 Outside = new(20, 20);

    /// <summary>
    /// One list for the three events, so that their order is checked too: released comes before
    /// clicked.
    /// </summary>
    static List<string> Record(Button b)
    {
        var events = new List<string>();
        b.Pressed += () => events.Add("pressed");
        b.Released += () => events.Add("released");
        b.Clicked += () => events.Add("clicked");
        return events;
    }

    /// <summary>
    /// A click needs a touch that ends, and does so over a button that is still interactable. If
    /// one of these is missing, the press still gets its release but no click. A button that was
    /// not interactable at the press raises nothing.
    /// </summary>
    [Theory]
    // interactable at the press, switched off while held, where the touch ends, how it ends -> events
    [InlineData(true, false, true, TouchPhase.Ended, "pressed released clicked")]
    [InlineData(true, false, false, TouchPhase.Ended, "pressed released")]
    [InlineData(true, false, true, TouchPhase.Canceled, "pressed released")]
    [InlineData(true, true, true, TouchPhase.Ended, "pressed released")]
    [InlineData(false, false, true, TouchPhase.Ended, "")]
    public void Press_and_release(bool interactable, bool disableWhileHeld, bool endOver, TouchPhase end, string expected)
    {
        using var ui = new UiFixture();
        var button = ui.Widget<Button>("Button", Vector2.Zero, new Vector2(200, 100));
        button.Interactable = interactable;
        var events = Record(button);

        ui.Frame(TouchPhase.Began, UiFixture.Centre);
        // A button that is not interactable does not claim the touch, which then stays with the
        // game.
        Assert.Equal(interactable, ui.World.Ui.OwnsTouch(0));
        Assert.Equal(interactable, button.IsHeld);
        if (disableWhileHeld) button.Interactable = false;
        ui.Frame(TouchPhase.Moved, endOver ? UiFixture.Centre : Outside);
        ui.Frame(end, endOver ? UiFixture.Centre : Outside);

        Assert.Equal(expected, string.Join(' ', events));
        // Ownership has to be gone after the very frame in which the touch ends or is cancelled,
        // with no further frame to clear it.
        Assert.False(ui.World.Ui.OwnsTouch(0));
        Assert.False(ui.World.Ui.PointerOverUi);
        Assert.False(button.IsHeld);
    }

    [Fact]
    public void A_touch_that_begins_beside_a_button_and_slides_onto_it_stays_with_the_game()
    {
        using var ui = new UiFixture();
        var events = Record(ui.Widget<Button>("Button", Vector2.Zero, new Vector2(200, 100)));

        // Who owns the touch is settled here, at Began, so moving onto the button later brings no
        // press.
        ui.Frame(TouchPhase.Began, Outside);
        ui.Frame(TouchPhase.Moved, UiFixture.Centre);
        ui.Frame(TouchPhase.Ended, UiFixture.Centre);

        Assert.Empty(events);
        Assert.False(ui.World.Ui.OwnsTouch(0));
    }

    [Theory]
    // which of the overlapping buttons is hidden or not interactable -> the one that gets the touch
    [InlineData("", "top")]
    [InlineData("top inactive", "bottom")]
    [InlineData("top not interactable", "bottom")]
    [InlineData("child", "child")]
    public void The_topmost_interactable_widget_gets_the_touch(string setup, string expected)
    {
        using var ui = new UiFixture();
        var bottom = ui.Widget<Button>("bottom", Vector2.Zero, new Vector2(300, 200));
        // Overlaps the bottom button and, as the later root, lies above it. The shift of 20 still
        // leaves the centre covered by both.
        var top = ui.Widget<Button>("top", new Vector2(20, 0), new Vector2(300, 200));
        var child = setup == "child" ? ui.Widget<Button>("child", Vector2.Zero, new Vector2(50, 50), bottom.Transform) : null;
        // Hidden or not interactable, the top button lets the touch through to the one below
        // instead of swallowing it.
        if (setup == "top inactive") top.Object.SetActive(false);
        if (setup == "top not interactable") top.Interactable = false;
        // A later root draws over the bottom one, but a child of the bottom one lies on the bottom one only:
        // with the child case the top root must not cover the child's point, so move it away.
        if (child != null) top.Object.GetComponent<RectBox>()!.Position = new Vector2(300, 0);
        var clicked = new List<string>();
        foreach (var b in new[] { bottom, top, child })
            if (b != null) b.Clicked += () => clicked.Add(b.Name);

        ui.Frame(TouchPhase.Began, UiFixture.Centre);
        ui.Frame(TouchPhase.Ended, UiFixture.Centre);

        Assert.Equal([expected], clicked);
    }

    [Fact]
    public void Two_fingers_hold_two_buttons_independently()
    {
        using var ui = new UiFixture();
        var left = ui.Widget<Button>("left", new Vector2(-200, 0), new Vector2(100, 100));
        var right = ui.Widget<Button>("right", new Vector2(200, 0), new Vector2(100, 100));
        var input = ui.Runtime.Input;

        // Touches are added after BeginFrame and handled by the Step that follows, so each such
        // group of calls is one frame.
        input.BeginFrame();
        // Widgets are placed from the centre and touches are not: x 200 hits the button at -200
        // and x 600 the one at 200, which fits a centre at x 400.
        input.AddTouch(new Touch(3, new Vector2(200, 300), Vector2.Zero, TouchPhase.Began));
        input.AddTouch(new Touch(7, new Vector2(600, 300), Vector2.Zero, TouchPhase.Began));
        ui.World.Step(1 / 60f, 1 / 60f);
        input.BeginFrame();
        input.AddTouch(new Touch(3, new Vector2(200, 300), Vector2.Zero, TouchPhase.Ended));
        input.AddTouch(new Touch(7, new Vector2(600, 300), Vector2.Zero, TouchPhase.Stationary));
        ui.World.Step(1 / 60f, 1 / 60f);

        Assert.False(left.IsHeld);
        Assert.True(right.IsHeld);
        // Touches are told apart by id: the end of 3 frees the left button and must not disturb
        // the hold of 7 on the right one.
        Assert.False(ui.World.Ui.OwnsTouch(3));
        Assert.True(ui.World.Ui.OwnsTouch(7));
    }

    [Fact]
    public void A_failing_click_handler_is_logged_and_the_frame_goes_on()
    {
        using var ui = new UiFixture();
        var button = ui.Widget<Button>("Broken", Vector2.Zero, new Vector2(200, 100));
        button.Clicked += () => throw new InvalidOperationException("boom");
        var log = new List<LogEntry>();
        ui.Runtime.Log.AddListener(log.Add);
        var ticks = ui.World.CreateObject("Counter").AddComponent<FrameCounter>();

        ui.Frame(TouchPhase.Began, UiFixture.Centre);
        ui.Frame(TouchPhase.Ended, UiFixture.Centre);

        var error = Assert.Single(log, e => e.Level == LogLevel.Error);
        Assert.Contains("Broken", error.Message);
        Assert.Contains("boom", error.Message);
        // One count for the press and one for the release whose handler throws, so the exception
        // did not cut the world's step short.
        Assert.Equal(2, ticks.Frames);
        // The touch is let go even though the handler threw while it was being released.
        Assert.False(ui.World.Ui.OwnsTouch(0));
    }

    [Fact]
    public void A_button_destroyed_while_held_lets_go_of_the_touch()
    {
        using var ui = new UiFixture();
        var button = ui.Widget<Button>("Button", Vector2.Zero, new Vector2(200, 100));
        var events = Record(button);

        ui.Frame(TouchPhase.Began, UiFixture.Centre);
        ui.World.Destroy(button.Object);
        ui.EmptyFrame();
        // The finger is still reported as down, but with its button gone it must not belong to the
        // UI any more. A destroyed button raises neither released nor clicked.
        ui.Frame(TouchPhase.Stationary, UiFixture.Centre);

        Assert.False(ui.World.Ui.OwnsTouch(0));
        Assert.Equal(["pressed"], events);
    }

    /// <summary>
    /// Counts its own frame steps, which tells a test whether the world still reached other
    /// objects.
    /// </summary>
    sealed class FrameCounter : Behaviour
    {
        public int Frames;
        protected override void OnFrame() => Frames++;
    }
}
