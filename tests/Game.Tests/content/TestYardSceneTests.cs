/*
 * Drives the test yard through the keyboard and looks at what the train and the points do. xUnit
 * makes a new instance for each test, so the constructor builds a fresh yard and Dispose ends it.
 * A test sets a key with Hold, then runs frames for the yard to act on it.
 */
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.Rail;
using JunctionKeeper.Game.Content;
using JunctionKeeper.Game.Tests.Fixtures;

namespace JunctionKeeper.Game.Tests.Content;

public sealed class TestYardSceneTests : IDisposable
{
    readonly TestWorld w = new();
    readonly RailVehicle engine;

    public TestYardSceneTests()
    {
        TestYardScene.Build(w.World, new Progress<float>());
        engine = w.World.Find("Yard Engine")!.GetComponent<RailVehicle>()!;
    }

    void Hold(Key key, bool down)
    {
        var input = w.Runtime.Input;
        input.BeginFrame();
        input.SetKey(key, down);
    }

    [Fact]
    public void Holding_space_runs_the_train_at_its_spin_limit_and_letting_go_brakes_it_to_a_stand()
    {
        Hold(Key.Space, true);
        w.Frames(1000); // 20 s
        // 21 / 2.1 gives a speed of 10, compared to one decimal; Abs leaves the running direction
        // open.
        Assert.Equal(21f / 2.1f, MathF.Abs(engine.Speed), 1);
        Assert.All(w.World.Rail.Vehicles, v => Assert.True(v.IsOnRail, v.Name));
        Assert.Single(w.World.Rail.Rakes);

        Hold(Key.Space, false);
        // At 0.02 s a frame this is 30 s of braking.
        w.Frames(1500);
        Assert.Equal(0f, engine.Speed, 2);
    }

    [Fact]
    public void P_throws_the_yard_points_between_oval_and_siding()
    {
        var points = w.World.Rail.Network!.Points[0];
        Assert.Equal("Straight 1", points.OpenLeg.Piece.Owner!.Name);

        Hold(Key.P, true);
        w.Frame();
        Assert.Equal("Curve 1", points.OpenLeg.Piece.Owner!.Name);

        // The key is let go for a frame so that the next Hold is a new press.
        Hold(Key.P, false);
        w.Frame();
        Hold(Key.P, true);
        w.Frame();
        Assert.Equal("Straight 1", points.OpenLeg.Piece.Owner!.Name);
    }

    public void Dispose() => w.Dispose();
}
