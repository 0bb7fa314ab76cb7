using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.UI;

namespace JunctionKeeper.Game.Flow;

/// <summary>
/// Fits a panel to the part of the screen free of notches and rounded corners, once, on creation: its anchors become
/// the safe area's corners as fractions of the screen. On the desktop the safe area is the window.
/// </summary>
public sealed class SafeArea : Behaviour
{
    public RectBox? rectTransform;
    public ScreenRect safeArea;
    public Vector2 minAnchor;
    public Vector2 maxAnchor;

    protected override void OnCreate()
    {
        rectTransform = GetComponent<RectBox>();
        var screen = World.Runtime.Screen;
        safeArea = new ScreenRect(screen.SafeX, screen.SafeY, screen.SafeWidth, screen.SafeHeight);
        if (rectTransform == null || screen.Width <= 0 || screen.Height <= 0) return;
        var size = new Vector2(screen.Width, screen.Height);
        minAnchor = safeArea.Min / size;
        maxAnchor = safeArea.Max / size;
        rectTransform.AnchorMin = minAnchor;
        rectTransform.AnchorMax = maxAnchor;
    }
}
