using System.Numerics;
using System.Text.Json;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Game.Content.Templates;
using JunctionKeeper.Game.Railway;
using JunctionKeeper.Game.Trains;

namespace JunctionKeeper.Game.Tests.Scenarios;

/// <summary>
/// The junction driven through the watching camera's keys: a train decoupled at the station, and a freight sent into
/// the loop's siding by points thrown by hand. With seed 10 the first trains from the East are "Stopper 1", which
/// stands at the station from about 191 s, "Intercity 1" held back behind it, and "Mixed Freight", which waits in the
/// loop from about 783 s.
/// </summary>
public sealed class ConsistScenarioTests
{
    const int Seed = 10;

    static T Find<T>(World world, Func<T, bool> match) where T : class
    {
        var all = new List<T>();
        world.FindAll(all);
        return all.First(match);
    }

    static Signal SignalNamed(World world, string name) => Find<Signal>(world, s => s.Object.Name == name);

    /// <summary>The train that stands at <paramref name="signal"/>, once one does.</summary>
    static AIEngineEntity? StandingAt(World world, Signal signal)
    {
        if (signal.trainStatus != Words.TrainStopped) return null;
        var trains = new List<AIEngineEntity>();
        world.FindAll(trains);
        return trains.Find(t => t.Signal == signal.Object && t.speedKmph < 0.5f);
    }

    [Fact]
    public void A_train_decoupled_at_the_station_runs_on_while_its_rear_stands_behind_a_Red_signal_until_removed_300_s_later()
    {
        using var run = new JunctionSession(Seed);
        var station = SignalNamed(run.World, "WB Station Stop");
        var crossing = SignalNamed(run.World, "WB Crossing");
        AIEngineEntity? stopper = null;
        Assert.True(run.RunUntil(() => (stopper = StandingAt(run.World, station)) != null, 400), "no train stood at the station");
        string id = stopper!.Id;

        run.LookAt(stopper.coaches[stopper.totalCoachCount / 2].Position);
        run.Tap(Key.X);
        double cutAt = run.Time;
        var decoupled = Assert.Single(run.Events("train_decoupled"));
        Assert.Equal(id, JunctionRun.Str(decoupled, "id"));
        var cut = new List<SceneObject>();
        var loose = new List<CutOffVehicle>();
        run.World.FindAll(loose);
        loose.ForEach(v => cut.Add(v.Object));
        Assert.Equal(decoupled.GetProperty("cut").GetInt32(), cut.Count);

        // While the rear part stands, no other train comes near it at speed.
        double nearest = double.MaxValue;
        var trains = new List<AIEngineEntity>();
        run.RunUntil(() =>
        {
            trains.Clear();
            run.World.FindAll(trains);
            foreach (var train in trains)
            {
                // Trains from the East share its line; those from the West pass on the other one, 4.5 m away.
                if (train.Id == id || train.trainSpawnedIn != Words.East || train.speedKmph < 10) continue;
                foreach (var vehicle in train.coaches)
                    foreach (var o in cut)
                        if (!o.IsDestroyed) nearest = Math.Min(nearest, Vector3.Distance(vehicle.Position, o.Transform.Position));
            }
            return cut.TrueForAll(o => o.IsDestroyed);
        }, cutAt + AIEngineEntity.CutOffSeconds + 5);
        run.RunFor(120);
        var trace = run.Trace();

        Assert.True(nearest > 300, $"a train ran within {nearest:F0} m of the standing rear part");
        var removed = trace.FindAll(e => JunctionRun.Str(e, "ev") == "cut_off_removed");
        Assert.Equal(cut.Count, removed.Count);
        Assert.All(removed, e => Assert.Equal(cutAt + AIEngineEntity.CutOffSeconds, JunctionRun.T(e), 0.1));
        Assert.Contains(trace, e => JunctionRun.Str(e, "ev") == "train_removed" && JunctionRun.Str(e, "id") == id && JunctionRun.Str(e, "why") == "destroy_trigger");

        double releasedAt = JunctionRun.T(removed[0]);
        var held = trace.FindAll(e => JunctionRun.Str(e, "ev") == "signal" && JunctionRun.Str(e, "name") == crossing.Object.Name && JunctionRun.T(e) > cutAt);
        Assert.All(held.FindAll(e => JunctionRun.T(e) < releasedAt - 0.01), e => Assert.Equal(Words.Red, JunctionRun.Str(e, "status")));
        Assert.Contains(held, e => JunctionRun.T(e) >= releasedAt - 0.01 && JunctionRun.Str(e, "status") == Words.Yellow);
        // The following train is held back at the line's entry until the rear part is gone.
        bool WhileStanding(JsonElement e) => JunctionRun.Str(e, "dir") == Words.East && JunctionRun.T(e) > cutAt && JunctionRun.T(e) < releasedAt;
        Assert.Contains(trace, e => JunctionRun.Str(e, "ev") == SpawnTrains.TrainHeld && WhileStanding(e));
        Assert.DoesNotContain(trace, e => JunctionRun.Str(e, "ev") == "train_spawned" && WhileStanding(e));
        Assert.Empty(run.Problems.Select(p => p.ToString()));
    }

