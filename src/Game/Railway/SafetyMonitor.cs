using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rail;
using JunctionKeeper.Game.Trains;

namespace JunctionKeeper.Game.Railway;

/// <summary>
/// Watches every train once a physics step for what must never happen on the junction, and traces it: "spad" when a
/// train's leading vehicle passes, in the direction the signal faces, a signal showing Red; "train_contact" when
/// vehicles of two trains touch; "train_split" when vehicles of one train, still coupled, stand on two lines. A train
/// is the rake that holds its engine: vehicles cut off from it and derailed ones belong to no train. A train that has
/// stood still for ten minutes, which nothing on this junction asks of a train, is traced as "train_stood". It reads
/// what the rail layer already knows and allocates nothing in a step unless the rakes were formed anew.
/// </summary>
public sealed class SafetyMonitor : Behaviour
{
    public const string Spad = "spad";
    public const string TrainContact = "train_contact";
    public const string TrainSplit = "train_split";
    public const string TrainStood = "train_stood";

    /// <summary>Standing longer than this is reported.</summary>
    public const double LongStandSeconds = 600;

    /// <summary>Below this speed in m/s a train stands.</summary>
    const float StandingSpeed = 0.3f;

    /// <summary>Facing ends of coupled vehicles further apart than this stand on two lines.</summary>
    public const float SplitGap = 3f;

    const float KmphPerMps = 3.6f;

    /// <summary>A leading bogie that moved further than this in one step changed, or was moved by game code: no pass is read.</summary>
    const float MaxStep = 2f;

    readonly List<WatchedSignal> signals = new();
    readonly Dictionary<AIEngineEntity, TrainWatch> watches = new();
    readonly Dictionary<RailRake, TrainWatch> byRake = new();
    readonly List<AIEngineEntity> gone = new();
    List<(TrainWatch, TrainWatch)> touching = new();
    List<(TrainWatch, TrainWatch)> touchingNow = new();
    int seenGeneration = -1;

    /// <summary>Adds a signal to watch for trains passing it at Red.</summary>
    public void Watch(WatchedSignal signal) => signals.Add(signal);

    /// <summary>True once the train has passed a Red signal, touched another train or stood on two lines.</summary>
    public bool InConflict(AIEngineEntity train) => watches.TryGetValue(train, out var watch) && watch.InConflict;

    protected override void OnStart()
    {
        var trace = World.Runtime.Trace;
        trace.Expect(Spad);
        trace.Expect(TrainContact);
        trace.Expect(TrainSplit);
        trace.Expect(TrainStood);
    }

    protected override void OnPhysicsStep()
    {
        var rail = World.Rail;
        if (rail.RakeGeneration != seenGeneration) MapRakes(rail.Rakes);
        var rakes = rail.Rakes;
        for (int i = 0; i < rakes.Count; i++)
        {
            if (!byRake.TryGetValue(rakes[i], out var watch)) continue;
            CheckSignals(watch, rakes[i]);
            CheckSplit(watch, rakes[i]);
            CheckStand(watch, rakes[i]);
        }
        CheckContacts(rail.Contacts);
    }

    /// <summary>Finds each rake's train: the rake that holds the vehicle carrying the train's controller.</summary>
    void MapRakes(IReadOnlyList<RailRake> rakes)
    {
        seenGeneration = World.Rail.RakeGeneration;
        byRake.Clear();
        for (int i = 0; i < rakes.Count; i++)
        {
            var vehicles = rakes[i].Vehicles;
            for (int k = 0; k < vehicles.Count; k++)
            {
                var train = vehicles[k].GetComponent<AIEngineEntity>();
                if (train == null) continue;
                if (!watches.TryGetValue(train, out var watch)) watches[train] = watch = new TrainWatch(train);
                byRake[rakes[i]] = watch;
                break;
            }
        }
        gone.Clear();
        foreach (var train in watches.Keys)
            if (train.IsDestroyed) gone.Add(train);
        foreach (var train in gone) watches.Remove(train);
    }

    void CheckSignals(TrainWatch watch, RailRake rake)
    {
        if (!rake.TryGetLeadingBogie(out var vehicle, out bool atFront, out var now))
        {
            watch.LeadVehicle = null;
            return;
        }
        var before = watch.Lead;
        bool sameLead = watch.LeadVehicle == vehicle && watch.LeadAtFront == atFront;
        watch.Lead = now;
        watch.LeadVehicle = vehicle;
        watch.LeadAtFront = atFront;
        if (!sameLead) return;
        // The way the bogie runs along its piece: its vehicle's +z along the piece (its sense) times the way it runs.
        int along = now.Sense * Math.Sign(vehicle.Speed);
        if (before.Piece == now.Piece)
        {
            if (MathF.Abs(now.Distance - before.Distance) > MaxStep) return;
            Passed(watch, vehicle, now.Piece, before.Distance, now.Distance, along);
            return;
        }
        int alongBefore = before.Sense * Math.Sign(vehicle.Speed);
        Passed(watch, vehicle, before.Piece, before.Distance, alongBefore > 0 ? before.Piece.Length : 0, alongBefore);
        Passed(watch, vehicle, now.Piece, along > 0 ? 0 : now.Piece.Length, now.Distance, along);
    }

