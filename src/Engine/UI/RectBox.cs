using System.Numerics;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.UI;

/// <summary>
/// A layout box. Its anchors are fractions of the parent box (the nearest ancestor with a box, else the whole screen;
/// a screen's root is fitted to the safe area by anchors of its own); <see cref="Size"/> adds pixels to the anchored
/// span and <see cref="Position"/> moves the pivot away from its anchored place. With equal anchors the box has
/// exactly <see cref="Size"/> and sits with its pivot at the anchor.
/// </summary>
public sealed class RectBox : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 Position { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Fills the parent box, inset by <paramref name="inset"/> pixels on every side.</summary>
    public RectBox Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Position = Vector2.Zero;
        Size = new Vector2(-2 * inset);
        return this;
    }

    /// <summary>A box of a fixed size whose pivot sits <paramref name="position"/> pixels from one anchor point.</summary>
    public RectBox Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        Position = position;
        Size = size;
        return this;
    }

    /// <summary>The nearest box up the hierarchy, or null when the parent box is the screen.</summary>
    public RectBox? ParentBox
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var box = t.Object.GetComponent<RectBox>();
                if (box != null) return box;
            }
            return null;
        }
    }

    public ScreenRect GetScreenRect(ScreenInfo screen)
    {
        var parent = ParentBox;
        var p = parent?.GetScreenRect(screen) ?? new ScreenRect(0, 0, screen.Width, screen.Height);
        var span = new Vector2(p.Width, p.Height);
        var aMin = p.Min + AnchorMin * span;
        var aMax = p.Min + AnchorMax * span;
        var size = aMax - aMin + Size;
        var pivotAt = aMin + (aMax - aMin) * Pivot + Position;
        var min = pivotAt - size * Pivot;
        return new ScreenRect(min.X, min.Y, Math.Max(0, size.X), Math.Max(0, size.Y));
    }
}