    [Fact]
    public void A_freight_sent_into_the_loop_siding_by_points_thrown_by_hand_derails_once_and_is_replaced_and_removed()
    {
        using var run = new JunctionSession(Seed);
        var starter = SignalNamed(run.World, "WB Loop Starter");
        AIEngineEntity? freight = null;
        Assert.True(run.RunUntil(() => (freight = StandingAt(run.World, starter)) != null, 900), "no freight stood in the loop");
        string id = freight!.Id;
        Assert.Equal("Mixed Freight", freight.Object.Name);
        Assert.True(TrainTemplates.EastWest.Single(d => d.Name == "Mixed Freight").SpawnTrainOnDestroy);

        var points = Find<Switch>(run.World, s => s.Object.Name == "Points7");
        run.LookAt(points.Transform.Position);
        run.Tap(Key.P);
        Assert.Equal(Words.Curve, points.switchStatus);

        Assert.True(run.RunUntil(() => freight.trainDerailed, run.Time + 1500), "the freight never left the loop");
        run.RunFor(180);
        var trace = run.Trace();

        var derailed = Assert.Single(trace, e => JunctionRun.Str(e, "ev") == "train_derailed");
        Assert.Equal((id, "Buffer Stop Loop Siding"), (JunctionRun.Str(derailed, "id"), JunctionRun.Str(derailed, "obstacle")));
        double impact = JunctionRun.T(derailed);
        // The replacement is asked for after its delay; the dispatcher sends it then, or holds it until its line is clear.
        double asked = impact + AIEngineEntity.ReplacementDelay;
        bool Replacement(JsonElement e) => JunctionRun.Str(e, "dir") == Words.East && JunctionRun.T(e) > asked - 0.05;
        var request = Assert.Single(trace, e => JunctionRun.Str(e, "ev") is "train_spawned" or SpawnTrains.TrainHeld && Math.Abs(JunctionRun.T(e) - asked) < 0.05);
        Assert.Equal(Words.East, JunctionRun.Str(request, "dir"));
        Assert.Contains(trace, e => JunctionRun.Str(e, "ev") == "train_spawned" && Replacement(e));
        var removed = Assert.Single(trace, e => JunctionRun.Str(e, "ev") == "train_removed" && JunctionRun.Str(e, "id") == id);
        Assert.Equal("derailed", JunctionRun.Str(removed, "why"));
        Assert.Equal(impact + DestroyObjectOnCollision.WreckSeconds, JunctionRun.T(removed), 0.1);
        Assert.True(freight.Object.IsDestroyed);
        Assert.Empty(run.Problems.Select(p => p.ToString()));
    }
}
