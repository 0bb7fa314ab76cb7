using System.Numerics;
using JunctionKeeper.Engine.UI;

namespace JunctionKeeper.Engine.Platform;

/// <summary>A banner's size in pixels.</summary>
public readonly record struct BannerSize(int Width, int Height)
{
    public static readonly BannerSize Standard = new(320, 50);

    /// <summary>The banner's rectangle on the safe area of <paramref name="screen"/>, moved by <paramref name="offset"/> pixels.</summary>
    public ScreenRect Place(BannerAnchor anchor, Vector2 offset, ScreenInfo screen) => anchor == BannerAnchor.BottomCenter
        ? new ScreenRect(screen.SafeX + (screen.SafeWidth - Width) / 2 + offset.X, screen.SafeY + offset.Y, Width, Height)
        : throw new ArgumentOutOfRangeException(nameof(anchor), anchor, "not a banner anchor");
}
