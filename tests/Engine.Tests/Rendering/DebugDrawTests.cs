/*
 * Checks that debug shapes last for one frame: a behaviour draws a line and a box each frame, and
 * after three steps only one of each is left.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rendering;

namespace JunctionKeeper.Engine.Tests.Rendering;

public class DebugDrawTests
{
    [Fact]
    public void Each_frame_shows_only_what_was_drawn_during_it()
    {
        var world = new World(new Runtime());
        var drawer = world.CreateObject("Drawer").AddComponent<Drawer>();

        for (int frame = 0; frame < 3; frame++) world.Step(1 / 60f, 1 / 60f);

        Assert.Equal(1, world.DebugDraw.LineCount);
        Assert.Equal(1, world.DebugDraw.BoxCount);
        // The end point carries the frame number, so z = 3 proves this is the third frame's line
        // and not a leftover.
        Assert.Equal(new DebugLine(Vector3.Zero, new Vector3(0, 0, 3), Color.Red), world.DebugDraw.GetLine(0));
        Assert.Equal(3, drawer.Frames);
    }

    sealed class Drawer : Behaviour
    {
        public int Frames;

        protected override void OnFrame()
        {
            Frames++;
            World.DebugDraw.Line(Vector3.Zero, new Vector3(0, 0, Frames), Color.Red);
            World.DebugDraw.Box(Vector3.Zero, Vector3.One, Quaternion.Identity, Color.Green);
        }
    }
}
