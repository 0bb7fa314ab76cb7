using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Rail;
using JunctionKeeper.Game.Trains;

namespace JunctionKeeper.Game.Railway;

/// <summary>
/// Locks the routes over points, slips and the diamond, and the blocks of plain signals that need it, once a frame. A
/// signal shows no proceed aspect while a conflicting route is set, a train stands or runs on its route up to the next
/// signal or on a conflicting route's crossing, or points it needs are held by hand on the other leg. A route is set
/// when its signal shows a proceed aspect to a train approaching it; it then keeps its points and holds the
/// conflicting signals at Red until the signal is back at Red, or has no train left to give it to, and that train has
/// passed the last part that fouls another route. Routes are looked at in the order they were added, so of two asked
/// at once the first is set.
/// </summary>
public sealed class Interlocking : Behaviour
{
    public const string RouteReason = "route";
    public const string OccupiedReason = "occupied";
    public const string PointsReason = "points";

    readonly List<LockedRoute> routes = new();
    readonly List<Signal> signals = new();
    readonly Dictionary<Signal, LockedRoute> current = new();

    public IReadOnlyList<LockedRoute> Routes => routes;

    public void Add(LockedRoute route)
    {
        routes.Add(route);
        if (current.ContainsKey(route.Signal)) return;
        signals.Add(route.Signal);
        current[route.Signal] = route;
    }

    protected override void OnStart()
    {
        World.Runtime.Trace.Expect(Signal.SignalLocked);
        World.Runtime.Trace.Expect(Signal.SignalUnlocked);
    }

    protected override void OnFrame()
    {
        for (int i = 0; i < routes.Count; i++)
        {
            var route = routes[i];
            if (route.IsSet && !Given(route) && OccupiedBy(route.Clearing) == null) Release(route);
        }
        for (int i = 0; i < signals.Count; i++) Work(signals[i]);
    }

    void Work(Signal signal)
    {
        if (signal.IsDestroyed) return;
        var route = Considered(signal);
        // The train given the route reports to the signal until it leaves its exit: the route is its own till then.
        if (route.IsSet && Proceeds(signal) && Reporting(signal)) return;
        if (Blocked(route, out var reason, out var by))
        {
            if (!signal.IsLocked) signal.Lock(reason, NameOf(by));
            return;
        }
        signal.Unlock();
        if (Given(route)) Set(route);
    }

    /// <summary>The route the signal is asked for; while it is asked for Red, the one it was last asked for.</summary>
    LockedRoute Considered(Signal signal)
    {
        var last = current[signal];
        if (last.IsSet) return last;
        int asked = signal.AskedRoute;
        if (asked < 0 || asked == last.RouteNo) return last;
        for (int i = 0; i < routes.Count; i++)
        {
            if (routes[i].Signal != signal || routes[i].RouteNo != asked) continue;
            current[signal] = routes[i];
            return routes[i];
        }
        return last;
    }

    /// <summary>Why the route may not be given, and what stands in its way: a route, a rail vehicle or points.</summary>
    bool Blocked(LockedRoute route, out string reason, out object by)
    {
        for (int i = 0; i < route.Conflicts.Count; i++)
        {
            if (!route.Conflicts[i].IsSet) continue;
            reason = RouteReason;
            by = route.Conflicts[i];
            return true;
        }
        if (OccupiedBy(route.Over) is { } vehicle)
        {
            reason = OccupiedReason;
            by = vehicle;
            return true;
        }
        // A train on a conflicting route's crossing, whether or not that route was set for it.
        for (int i = 0; i < route.Conflicts.Count; i++)
        {
            if (OccupiedBy(route.Conflicts[i].Fouling) is not { } crossing) continue;
            reason = OccupiedReason;
            by = crossing;
            return true;
        }
        for (int i = 0; i < route.Points.Length; i++)
        {
            var p = route.Points[i];
            if (!p.Points.playerSwitchedTrack || (p.Points.switchStatus == Words.Curve) == p.Curve) continue;
            reason = PointsReason;
            by = p.Points;
            return true;
        }
        reason = "";
        by = route;
        return false;
    }

    static string NameOf(object by) => by switch
    {
        LockedRoute other => other.Name,
        RailVehicle vehicle => TrainOf(vehicle),
        Switch points => points.Object.Name,
        _ => "",
    };

    static void Set(LockedRoute route)
    {
        route.IsSet = true;
        for (int i = 0; i < route.Points.Length; i++) route.Points[i].Points.LockLeg();
    }

    static void Release(LockedRoute route)
    {
        route.IsSet = false;
        for (int i = 0; i < route.Points.Length; i++)
            if (!route.Points[i].Points.IsDestroyed) route.Points[i].Points.ReleaseLeg();
    }

    /// <summary>
    /// The signal shows a proceed aspect to a train: one on the route's approach, or one that has reported to the
    /// signal and not yet left its exit.
    /// </summary>
    bool Given(LockedRoute route) => Proceeds(route.Signal) && (Reporting(route.Signal) || OccupiedBy(route.Approach) != null);

    static bool Proceeds(Signal signal) => signal.signalStatus != Words.Red && signal.signalStatus.Length > 0;

    /// <summary>A train has reported to the signal and not yet left its exit.</summary>
    static bool Reporting(Signal signal)
    {
        var progress = signal.trainStatus;
        return progress == Words.TrainEntered || progress == Words.TrainStopping || progress == Words.TrainStopped;
    }

    RailVehicle? OccupiedBy(RouteSpan[] spans)
    {
        var vehicles = World.Rail.Vehicles;
        for (int v = 0; v < vehicles.Count; v++)
        {
            var vehicle = vehicles[v];
            if (vehicle.IsDestroyed || !vehicle.IsOnRail || !vehicle.Object.ActiveInHierarchy) continue;
            for (int s = 0; s < spans.Length; s++)
                if (Holds(spans[s], vehicle.FrontBogie) || Holds(spans[s], vehicle.RearBogie)) return vehicle;
        }
        return null;
    }

    static bool Holds(RouteSpan span, TrackPosition at) => at.Piece == span.Piece && at.Distance >= span.From && at.Distance <= span.To;

    /// <summary>The id of the train a vehicle runs in, or the vehicle's name when it runs in none.</summary>
    static string TrainOf(RailVehicle vehicle)
    {
        var rake = vehicle.Rake?.Vehicles;
        if (rake != null)
            for (int i = 0; i < rake.Count; i++)
                if (rake[i].GetComponent<AIEngineEntity>() is { } train) return train.Id;
        return vehicle.Object.Name;
    }
}
