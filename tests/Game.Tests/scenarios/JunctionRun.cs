using System.Text;
using System.Text.Json;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Hosting;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Game.Content;
using JunctionKeeper.Game.Road;
using JunctionKeeper.Game.Trains;

namespace JunctionKeeper.Game.Tests.Scenarios;

/// <summary>
/// The junction run headless from the build list for a stretch of game time, with its trace kept in memory, the log
/// collected, how long each train has stood still measured once a second, and where each road vehicle stood noted
/// once a second. A set-up step may add test behaviours to the scene once it is loaded.
/// </summary>
public sealed class JunctionRun
{
    public const float FrameTime = 0.02f;

    readonly List<AIEngineEntity> trains = new();
    readonly Dictionary<AIEngineEntity, double> stillSince = new();
    readonly List<AIVehicle> vehicles = new();

    JunctionRun() { }

    public List<JsonElement> Trace { get; } = new();
    public List<LogEntry> Problems { get; } = new();
    public List<VehicleSample> Vehicles { get; } = new();

    /// <summary>The longest time any train stood still, with its name.</summary>
    public (double Seconds, string Train) LongestStand { get; private set; }

    public static JunctionRun Run(double seconds, int seed, Action<World>? setUp = null)
    {
        var run = new JunctionRun();
        var trace = new MemoryStream();
        using (var runtime = new Runtime(trace: TraceWriter.ToStream(trace), seed: seed))
        {
            runtime.Log.AddListener(e => { if (e.Level >= LogLevel.Warning) run.Problems.Add(e); });
            BuildList.Register(runtime);
            runtime.Scenes.LoadSceneNow(1);
            setUp?.Invoke(runtime.World!);
            long frames = (long)Math.Round(seconds / FrameTime);
            long perSecond = (long)Math.Round(1 / FrameTime);
            for (long f = 1; f <= frames; f++)
            {
                runtime.Input.BeginFrame();
                runtime.Frame(FrameTime);
                if (f % perSecond == 0) run.Watch(runtime.World!);
            }
            runtime.Trace.Flush();
        }
        foreach (var line in Encoding.UTF8.GetString(trace.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries))
            run.Trace.Add(JsonDocument.Parse(line).RootElement.Clone());
        return run;
    }

    void Watch(World world)
    {
        double now = world.Time.Time;
        trains.Clear();
        world.FindAll(trains);
        foreach (var train in trains)
        {
            if (MathF.Abs(train.speedKmph) > 1f || !stillSince.TryGetValue(train, out var since))
            {
                stillSince[train] = now;
                continue;
            }
            if (now - since > LongestStand.Seconds) LongestStand = (now - since, train.Object.Name);
        }
        vehicles.Clear();
        world.FindAll(vehicles);
        foreach (var v in vehicles)
            Vehicles.Add(new VehicleSample(now, v.Id, v.vehicle!.Position.Z, v.rigidBody!.GetComponent<BoxCollider>()!.Size.Z / 2, v.stay));
    }

    public IEnumerable<JsonElement> Events(string ev) => Trace.Where(e => e.GetProperty("ev").GetString() == ev);

    public static string Str(JsonElement e, string field) => e.GetProperty(field).GetString()!;

    public static double T(JsonElement e) => e.GetProperty("t").GetDouble();

    /// <summary>The aspects a signal showed, in order, with their times.</summary>
    public List<(double T, string Status)> Aspects(string signal) =>
        Events("signal").Where(e => Str(e, "name") == signal).Select(e => (T(e), Str(e, "status"))).ToList();

    /// <summary>The train statuses written into a signal, in order, with their times.</summary>
    public List<(double T, string Status)> TrainStatuses(string signal) =>
        Events("train_status").Where(e => Str(e, "signal") == signal).Select(e => (T(e), Str(e, "status"))).ToList();
}
