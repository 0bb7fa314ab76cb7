/*
 * Tests which open layer gets a key, pad control or touch when several want it. A test opens
 * places on layers through Controls, and each Frame call begins a frame, changes the raw input and
 * resolves who owns what. Only after that do a place's actions and touches show the new state.
 * Keys and sticks keep their values from frame to frame until changed. All tests share the static
 * table, while input and its owners are new for each.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;

namespace JunctionKeeper.Engine.Tests.Input;

public class ControlOwnersTests
{
    static readonly InputAction Back = new("Back", "goes back", [Control.Of(Key.Escape)], Control.Of(PadButton.B));
    static readonly InputAction Close = new("Close", "closes", [Control.Of(Key.C)], Control.Of(PadButton.LB));
    static readonly InputAction Forward = new("Forward", "flies", [Control.Of(Key.W)], Control.Minus(PadAxis.LeftY));
    static readonly InputAction Pause = new("Pause", "pauses", [Control.Of(Key.Escape)], Control.Of(PadButton.Start));
    /// <summary>
    /// The flag makes the layer modal: while one of its places is active, the layers below get
    /// nothing, not even controls it has no action for.
    /// </summary>
    static readonly InputLayer Modal = new("Modal", "screens", true, Back);
    /// <summary>
    /// Has no actions, so it can take touches only.
    /// </summary>
    static readonly InputLayer Map = new("Map", "map", false);
    static readonly InputLayer View = new("View", "view", false, Close, Forward, Pause);
    /// <summary>
    /// Listed from the top down: Modal is over Map, and Map over View.
    /// </summary>
    static readonly ActionTable Table = new(Modal, Map, View);

    readonly InputState input = new();
    readonly Log log = new();

    ControlOwners Controls
    {
        get
        {
            // Runs at each access, so a second Open in a test calls Use again with the same table;
            // places opened earlier stay open.
            input.Controls.Use(Table, null, log);
            return input.Controls;
        }
    }

    void Frame(Action<InputState>? change = null)
    {
        // The order matters: BeginFrame starts the frame in which presses and releases are noted,
        // and Resolve has to see the changes to hand them out.
        input.BeginFrame();
        change?.Invoke(input);
        input.Controls.Resolve(input, null);
    }

    [Fact]
    public void A_modal_layer_takes_everything_and_what_lies_under_it_gets_it_again_once_it_goes()
    {
        var modal = Controls.Open(Modal, null);
        var view = Controls.Open(View, null);

        Frame(i => { i.SetKey(Key.C, true); i.SetKey(Key.Escape, true); });
        Assert.True(modal.Action(Back).Pressed);
        Assert.False(view.Action(Close).Held);
        Assert.False(view.Action(Pause).Pressed);
        Assert.False(view.HasInput);

        modal.Active = false;
        // No key changes here: C is still down from the frame before, so Close becomes held as
        // soon as nothing lies over it.
        Frame();
        Assert.True(view.Action(Close).Held);
        Assert.False(modal.Action(Back).Held);
        // Asking the input state itself finds the action without naming a place.
        Assert.True(input.Action(Close).Held);
    }

    [Fact]
    public void A_layer_above_takes_only_its_own_controls_and_the_touches_that_begin_where_it_says()
    {
        var map = Controls.Open(Map, null);
        // Claims touches by where they begin: the one at x 50 is the map's, the one at x 500 falls
        // through to the view.
        map.TakesTouchAt = at => at.X < 100;
        var view = Controls.Open(View, null);

        Frame(i =>
        {
            i.SetKey(Key.W, true);
            i.AddTouch(new Touch(0, new Vector2(50, 50), Vector2.Zero, TouchPhase.Began));
            i.AddTouch(new Touch(1, new Vector2(500, 50), Vector2.Zero, TouchPhase.Began));
        });
        Assert.True(view.Action(Forward).Held);
        Assert.True(map.OwnsTouch(0));
        Assert.False(view.OwnsTouch(0));
        Assert.True(view.OwnsTouch(1));

        // A drag stays with the layer it began on, wherever it goes, until it ends and begins again.
        Frame(i => i.AddTouch(new Touch(0, new Vector2(700, 50), new Vector2(650, 0), TouchPhase.Moved)));
        Assert.True(map.OwnsTouch(0));
        // The touch still belongs to the map in the frame it ends, so the map can finish its drag.
        Frame(i => i.AddTouch(new Touch(0, new Vector2(700, 50), Vector2.Zero, TouchPhase.Ended)));
        Assert.True(map.OwnsTouch(0));
        // The same id begins anew at x 700, outside the map's strip, and so gets a new owner.
        Frame(i => i.AddTouch(new Touch(0, new Vector2(700, 50), Vector2.Zero, TouchPhase.Began)));
        Assert.False(map.OwnsTouch(0));
        Assert.True(view.OwnsTouch(0));
    }

    [Fact]
    public void Of_two_modal_places_of_one_layer_the_one_raised_last_has_the_input()
    {
        var menu = Controls.Open(Modal, null);
        var settings = Controls.Open(Modal, null);
        // Put away for one frame and raised again, so that settings is the last one raised.
        settings.Active = false;
        Frame();
        settings.Active = true;

        Frame(i => i.SetKey(Key.Escape, true));

        Assert.True(settings.Action(Back).Pressed);
        Assert.False(menu.Action(Back).Pressed);
        // Put away and raised again, the menu is on top.
        menu.Active = false;
        Frame();
        menu.Active = true;
        Frame(i => i.SetKey(Key.Escape, false));
        // Settings got the press of Escape, but the release goes to the place on top in the frame
        // it happens.
        Assert.True(menu.Action(Back).Released);
        Assert.False(settings.Action(Back).Released);
    }

    [Theory]
    // stick value (up negative) -> forward's value, held, and pressed when coming from rest
    [InlineData(0f, 0f, false)]
    [InlineData(-0.15f, 0f, false)] // inside the dead zone
    [InlineData(0.9f, 0f, false)] // the other way
    [InlineData(-0.6f, 0.5f, true)]
    [InlineData(-1f, 1f, true)]
    public void A_stick_counts_past_its_dead_zone(float stick, float value, bool held)
    {
        var view = Controls.Open(View, null);
        // A frame at rest comes first, so that the next one can count as a press.
        Frame();

        Frame(i => i.SetPadAxis(PadAxis.LeftY, stick));

        var forward = view.Action(Forward);
        // The rows agree with a dead zone of 0.2 and the rest stretched to 0 to 1: (0.6 - 0.2) /
        // 0.8 = 0.5. A stick pushed the other way gives 0 and not a negative value.
        Assert.Equal(value, forward.Value, 3);
        Assert.Equal(held, forward.Held);
        Assert.Equal(held, forward.Pressed);
        Frame();
        Assert.Equal(held, view.Action(Forward).Held);
        // The stick is still where it was, but a press lasts one frame only.
        Assert.False(view.Action(Forward).Pressed);
    }

    [Fact]
    public void A_pad_button_presses_its_action_as_a_key_does()
    {
        var view = Controls.Open(View, null);
        Frame(i => i.SetPadButton(PadButton.LB, true));
        // A button has no travel, so its action's value is the full 1.
        Assert.True(view.Action(Close) is { Held: true, Pressed: true, Value: 1 });
        Frame(i => i.SetPadButton(PadButton.LB, false));
        Assert.True(view.Action(Close) is { Held: false, Released: true });
    }
}
