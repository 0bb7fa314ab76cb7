using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.UI;
using JunctionKeeper.Game.Content;
using JunctionKeeper.Game.Game;
using JunctionKeeper.Game.Tests.Fixtures;

namespace JunctionKeeper.Game.Tests.Game;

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
    static Runtime Notched(int scene)
    {
        var runtime = new Runtime();
        runtime.Screen.Resize(1280, 720);
        runtime.Screen.SafeHeight = 640;
        BuildList.Register(runtime);
        runtime.Scenes.LoadSceneNow(scene);
        runtime.Frame(1 / 60f);
        return runtime;
    }

    static Transform Root(Runtime runtime, string name)
    {
        foreach (var root in runtime.World!.Roots)
            if (root.Name == name) return root.Transform;
        throw new InvalidOperationException(name);
    }

    static float Top(Runtime runtime, Transform box) => box.Object.GetComponent<RectBox>()!.GetScreenRect(runtime.Screen).Max.Y;

    [Theory]
    // scene, a screen root and a widget at the top of it that must end below the notch
    [InlineData(0, "Menu Screen", "Title")]
    [InlineData(0, "Frame Rate", "FPS")]
    [InlineData(0, "Settings Screen", "Title")]
    [InlineData(1, "Play Overlay", "Back Button")]
    public void The_menu_and_play_screens_keep_out_of_a_notch(int scene, string rootName, string widget)
    {
        using var runtime = Notched(scene);
        var root = Root(runtime, rootName);
        // A screen shown later is fitted when it is first shown.
        root.Object.SetActive(true);
        runtime.Frame(1 / 60f);

        Assert.Equal(640, Top(runtime, root));
        Assert.InRange(Top(runtime, root.FindDeep(widget)!), 0, 640);
        Assert.Equal(0, runtime.Log.Warnings + runtime.Log.Errors);
    }
}
