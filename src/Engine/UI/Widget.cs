using System.Numerics;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.UI;

/// <summary>
/// A widget that takes touches through its object's <see cref="RectBox"/>. The UI system hands a touch to the topmost
/// interactable widget under the point where it began and keeps it there until it ends.
/// </summary>
public abstract class Widget : Component
{
    public bool Interactable { get; set; } = true;

    /// <summary>True while a touch that began on this widget is still down.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Active, not destroyed and interactable: the state in which touches reach it.</summary>
    public bool CanInteract => Interactable && !IsDestroyed && Object.ActiveInHierarchy;

    internal void Begin(Vector2 position, ScreenRect rect)
    {
        IsHeld = true;
        OnBegin(position, rect);
    }

    internal void Drag(Vector2 position, ScreenRect rect) => OnDrag(position, rect);

    /// <summary>The owning touch ended; <paramref name="over"/> says it ended over this widget while it could still interact.</summary>
    internal void End(bool over)
    {
        IsHeld = false;
        OnEnd(over);
    }

    private protected abstract void OnBegin(Vector2 position, ScreenRect rect);
    private protected abstract void OnDrag(Vector2 position, ScreenRect rect);
    private protected abstract void OnEnd(bool over);
}
