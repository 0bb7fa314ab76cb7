/*
 * Checks that the 2D overlay holds one frame's shapes in the order they were added. A behaviour
 * adds four shapes in its late frame step, and the test reads them back by index after three
 * steps.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rendering;

namespace JunctionKeeper.Engine.Tests.Rendering;

public class Overlay2DTests
{
    [Fact]
    public void Each_frame_shows_only_its_own_shapes_in_the_order_they_were_added()
    {
        var world = new World(new Runtime());
        world.CreateObject("Drawer").AddComponent<Drawer>();

        for (int frame = 0; frame < 3; frame++) world.Step(1 / 60f, 1 / 60f);

        // Three frames added twelve shapes; the four left are those of the last one.
        Assert.Equal(4, world.Overlay.Count);
        Assert.Equal(
            [OverlayShape.Rect, OverlayShape.Line, OverlayShape.Circle, OverlayShape.Text],
            [world.Overlay.Get(0).Shape, world.Overlay.Get(1).Shape, world.Overlay.Get(2).Shape, world.Overlay.Get(3).Shape]);
        // The line's end grows by 1 each frame, so x = 3 marks it as the third frame's.
        Assert.Equal(new OverlayItem(OverlayShape.Line, Vector2.Zero, new Vector2(3, 0), 2, Color.Red), world.Overlay.Get(1));
        Assert.Equal("frame", world.Overlay.Get(3).Text);
    }

    sealed class Drawer : Behaviour
    {
        int frames;

        protected override void OnLateFrame()
        {
            frames++;
            World.Overlay.Rect(Vector2.Zero, new Vector2(100, 50), Color.Black);
            World.Overlay.Line(Vector2.Zero, new Vector2(frames, 0), 2, Color.Red);
            World.Overlay.Circle(new Vector2(10, 10), 4, Color.Green);
            World.Overlay.Text("frame", new Vector2(20, 20), 14, Color.White);
        }
    }
}
