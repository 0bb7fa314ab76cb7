using System.Numerics;
using JunctionKeeper.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace JunctionKeeper.Desktop;

/// <summary>
/// Reads raylib's keyboard, mouse and touch state into the engine's input snapshot. Real touch points are used where
/// present, otherwise the left mouse button is touch 0. Positions get the bottom-left origin the engine uses.
/// raylib keeps only the state at each poll of the window's events, so what comes and goes between frames is taken
/// after every poll (<see cref="Collect"/>) and replayed at the next frame: a key tap or a click shorter than a frame
/// becomes a press and a release in that frame.
/// </summary>
public sealed class RaylibInput
{
    const int MaxQueuedKeys = 32;

    readonly (KeyboardKey Raylib, Key Engine)[] keys;
    readonly Key[] byRaylibCode;
    readonly TouchTracker tracker = new();
    readonly Key[] queuedKeys = new Key[MaxQueuedKeys];
    int queuedKeyCount;
    float scroll;

    public RaylibInput()
    {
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

    /// <summary>Takes what only the latest poll shows: keys pressed, left button presses and releases, wheel notches.</summary>
    public void Collect()
    {
        for (int code = GetKeyPressed(); code != 0; code = GetKeyPressed())
        {
            if ((uint)code >= (uint)byRaylibCode.Length || byRaylibCode[code] == Key.None || queuedKeyCount == MaxQueuedKeys) continue;
            queuedKeys[queuedKeyCount++] = byRaylibCode[code];
        }
        scroll += GetMouseWheelMove();
        if (GetTouchPointCount() > 0) return;
        if (IsMouseButtonPressed(MouseButton.Left)) tracker.Pressed(0, Pointer(GetScreenHeight()));
        if (IsMouseButtonReleased(MouseButton.Left)) tracker.Released(0, Pointer(GetScreenHeight()));
    }

    public void Read(InputState input, int screenHeight)
    {
        input.BeginFrame();
        for (int i = 0; i < queuedKeyCount; i++) input.SetKey(queuedKeys[i], true);
        queuedKeyCount = 0;
        for (int i = 0; i < keys.Length; i++) input.SetKey(keys[i].Engine, IsKeyDown(keys[i].Raylib));

        input.Scroll = scroll;
        scroll = 0;
        input.PointerPosition = Pointer(screenHeight);

        int touches = GetTouchPointCount();
        if (touches > 0)
        {
            for (int i = 0; i < touches; i++)
            {
                var p = GetTouchPosition(i);
                tracker.Down(GetTouchPointId(i), new Vector2(p.X, screenHeight - p.Y));
            }
        }
        else if (IsMouseButtonDown(MouseButton.Left))
        {
            tracker.Down(0, input.PointerPosition);
        }
        tracker.Flush(input);
    }

    static Vector2 Pointer(int screenHeight)
    {
        var mouse = GetMousePosition();
        return new Vector2(mouse.X, screenHeight - mouse.Y);
    }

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