    /// <summary>A train's lead ran from <paramref name="from"/> to <paramref name="to"/> on a piece, running <paramref name="along"/> it.</summary>
    void Passed(TrainWatch watch, RailVehicle vehicle, TrackPiece piece, float from, float to, int along)
    {
        for (int i = 0; i < signals.Count; i++)
        {
            var s = signals[i];
            if (s.Piece != piece || s.Facing != along) continue;
            bool crossed = along > 0 ? from < s.At && s.At <= to : to <= s.At && s.At < from;
            if (!crossed || s.Signal.IsDestroyed || s.Signal.signalStatus != "Red") continue;
            float kmh = MathF.Abs(vehicle.Speed) * KmphPerMps;
            World.Trace(Spad).Str("train", watch.Id).Str("signal", s.Signal.Object.Name).Num("kmh", kmh).End();
            World.Log.Warn(LogChannels.Game, $"Train '{watch.Id}' passed signal '{s.Signal.Object.Name}' at Red at {kmh:F0} km/h.");
            watch.InConflict = true;
        }
    }

    void CheckSplit(TrainWatch watch, RailRake rake)
    {
        if (watch.SplitReported) return;
        var vehicles = rake.Vehicles;
        for (int k = 1; k < vehicles.Count; k++)
        {
            if (EndGap(vehicles[k - 1], vehicles[k]) <= SplitGap) continue;
            watch.SplitReported = true;
            watch.InConflict = true;
            World.Trace(TrainSplit).Str("train", watch.Id).Str("between", vehicles[k - 1].Name).Str("and", vehicles[k].Name).End();
            World.Log.Warn(LogChannels.Game, $"Train '{watch.Id}' stands on two lines between '{vehicles[k - 1].Name}' and '{vehicles[k].Name}'.");
            return;
        }
    }

    void CheckStand(TrainWatch watch, RailRake rake)
    {
        double now = World.Time.Time;
        if (MathF.Abs(rake.Speed) > StandingSpeed)
        {
            watch.StillSince = -1;
            watch.StandReported = false;
            return;
        }
        if (watch.StillSince < 0) watch.StillSince = now;
        if (watch.StandReported || now - watch.StillSince < LongStandSeconds) return;
        watch.StandReported = true;
        var at = watch.Train.Transform.Position;
        World.Trace(TrainStood).Str("train", watch.Id).Num("x", at.X).Num("z", at.Z).End();
        World.Log.Warn(LogChannels.Game, $"Train '{watch.Id}' has stood still for {LongStandSeconds / 60:F0} minutes at ({at.X:F0}, {at.Z:F0}).");
    }

    /// <summary>The least distance between an end of one body and an end of the other: their coupled ends, when coupled.</summary>
    static float EndGap(RailVehicle a, RailVehicle b)
    {
        var ta = a.Transform;
        var tb = b.Transform;
        var halfA = ta.Forward * (a.Length / 2);
        var halfB = tb.Forward * (b.Length / 2);
        var pa = ta.Position;
        var pb = tb.Position;
        float least = Vector3.Distance(pa + halfA, pb + halfB);
        least = MathF.Min(least, Vector3.Distance(pa + halfA, pb - halfB));
        least = MathF.Min(least, Vector3.Distance(pa - halfA, pb + halfB));
        return MathF.Min(least, Vector3.Distance(pa - halfA, pb - halfB));
    }

    void CheckContacts(IReadOnlyList<RailContact> contacts)
    {
        touchingNow.Clear();
        for (int i = 0; i < contacts.Count; i++)
        {
            var c = contacts[i];
            if (c.A.Rake == null || c.B.Rake == null) continue;
            if (!byRake.TryGetValue(c.A.Rake, out var a) || !byRake.TryGetValue(c.B.Rake, out var b) || a == b) continue;
            if (Has(touchingNow, a, b)) continue;
            touchingNow.Add((a, b));
            if (Has(touching, a, b)) continue;
            a.InConflict = true;
            b.InConflict = true;
            float kmh = c.ClosingSpeed * KmphPerMps;
            World.Trace(TrainContact).Str("a", a.Id).Str("b", b.Id).Num("x", c.Position.X).Num("z", c.Position.Z).Num("kmh", kmh).End();
            World.Log.Warn(LogChannels.Game,
                $"Trains '{a.Id}' and '{b.Id}' met at ({c.Position.X:F0}, {c.Position.Z:F0}), closing at {kmh:F0} km/h.");
        }
        (touching, touchingNow) = (touchingNow, touching);
    }

    static bool Has(List<(TrainWatch, TrainWatch)> pairs, TrainWatch a, TrainWatch b)
    {
        for (int i = 0; i < pairs.Count; i++)
            if ((pairs[i].Item1 == a && pairs[i].Item2 == b) || (pairs[i].Item1 == b && pairs[i].Item2 == a)) return true;
        return false;
    }
}
