namespace JunctionKeeper.Engine.UI;

/// <summary>The drawing surface in pixels, with the safe area (x, y from the bottom left, width, height).</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public float SafeX { get; set; }
    public float SafeY { get; set; }
    public float SafeWidth { get; set; } = 1280;
    public float SafeHeight { get; set; } = 720;

    /// <summary>Resizes the screen; the safe area follows as the whole screen.</summary>
    public void Resize(int width, int height)
    {
        Width = width;
        Height = height;
        SafeX = 0;
        SafeY = 0;
        SafeWidth = width;
        SafeHeight = height;
    }
}
