namespace JunctionKeeper.Desktop.Tests;

/// <summary>What a picture of the game's window shows, told by the colours of its screens at 1280 x 720.</summary>
static class ScreenChecks
{
    public static bool Near((byte R, byte G, byte B, byte A) p, (int R, int G, int B) c, int tolerance = 24) =>
        Math.Abs(p.R - c.R) <= tolerance && Math.Abs(p.G - c.G) <= tolerance && Math.Abs(p.B - c.B) <= tolerance;

    public static int Count(PngImage image, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(image[x, y])) n++;
        return n;
    }

    static readonly (int, int, int) Gold = (250, 214, 110), ButtonGreen = (38, 112, 92), Panel = (18, 28, 42);

    // The title in gold above the Play button, which the settings panel covers while it is up.
    public static bool Menu(PngImage s) =>
        Count(s, 0, 0, s.Width, s.Height / 4, p => Near(p, Gold, 40)) > 2000 && Count(s, 500, 290, 780, 350, p => Near(p, ButtonGreen, 24)) > 10000;

    // The settings panel's dark ground beside the direction buttons.
    public static bool SettingsScreen(PngImage s) => Count(s, 270, 480, 490, 630, p => Near(p, Panel, 12)) > 20000;

    // The counter's light text in the top left corner, over the sky.
    public static bool FrameRateShown(PngImage s) => Count(s, 8, 8, 140, 38, p => p.R > 200 && p.G > 200 && p.B > 200) > 60;

    public static bool KnobAt(PngImage s, (int X, int Y) at) => Count(s, at.X - 15, at.Y - 15, at.X + 15, at.Y + 15, p => p.R > 235 && p.G > 235 && p.B > 235) > 200;

    // "Paused" in gold over the middle.
    public static bool Paused(PngImage s) => Count(s, 520, 225, 760, 285, p => Near(p, Gold, 40)) > 1500;

    // The Pause button in full colour: the pause screen dims it.
    public static bool JunctionPlaying(PngImage s) => !Paused(s) && Count(s, 1120, 20, 1260, 84, p => p.G > 90 && p.G > p.R + 50 && p.G > p.B + 10) > 4000;
}
