using System.Numerics;

namespace JunctionKeeper.Engine.Input;

/// <summary>
/// One change of an input device, in the order the device reported it. Positions are pixels from the top left of the
/// window, as a device and a screenshot give them; <see cref="InputFeed"/> turns them to the engine's bottom-left origin.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, int Code, bool Down, Vector2 Position, float Amount = 0)
{
    public Key Key => (Key)Code;
    public MouseButton Button => (MouseButton)Code;
    public int FingerId => Code;
    public PadButton PadButton => (PadButton)Code;
    public PadAxis PadAxis => (PadAxis)Code;

    public static InputEvent KeyChange(Key key, bool down) => new(InputEventKind.Key, (int)key, down, default);

    public static InputEvent ButtonChange(MouseButton button, bool down) => new(InputEventKind.Button, (int)button, down, default);

    public static InputEvent PointerMove(Vector2 position) => new(InputEventKind.Pointer, 0, false, position);

    /// <summary>Wheel notches, positive away from the user.</summary>
    public static InputEvent WheelTurn(float notches) => new(InputEventKind.Wheel, 0, false, default, notches);

    /// <summary>A finger down at <paramref name="position"/> (it begins or moves), or lifted when <paramref name="down"/> is false.</summary>
    public static InputEvent TouchChange(int fingerId, Vector2 position, bool down) => new(InputEventKind.Touch, fingerId, down, position);

    /// <summary>A finger lifted where it was last seen.</summary>
    public static InputEvent TouchLift(int fingerId) => new(InputEventKind.Touch, fingerId, false, new Vector2(float.NaN));

    public static InputEvent PadButtonChange(PadButton button, bool down) => new(InputEventKind.PadButton, (int)button, down, default);

    /// <summary>A stick's new value from -1 to 1, or a trigger's from 0 to 1.</summary>
    public static InputEvent PadAxisChange(PadAxis axis, float value) => new(InputEventKind.PadAxis, (int)axis, false, default, value);

    public static InputEvent ScreenSize(int width, int height) => new(InputEventKind.Screen, 0, false, new Vector2(width, height));
}
