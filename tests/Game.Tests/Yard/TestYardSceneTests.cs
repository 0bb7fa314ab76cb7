/*
 * Builds the whole test yard and plays it through the keyboard: space drives the train, P throws
 * the points and G brings up the game over screen. Hold only changes the key state, so a test must
 * run frames afterwards for the scene to react. Results are read from the rail world, the UI, the
 * fixture's log and its trace events. Objects are looked up by the names the scene gives them, so
 * renaming one there breaks these tests.
 */
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.Rail;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Game.Flow;
using JunctionKeeper.Game.Tests.Fixtures;
using JunctionKeeper.Game.Yard;

namespace JunctionKeeper.Game.Tests.Yard;

public sealed class TestYardSceneTests : IDisposable
{
    readonly TestWorld w = new();
    readonly RailVehicle engine;

    public TestYardSceneTests()
    {
        TestYardScene.Build(w.World, new Progress<float>());
        engine = w.World.Find("Yard Engine")!.GetComponent<RailVehicle>()!;
    }

    /// <summary>
    /// Starts a new input frame and sets the key, which then stays as set until a later call
    /// changes it. That is how space remains held through hundreds of frames.
    /// </summary>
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
        // The limit works out at 21 / 2.1 = 10, compared to one decimal place. The absolute value
        // makes the test independent of which way along the track counts as positive.
        Assert.Equal(21f / 2.1f, MathF.Abs(engine.Speed), 1);
        Assert.All(w.World.Rail.Vehicles, v => Assert.True(v.IsOnRail, v.Name));
        // A single rake means that the train has stayed coupled through the run.
        Assert.Single(w.World.Rail.Rakes);

        Hold(Key.Space, false);
        w.Frames(1500);
        Assert.Equal(0f, engine.Speed, 2);
    }

    [Fact]
    public void G_shows_the_game_over_screen_while_playing_but_not_over_the_pause_screen()
    {
        var ui = w.World.Find(Words.UIScriptObject)!.GetComponent<GameUI>()!;
        Hold(Key.G, true);
        w.Frame();
        Assert.True(ui.GameOverScreen!.ActiveSelf && ui.triggeredGameOver);
        Assert.Equal(0f, w.Runtime.TimeScale);

        // Continuing closes the game over screen first, so finding it inactive at the end proves
        // that the second press did not open it again.
        ui.ContinueGame();
        ui.PauseGame();
        // G is released for a frame so that the next one counts as a fresh press; otherwise the
        // test could pass merely because no press was seen.
        Hold(Key.G, false);
        w.Frame();
        Hold(Key.G, true);
        w.Frame();

        Assert.False(ui.GameOverScreen.ActiveSelf);
        Assert.True(ui.PauseScreen!.ActiveSelf);
    }

    [Fact]
    public void P_throws_the_yard_points_between_oval_and_siding()
    {
        var points = w.World.Rail.Network!.Points[0];
        Assert.Equal("Straight 1", points.OpenLeg.Piece.Owner!.Name);

        Hold(Key.P, true);
        w.Frame();
        Assert.Equal("Curve 1", points.OpenLeg.Piece.Owner!.Name);

        Hold(Key.P, false);
        w.Frame();
        Hold(Key.P, true);
        w.Frame();
        Assert.Equal("Straight 1", points.OpenLeg.Piece.Owner!.Name);
    }

    [Fact]
    public void Lamp_lights_when_the_engine_passes_its_trigger_and_goes_dark_again()
    {
        var lamp = w.World.Find("Lamp")!.GetComponent<MeshRenderer>()!;
        Hold(Key.Space, true);
        // Minus one stands for not lit yet. The loop ends at the first frame with a glowing lamp
        // or at 60 s, and in the latter case the assertion after it fails.
        double litAt = -1;
        while (w.Time < 60 && litAt < 0)
        {
            w.Frame();
            if (lamp.Material.EmissionColor != Color.Black) litAt = w.Time;
        }

        Assert.True(litAt > 0, "the lamp never lit");
        Assert.Single(w.Log, e => e.Message == "'Yard Engine' passed 'Lamp Trigger'.");
        // Three seconds after lighting, the lamp must be dark again, although space is still held
        // and the train runs on.
        w.RunUntil(litAt + 3);
        Assert.Equal(Color.Black, lamp.Material.EmissionColor);
        // The wagons behind pass the same trigger but are not the engine.
        Assert.Single(w.Log, e => e.Message.EndsWith("passed 'Lamp Trigger'.", StringComparison.Ordinal));
    }

    [Fact]
    public void Train_sent_down_the_siding_derails_at_the_crate_and_is_gone_a_minute_later()
    {
        // P is tapped before the train starts, so the points already lead to the siding when it
        // reaches them.
        Hold(Key.P, true);
        w.Frame();
        Hold(Key.P, false);
        Hold(Key.Space, true);
        var points = w.World.Rail.Network!.Points[0];
        while (w.Time < 30 && w.Trace("train_derailed").Count == 0) w.Frame();

        var derailed = Assert.Single(w.Trace("train_derailed"));
        Assert.Equal(("Yard Engine", "Crate"), (derailed.GetProperty("id").GetString(), derailed.GetProperty("obstacle").GetString()));
        // The time comes from the trace event itself, so the wait for removal is counted from the
        // derailment and not from the start of the test.
        double impact = derailed.GetProperty("t").GetDouble();
        Assert.Equal("Curve 1", points.OpenLeg.Piece.Owner!.Name);
        Assert.All(w.World.Rail.Vehicles, v => Assert.True(v.IsDerailed, v.Name));
        // The oval's lamp is not on the way to the siding.
        Assert.DoesNotContain(w.Log, e => e.Message.Contains("passed", StringComparison.Ordinal));

        // One second beyond the minute leaves a margin for the removal to have happened.
        w.RunUntil(impact + 61);
        Assert.True(engine.Object.IsDestroyed);
        // Still one event after the wait: the wreck must not be reported as derailing again while
        // it lies there.
        Assert.Single(w.Trace("train_derailed"));
        Assert.Equal("derailed", Assert.Single(w.Trace("train_removed")).GetProperty("why").GetString());
    }

    public void Dispose() => w.Dispose();
}
