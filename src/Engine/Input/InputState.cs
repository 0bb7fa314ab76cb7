using System.Numerics;

namespace JunctionKeeper.Engine.Input;

/// <summary>
/// The input snapshot of the current frame. A host fills it before each frame through an <see cref="InputFeed"/>, or
/// directly through <see cref="BeginFrame"/>, <see cref="SetKey"/>, <see cref="SetButton"/>, the pad's setters and <see cref="AddTouch"/>
/// as tests do. A key or button pressed and released within one frame reads as both pressed and released.
/// </summary>
public sealed class InputState
{
    static readonly int KeyCount = Enum.GetValues<Key>().Length;
    static readonly int ButtonCount = Enum.GetValues<MouseButton>().Length;

    readonly bool[] held = new bool[KeyCount];
    readonly bool[] pressed = new bool[KeyCount];
    readonly bool[] released = new bool[KeyCount];
    readonly bool[] buttonHeld = new bool[ButtonCount];
    readonly bool[] buttonPressed = new bool[ButtonCount];
    readonly bool[] buttonReleased = new bool[ButtonCount];
    static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;
    static readonly int PadAxisCount = Enum.GetValues<PadAxis>().Length;

    readonly bool[] padHeld = new bool[PadButtonCount];
    readonly bool[] padPressed = new bool[PadButtonCount];
    readonly bool[] padReleased = new bool[PadButtonCount];
    readonly float[] padAxes = new float[PadAxisCount];
    readonly List<Touch> touches = new();

    /// <summary>Who has the input, and the game's actions as they reached each owner this frame.</summary>
    public ControlOwners Controls { get; } = new();

    /// <summary>The action as the layers that read it got it this frame; nothing while no layer of it has the input.</summary>
    public ActionState Action(InputAction action) => Controls.Action(action);


    /// <summary>
    /// While set (an advert over the screen) nothing reads as held, pressed or touched; the devices' state is kept,
    /// so that a key held through it reads as held again, without a press, once it is cleared.
    /// </summary>
    public bool Blocked { get; set; }

    public IReadOnlyList<Touch> Touches => Blocked ? [] : touches;
    public int TouchCount => Blocked ? 0 : touches.Count;
    public Touch GetTouch(int index) => touches[index];

    /// <summary>Mouse wheel notches this frame (+ away from the user).</summary>
    public float Scroll
    {
        get => Blocked ? 0 : scroll;
        set => scroll = value;
    }

    float scroll;

    /// <summary>Pointer position in pixels (bottom-left origin), also while no button is down.</summary>
    public Vector2 PointerPosition { get; set; }

    public bool GetKey(Key key) => !Blocked && held[(int)key];
    public bool GetKeyDown(Key key) => !Blocked && pressed[(int)key];
    public bool GetKeyUp(Key key) => !Blocked && released[(int)key];

    public bool GetMouseButton(MouseButton button) => !Blocked && buttonHeld[(int)button];
    public bool GetMouseButtonDown(MouseButton button) => !Blocked && buttonPressed[(int)button];
    public bool GetMouseButtonUp(MouseButton button) => !Blocked && buttonReleased[(int)button];

    public bool GetPadButton(PadButton button) => !Blocked && padHeld[(int)button];
    public bool GetPadButtonDown(PadButton button) => !Blocked && padPressed[(int)button];
    public bool GetPadButtonUp(PadButton button) => !Blocked && padReleased[(int)button];

    /// <summary>A stick from -1 to 1 (up negative), a trigger from 0 to 1.</summary>
    public float GetPadAxis(PadAxis axis) => Blocked ? 0 : padAxes[(int)axis];

    /// <summary>Clears the per-frame edges and the touches; held keys stay held until released.</summary>
    public void BeginFrame()
    {
        Array.Clear(pressed);
        Array.Clear(released);
        Array.Clear(buttonPressed);
        Array.Clear(buttonReleased);
        Array.Clear(padPressed);
        Array.Clear(padReleased);
        touches.Clear();
        scroll = 0;
    }

    /// <summary>Sets a key's state; a change from the last state becomes this frame's press or release.</summary>
    public void SetKey(Key key, bool down) => Set(held, pressed, released, (int)key, down);

    /// <summary>Sets a mouse button's state, as <see cref="SetKey"/> does for keys.</summary>
    public void SetButton(MouseButton button, bool down) => Set(buttonHeld, buttonPressed, buttonReleased, (int)button, down);

    public void SetPadButton(PadButton button, bool down) => Set(padHeld, padPressed, padReleased, (int)button, down);

    public void SetPadAxis(PadAxis axis, float value) => padAxes[(int)axis] = value;

    static void Set(bool[] held, bool[] pressed, bool[] released, int i, bool down)
    {
        if (down && !held[i]) pressed[i] = true;
        if (!down && held[i]) released[i] = true;
        held[i] = down;
    }

    public void AddTouch(Touch touch) => touches.Add(touch);
}
