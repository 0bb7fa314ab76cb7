using System.Globalization;
using System.Text;
using System.Text.Json;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Hosting;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.Physics;
using JunctionKeeper.Game.Content;
using JunctionKeeper.Game.Road;
using JunctionKeeper.Game.Trains;

namespace JunctionKeeper.Game.Tests.Scenarios;

/// <summary>
/// The junction run headless from the build list for a stretch of game time, with its trace kept in memory, the log
/// collected, how long each train has stood still measured once a second, and where each road vehicle stood noted
/// once a second. A replay may drive the keyboard as a player would, through the hosts' own input path.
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

    /// <summary>The game time when the run stopped.</summary>
    public double EndTime { get; private set; }

    /// <summary>The longest time any train stood still, with its name.</summary>
    public (double Seconds, string Train) LongestStand { get; private set; }

    /// <summary>The gate wheel's C held from 1 s for 10 s: closed before the first car reaches the crossing.</summary>
    public static InputReplay GateClosedEarly => GateWorked(closeFrom: 1);

    /// <summary>
    /// A replay that holds C from <paramref name="closeFrom"/> s for 10 s and, where <paramref name="openFrom"/> is given,
    /// O from then for 10 s: the watching camera's keys for the gate.
    /// </summary>
    public static InputReplay GateWorked(double closeFrom, double? openFrom = null)
    {
        var text = new StringBuilder();
        Hold(text, Key.C, closeFrom);
        if (openFrom is { } open) Hold(text, Key.O, open);
        return InputReplay.Parse(new StringReader(text.ToString()), "gate keys");
    }

    static void Hold(StringBuilder text, Key key, double from)
    {
        var at = CultureInfo.InvariantCulture;
        text.AppendLine(at, $$"""{"t": {{from}}, "key": "{{key}}", "down": true}""");
        text.AppendLine(at, $$"""{"t": {{from + GateHoldSeconds}}, "key": "{{key}}", "down": false}""");
    }

    public const double GateHoldSeconds = 10;

    /// <param name="trace">Where the trace goes, when not to a stream of the run's own.</param>
    public static JunctionRun Run(double seconds, int seed, InputReplay? replay = null, MemoryStream? trace = null)
    {
        var run = new JunctionRun();
        trace ??= new MemoryStream();
        using (var runtime = new Runtime(trace: TraceWriter.ToStream(trace), seed: seed))
        {
            runtime.Log.AddListener(e => { if (e.Level >= LogLevel.Warning) run.Problems.Add(e); });
            BuildList.Register(runtime);
            runtime.Scenes.LoadSceneNow(1);
            using var session = new InputSession(runtime, replay, recorder: null, headless: true);
            long frames = (long)Math.Round(seconds / FrameTime);
            long perSecond = (long)Math.Round(1 / FrameTime);
            for (long f = 1; f <= frames; f++)
            {
                runtime.Frame(session.BeginFrame(FrameTime));
                if (f % perSecond == 0) run.Watch(runtime.World!);
            }
            run.EndTime = runtime.World!.Time.Time;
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
