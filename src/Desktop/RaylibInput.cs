using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;
using MouseButton = JunctionKeeper.Engine.Input.MouseButton;

namespace JunctionKeeper.Desktop;

/// <summary>
/// Reads raylib's keyboard, mouse, touch and gamepad state after each poll of the window's events and queues what changed
/// since the last poll. Every key press shows in raylib's pressed-key queue, so taps that went down and up within one
/// poll still count, each of them; mouse buttons come from the window library's own events, one by one, so a click
/// within one slow frame counts too. Positions stay as raylib gives them, in pixels from the top left.
/// </summary>
public sealed class RaylibInput : IDisposable
{
    static readonly MouseButton[] Buttons = Enum.GetValues<MouseButton>();

    readonly (KeyboardKey Raylib, Key Engine)[] keys;
    readonly Key[] byRaylibCode;
    readonly bool[] keyDown = new bool[Enum.GetValues<Key>().Length];
    readonly bool[] buttonDown = new bool[Buttons.Length];
    readonly int[] touchIds = new int[PointerTracker.MaxFingers];
    readonly Vector2[] touchPositions = new Vector2[PointerTracker.MaxFingers];
    readonly int[] nextIds = new int[PointerTracker.MaxFingers];
    readonly Vector2[] nextPositions = new Vector2[PointerTracker.MaxFingers];
    readonly GlfwButtonEvents? buttonEvents;
    readonly RaylibPad pad;
    int touchCount;
    Vector2 pointer = new(float.NaN);

    /// <summary>Reads the input of raylib's open window.</summary>
    public RaylibInput(Log log)
    {
        buttonEvents = GlfwButtonEvents.Open(log);
        pad = new RaylibPad(log);
        var list = new List<(KeyboardKey, Key)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            var raylibKey = ToRaylib(key);
            if (raylibKey != KeyboardKey.Null) list.Add((raylibKey, key));
        }
        keys = list.ToArray();
        byRaylibCode = new Key[512];
        foreach (var (r, k) in keys) byRaylibCode[(int)r] = k;
    }

    /// <summary>Queues the changes raylib's last poll of events brought.</summary>
    public void Read(InputFeed feed)
    {
        for (int code = GetKeyPressed(); code != 0; code = GetKeyPressed())
        {
            if ((uint)code >= (uint)byRaylibCode.Length || byRaylibCode[code] == Key.None) continue;
            var key = byRaylibCode[code];
            // A key already down that is pressed again went up in between: each press in the queue is a tap.
            if (keyDown[(int)key]) feed.Add(InputEvent.KeyChange(key, false));
            feed.Add(InputEvent.KeyChange(key, true));
            keyDown[(int)key] = true;
        }
        for (int i = 0; i < keys.Length; i++)
        {
            var key = keys[i].Engine;
            bool down = IsKeyDown(keys[i].Raylib);
            if (down == keyDown[(int)key]) continue;
            feed.Add(InputEvent.KeyChange(key, down));
            keyDown[(int)key] = down;
        }

        if (buttonEvents != null)
        {
            ReadButtonEvents(buttonEvents, feed);
            MovePointer(GetMousePosition(), feed);
        }
        else
        {
            MovePointer(GetMousePosition(), feed);
            for (int i = 0; i < Buttons.Length; i++) SetButton(i, IsMouseButtonDown(ToRaylib(Buttons[i])), feed);
        }
        float wheel = GetMouseWheelMove();
        if (wheel != 0) feed.Add(InputEvent.WheelTurn(wheel));

        ReadTouches(feed);
        pad.Read(feed);
    }

    void ReadButtonEvents(GlfwButtonEvents events, InputFeed feed)
    {
        var pending = events.Pending;
        for (int i = 0; i < pending.Count; i++)
        {
            var (button, down, at) = pending[i];
            // The library numbers the left, right and middle buttons as the engine does; others are not read.
            if ((uint)button >= (uint)Buttons.Length) continue;
            MovePointer(at, feed);
            SetButton(button, down, feed);
        }
        events.Clear();
    }

    void MovePointer(Vector2 position, InputFeed feed)
    {
        if (position == pointer) return;
        feed.Add(InputEvent.PointerMove(position));
        pointer = position;
    }

    void SetButton(int index, bool down, InputFeed feed)
    {
        if (down == buttonDown[index]) return;
        feed.Add(InputEvent.ButtonChange(Buttons[index], down));
        buttonDown[index] = down;
    }

    public void Dispose() => buttonEvents?.Dispose();

    // Real touch points only: on the desktop raylib reports none and the mouse stands in for touch 0.
    void ReadTouches(InputFeed feed)
    {
        int count = Math.Min(GetTouchPointCount(), PointerTracker.MaxFingers);
        for (int i = 0; i < count; i++)
        {
            nextIds[i] = GetTouchPointId(i);
            nextPositions[i] = GetTouchPosition(i);
            int before = Array.IndexOf(touchIds, nextIds[i], 0, touchCount);
            if (before < 0 || touchPositions[before] != nextPositions[i]) feed.Add(InputEvent.TouchChange(nextIds[i], nextPositions[i], true));
        }
        for (int i = 0; i < touchCount; i++)
            if (Array.IndexOf(nextIds, touchIds[i], 0, count) < 0) feed.Add(InputEvent.TouchChange(touchIds[i], touchPositions[i], false));
        Array.Copy(nextIds, touchIds, count);
        Array.Copy(nextPositions, touchPositions, count);
        touchCount = count;
    }

    static Raylib_cs.MouseButton ToRaylib(MouseButton button) => button switch
    {
        MouseButton.Right => Raylib_cs.MouseButton.Right,
        MouseButton.Middle => Raylib_cs.MouseButton.Middle,
        _ => Raylib_cs.MouseButton.Left,
    };

    static KeyboardKey ToRaylib(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Tab => KeyboardKey.Tab,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        Key.PageUp => KeyboardKey.PageUp,
        Key.PageDown => KeyboardKey.PageDown,
        Key.Home => KeyboardKey.Home,
        Key.End => KeyboardKey.End,
        _ => KeyboardKey.Null,
    };
}
