/*
 * Checks what follows when a train strikes a road vehicle: the vehicle is marked as hit, the
 * GameUI shows a game over 20 seconds later, and the text depends on the gate at the moment of the
 * hit. The latch ui.triggeredGameOver is shared between vehicles, so while it is set further hits
 * schedule nothing. Calling Struck directly tests these rules without a real collision; other runs
 * let a moving train reach the vehicle. The screens have to be built before any hit that should
 * end the game.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Game.Content;
using JunctionKeeper.Game.Content.Screens;
using JunctionKeeper.Game.Flow;
using JunctionKeeper.Game.Road;
using JunctionKeeper.Game.Tests.Fixtures;

namespace JunctionKeeper.Game.Tests.Road;

public class AIVehicleCollisionTests : IDisposable
{
    readonly TestWorld w = new();
    readonly RoadBuilder road;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each starts with fresh ground and a
    /// spawner, in place before any vehicle is added.
    /// </summary>
    public AIVehicleCollisionTests()
    {
        road = new RoadBuilder(w.World);
        road.Ground();
        road.Spawner();
    }

    public void Dispose() => w.Dispose();

    GameUI Screens() => PlayScreens.Build(w.World, BuildSettings.None);

    /// <summary>The game times of the game overs shown so far.</summary>
    List<double> GameOvers() => w.Trace("game_over").ConvertAll(e => e.GetProperty("t").GetDouble());

    /// <summary>
    /// Stands 500 m away from the vehicles with no velocity, so it doesn't touch them. The hit
    /// comes from handing its collider to Struck.
    /// </summary>
    Collider Train(string tag = Words.TrainEngine, string name = "Express") =>
        road.Runner(tag, new Vector3(0, 0, -500), new Vector3(3, 3, 20), Vector3.Zero, name).GetComponent<Collider>()!;

    [Theory]
    [InlineData(Words.TrainEngine, true)]
    [InlineData(Words.TrainCoach, true)]
    [InlineData(Words.TrainFreight, true)]
    [InlineData(Words.AIVehicle, false)]
    [InlineData("Untagged", false)]
    public void The_first_train_hit_schedules_the_game_over_20_seconds_later_and_a_second_changes_nothing(string tag, bool train)
    {
        var ui = Screens();
        var v = road.Vehicle(Vector3.Zero);
        var body = v.rigidBody!.GetComponent<AIVehicleCollision>()!;
        var other = Train(tag);
        w.Frame();
        double hitAt = w.Time;

        body.Struck(other);
        Assert.Equal(train, ui.triggeredGameOver);
        Assert.Equal(train, body.trainHits);
        w.RunUntil(10);
        // The same vehicle is hit again, then a new one that has no hit of its own yet, so the
        // latter is held back by the shared latch. A game over scheduled at 10 s would fall due at
        // 30 s and be counted by 40 s.
        body.Struck(other);
        road.Vehicle(new Vector3(5, 0, 0)).rigidBody!.GetComponent<AIVehicleCollision>()!.Struck(other);
        w.RunUntil(40);

        var gameOvers = GameOvers();
        Assert.Equal(train ? 1 : 0, gameOvers.Count);
        if (train) AssertDelay(hitAt, gameOvers[0]);
    }

    [Fact]
    public void Once_the_latch_is_cleared_after_a_game_over_the_next_hit_schedules_a_new_one()
    {
        var ui = Screens();
        var body = road.Vehicle(Vector3.Zero).rigidBody!.GetComponent<AIVehicleCollision>()!;
        var train = Train();
        w.Frame();
        double firstAt = w.Time;
        body.Struck(train);
        // By 30 s the first game over, due just after 20 s, has been shown. The second hit falls
        // due just after 50 s, within the run to 60 s.
        w.RunUntil(30);
        ui.triggeredGameOver = false;

        double secondAt = w.Time;
        body.Struck(train);
        w.RunUntil(60);

        var gameOvers = GameOvers();
        Assert.Equal(2, gameOvers.Count);
        AssertDelay(firstAt, gameOvers[0]);
        AssertDelay(secondAt, gameOvers[1]);
    }

    [Theory]
    // the gate at the hit, then worked the other way to its end before the game over -> the text shown
    [InlineData(RoadBuilder.Gate1Open, false, "Train hits Vehicle, You Failed to Close the Gate")]
    [InlineData(-89.8f, true, "Train hits Vehicle")]
    public void The_game_over_text_tells_the_gate_as_it_was_when_the_train_hit(float gate1Angle, bool thenOpen, string text)
    {
        var crossing = w.World.CreateObject("Crossing");
        crossing.Tag = Words.GateSpinner;
        var gate = road.Gate(gate1Angle, crossing);
        var ui = Screens();
        var body = road.Vehicle(Vector3.Zero).rigidBody!.GetComponent<AIVehicleCollision>()!;
        w.Frame();
        // The open case confirms the status before the hit. The other gives the gate one Close
        // first, and its expected text doesn't blame the gate.
        if (!thenOpen) Assert.Equal(Words.Opened, gate.gateStatus);
        else gate.Close();

        body.Struck(Train());
        string before = gate.gateStatus;
        // The gate needs repeated calls to travel, so it is worked once a frame until its status
        // changes. The 15 s limit keeps this ahead of the game over at about 20 s.
        while (gate.gateStatus == before && w.Time < 15)
        {
            if (thenOpen) gate.Open();
            else gate.Close();
            w.Frame();
        }
        // Unless the status has changed by now, the text can't show whether it was settled at the
        // hit or only at the game over.
        Assert.NotEqual(before, gate.gateStatus);
        w.RunUntil(25);

        Assert.Equal([text], w.TraceValues("game_over", "text"));
        Assert.Equal(text, ui.gameOverText!.Text);
    }

    /// <summary>A call due 20 s on runs in the first frame that reaches it.</summary>
    static void AssertDelay(double hitAt, double gameOverAt) =>
        Assert.InRange(gameOverAt - hitAt, AIVehicleCollision.GameOverDelay - 1e-4, AIVehicleCollision.GameOverDelay + TestWorld.FrameTime + 1e-4);

    [Fact]
    public void A_vehicle_driving_into_the_side_of_a_passing_train_is_pushed_and_traced_once_as_its_hit()
    {
        var ui = Screens();
        var v = road.Vehicle(Vector3.Zero);
        v.vehicleId = "Saloon#4";
        // A long train running at 25 m/s along x, across the vehicle's way 12 m ahead: it drives into its side.
        road.Runner(Words.TrainCoach, new Vector3(-90, 0, 12), new Vector3(200, 3, 2.9f), new Vector3(25, 0, 0), "Coach 1");

        // The train starts out reaching from x = −190 to x = 10, so its tail needs 190 / 25 = 7.6
        // s to clear the vehicle's lane.
        w.Frames(150);

        Assert.Equal(["Coach 1"], w.TraceValues("vehicle_hit", "by", "id", "Saloon#4"));
        Assert.True(ui.triggeredGameOver);
        // The train runs towards +x, so being carried along shows as a growing x.
        Assert.True(v.vehicle!.Position.X > 0.5f, $"the vehicle stood its ground at x = {v.vehicle.Position.X:F2}");
    }

    [Fact]
    public void Without_a_GameUI_a_hit_is_traced_and_said_once_in_the_log_and_play_goes_on()
    {
        w.WarningsExpected = true;
        var v = road.Vehicle(Vector3.Zero);
        var body = v.rigidBody!.GetComponent<AIVehicleCollision>()!;
        w.Frame();

        body.Struck(Train(name: "Express"));
        // A second train with another name shows in the trace that both hits were handled, though
        // the warning came once.
        body.Struck(Train(name: "Sprinter"));
        w.Frames(10);

        Assert.Equal(["Express", "Sprinter"], w.TraceValues("vehicle_hit", "by"));
        Assert.Single(w.Log, e => e.Level == LogLevel.Warning);
        // With no GameUI to end the game, the vehicle isn't marked as hit.
        Assert.False(body.trainHits);
    }
}
