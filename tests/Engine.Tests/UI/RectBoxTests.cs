using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.UI;

namespace JunctionKeeper.Engine.Tests.UI;

public class RectBoxTests
{
    [Theory]
    // anchor min, anchor max, pivot, position, size -> x, y, width, height on an 800x600 screen (bottom-left origin)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 300f, 250f, 200f, 100f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 50f, 50f, 10f, 20f, 50f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 50f, 30f, 740f, 560f, 50f, 30f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -20f, 10f, 10f, 780f, 580f)]
    [InlineData(0f, 0f, 1f, 0.25f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 800f, 150f)]
    public void Anchors_place_the_box_in_the_screen(float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY,
        float posX, float posY, float w, float h, float x, float y, float width, float height)
    {
        var runtime = new Runtime();
        runtime.Screen.Resize(800, 600);
        var world = new World(runtime);
        var box = world.CreateObject("Box").AddComponent<RectBox>();
        box.AnchorMin = new Vector2(aMinX, aMinY);
        box.AnchorMax = new Vector2(aMaxX, aMaxY);
        box.Pivot = new Vector2(pX, pY);
        box.Position = new Vector2(posX, posY);
        box.Size = new Vector2(w, h);

        Assert.Equal(new ScreenRect(x, y, width, height), box.GetScreenRect(runtime.Screen));
    }

    [Fact]
    public void A_root_box_is_laid_out_in_the_whole_screen_and_a_child_box_in_its_parent()
    {
        var screen = new ScreenInfo { Width = 800, Height = 600, SafeX = 50, SafeY = 0, SafeWidth = 700, SafeHeight = 525 };
        var world = new World(new Runtime());
        // The safe area is left to the root's own anchors (a safe-area behaviour sets them), so it is not applied twice.
        var root = world.CreateObject("Screen").AddComponent<RectBox>().Stretch();
        root.AnchorMin = new Vector2(0.0625f, 0);
        root.AnchorMax = new Vector2(0.9375f, 0.875f);
        var plain = world.CreateObject("Plain", root.Transform);     // no box of its own: the child looks past it
        var corner = world.CreateObject("Corner", plain.Transform).AddComponent<RectBox>()
            .Place(new Vector2(1, 1), Vector2.Zero, new Vector2(100, 50));

        Assert.Equal(new ScreenRect(50, 0, 700, 525), root.GetScreenRect(screen));
        Assert.Equal(new ScreenRect(650, 475, 100, 50), corner.GetScreenRect(screen));
    }
}
