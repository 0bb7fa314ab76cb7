using System.Numerics;
using JunctionKeeper.Engine.UI;

namespace JunctionKeeper.Engine.Input;

/// <summary>
/// The queue of device changes between two frames and the step that turns them into the frame's input snapshot. Every
/// change is kept in order, so a key or button pressed and released between two frames still counts as pressed, and a
/// click shorter than a frame still begins and ends its touch. A frame takes one press of a key or a mouse or pad button: a second
/// press, or the release of another key or button after it, waits for the next frame with all that came after it. So
/// quick taps each count, even where a behaviour acts on one key a frame, and a key held with another (Shift with Tab)
/// is still held in the frame the other is pressed. The left mouse button is touch 0 while no finger is down.
/// </summary>
public sealed class InputFeed
{
    public const int MouseFinger = 0;

    readonly List<InputEvent> pending = new(64);
    readonly PointerTracker pointers = new();
    Vector2 pointer;
    bool mouseIsTouch;
    int carried;

    /// <summary>Changes queued for the next frame, in the order they came.</summary>
    public int Count => pending.Count;
    public InputEvent Get(int index) => pending[index];

    public void Add(InputEvent change) => pending.Add(change);

    /// <summary>How many of the queued changes the next frame takes: all of them, or those before a second press or before a release that follows another key's press.</summary>
    public int Due
    {
        get
        {
            InputEvent? press = null;
            for (int i = 0; i < pending.Count; i++)
            {
                var change = pending[i];
                if (change.Kind is not (InputEventKind.Key or InputEventKind.Button or InputEventKind.PadButton)) continue;
                if (change.Down)
                {
                    if (press != null) return i;
                    press = change;
                }
                else if (press is { } pressed && (pressed.Kind != change.Kind || pressed.Code != change.Code))
                {
                    return i;
                }
            }
            return pending.Count;
        }
    }

    /// <summary>Drops what was queued since the last frame (device input while a replay drives the game); changes held over for this frame stay.</summary>
    public void Clear() => pending.RemoveRange(carried, pending.Count - carried);

    /// <summary>Starts a frame of <paramref name="input"/> with the <see cref="Due"/> changes, in order, and takes them off the queue.</summary>
    public void Apply(InputState input, ScreenInfo screen)
    {
        input.BeginFrame();
        pointers.BeginFrame();
        int due = Due;
        for (int i = 0; i < due; i++)
        {
            var change = pending[i];
            switch (change.Kind)
            {
                case InputEventKind.Key:
                    input.SetKey(change.Key, change.Down);
                    break;
                case InputEventKind.Button:
                    input.SetButton(change.Button, change.Down);
                    if (change.Button == MouseButton.Left) LeftButton(change.Down, screen);
                    break;
                case InputEventKind.Pointer:
                    pointer = change.Position;
                    if (mouseIsTouch) pointers.Apply(MouseFinger, ToEngine(pointer, screen), true);
                    break;
                case InputEventKind.Wheel:
                    input.Scroll += change.Amount;
                    break;
                case InputEventKind.Touch:
                    pointers.Apply(change.FingerId, ToEngine(change.Position, screen), change.Down);
                    break;
                case InputEventKind.PadButton:
                    input.SetPadButton(change.PadButton, change.Down);
                    break;
                case InputEventKind.PadAxis:
                    input.SetPadAxis(change.PadAxis, change.Amount);
                    break;
                case InputEventKind.Screen:
                    screen.Resize((int)change.Position.X, (int)change.Position.Y);
                    break;
            }
        }
        pending.RemoveRange(0, due);
        carried = pending.Count;
        input.PointerPosition = ToEngine(pointer, screen);
        pointers.Flush(input);
    }

    void LeftButton(bool down, ScreenInfo screen)
    {
        if (down)
        {
            if (mouseIsTouch || pointers.AnyDown) return;
            mouseIsTouch = true;
            pointers.Apply(MouseFinger, ToEngine(pointer, screen), true);
            return;
        }
        if (!mouseIsTouch) return;
        mouseIsTouch = false;
        pointers.Apply(MouseFinger, ToEngine(pointer, screen), false);
    }

    static Vector2 ToEngine(Vector2 topLeft, ScreenInfo screen) => new(topLeft.X, screen.Height - topLeft.Y);
}
