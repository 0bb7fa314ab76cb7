using System.Numerics;

namespace JunctionKeeper.Engine.UI;

/// <summary>
/// Raises <see cref="Pressed"/> when a touch begins on it, <see cref="Released"/> when that touch ends anywhere, and
/// <see cref="Clicked"/> when it ends over the button. Its look comes from an <see cref="Image"/> on the same object.
/// </summary>
public sealed class Button : Widget
{
    public event Action? Pressed;
    public event Action? Released;
    public event Action? Clicked;

    /// <summary>The button the keyboard would press; drawn with a highlight.</summary>
    public bool Focused { get; set; }

    /// <summary>Presses and releases the button as a tap on it would, if it can interact: the keyboard's way in.</summary>
    public void Click()
    {
        if (!CanInteract) return;
        Pressed?.Invoke();
        Released?.Invoke();
        Clicked?.Invoke();
    }

    private protected override void OnBegin(Vector2 position, ScreenRect rect) => Pressed?.Invoke();

    private protected override void OnDrag(Vector2 position, ScreenRect rect) { }

    private protected override void OnEnd(bool over)
    {
        Released?.Invoke();
        if (over) Clicked?.Invoke();
    }
}
