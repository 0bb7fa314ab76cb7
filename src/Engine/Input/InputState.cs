using System.Numerics;

namespace JunctionKeeper.Engine.Input;

/// <summary>
/// The input snapshot of the current frame. A host fills it before each frame through <see cref="BeginFrame"/>,
/// <see cref="SetKey"/> and <see cref="AddTouch"/>; tests drive it the same way. Input quicker than a frame is not
/// lost: a key tapped between two frames is both pressed and released in the next one, and a finger's touches come in
/// the order they happened, so a click may begin and end in the same frame.
/// </summary>
public sealed class InputState
{
    static readonly int KeyCount = Enum.GetValues<Key>().Length;

    readonly bool[] held = new bool[KeyCount];
    readonly bool[] pressed = new bool[KeyCount];
    readonly bool[] released = new bool[KeyCount];
    readonly List<Touch> touches = new();

    public IReadOnlyList<Touch> Touches => touches;
    public int TouchCount => touches.Count;
    public Touch GetTouch(int index) => touches[index];

    /// <summary>Mouse wheel notches this frame (+ away from the user).</summary>
    public float Scroll { get; set; }

    /// <summary>Pointer position in pixels (bottom-left origin), also while no button is down.</summary>
    public Vector2 PointerPosition { get; set; }

    public bool GetKey(Key key) => held[(int)key];
    public bool GetKeyDown(Key key) => pressed[(int)key];
    public bool GetKeyUp(Key key) => released[(int)key];

    /// <summary>Clears the per-frame edges and the touches; held keys stay held until released.</summary>
    public void BeginFrame()
    {
        Array.Clear(pressed);
        Array.Clear(released);
        touches.Clear();
        Scroll = 0;
    }

    /// <summary>Sets a key's state; a change from the last state becomes this frame's press or release.</summary>
    public void SetKey(Key key, bool down)
    {
        int i = (int)key;
        if (down && !held[i]) pressed[i] = true;
        if (!down && held[i]) released[i] = true;
        held[i] = down;
    }

    public void AddTouch(Touch touch) => touches.Add(touch);
}
