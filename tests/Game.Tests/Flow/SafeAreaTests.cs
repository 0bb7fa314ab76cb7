using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.UI;
using JunctionKeeper.Game.Flow;
using JunctionKeeper.Game.Tests.Fixtures;

namespace JunctionKeeper.Game.Tests.Flow;

public class SafeAreaTests
{
    [Theory]
    // screen, safe area (x, y from the bottom left, width, height) -> anchors
    [InlineData(800, 600, 0, 0, 800, 600, 0, 0, 1, 1)]          // no notch: the whole screen
    [InlineData(800, 600, 0, 0, 800, 525, 0, 0, 1, 0.875f)]     // a notch along the top
    [InlineData(1000, 500, 125, 25, 750, 475, 0.125f, 0.05f, 0.875f, 1)] // notches left and right, a rounded bottom
    public void A_panel_is_anchored_to_the_safe_area_as_fractions_of_the_screen(int w, int h, float x, float y, float sw, float sh,
        float minX, float minY, float maxX, float maxY)
    {
        using var t = new TestWorld();
        var screen = t.Runtime.Screen;
        screen.Resize(w, h);
        (screen.SafeX, screen.SafeY, screen.SafeWidth, screen.SafeHeight) = (x, y, sw, sh);
        var panel = t.World.CreateObject("Panel").AddComponent<RectBox>().Stretch();

        var fit = panel.Object.AddComponent<SafeArea>();

        Assert.Equal((new Vector2(minX, minY), new Vector2(maxX, maxY)), (panel.AnchorMin, panel.AnchorMax));
        Assert.Same(panel, fit.rectTransform);
        Assert.Equal(new ScreenRect(x, y, sw, sh), panel.GetScreenRect(screen));
    }

    /// <summary>A scene on a 1280 x 720 screen whose top 80 pixels are a notch.</summary>
    static GameDriver Notched(int scene) => new(scene: scene, screen: s => s.SafeHeight = 640);

    static Transform Root(GameDriver game, string name)
    {
        foreach (var root in game.World.Roots)
            if (root.Name == name) return root.Transform;
        throw new InvalidOperationException(name);
    }

    static float Top(GameDriver game, Transform box) => box.Object.GetComponent<RectBox>()!.GetScreenRect(game.Runtime.Screen).Max.Y;

    [Theory]
    // scene, a screen root and a widget at the top of it that must end below the notch
    [InlineData(0, "Menu Screen", "Title")]
    [InlineData(0, "Frame Rate", "FPS")]
    [InlineData(0, "Settings Screen", "Title")]
    [InlineData(1, "Play Overlay", "Back Button")]
    public void The_menu_and_play_screens_keep_out_of_a_notch(int scene, string rootName, string widget)
    {
        using var game = Notched(scene);
        var root = Root(game, rootName);
        // A screen shown later is fitted when it is first shown.
        root.Object.SetActive(true);
        game.Frame();

        Assert.Equal(640, Top(game, root));
        Assert.InRange(Top(game, root.FindDeep(widget)!), 0, 640);
    }
}
