namespace JunctionKeeper.Game.Railway;

/// <summary>
/// A route a signal gives over points, a slip or the diamond: <see cref="RouteNo"/> is the route shown (0 for the
/// running aspects), <see cref="Over"/> the track from the signal up to the next one, <see cref="Fouling"/> the part of
/// it that comes within reach of a conflicting route, <see cref="Approach"/> the track before the signal where a train
/// is given the route. While <see cref="IsSet"/> the route belongs to the train it was given to.
/// </summary>
public sealed class LockedRoute(Signal signal, int routeNo, RouteSpan[] over, RouteSpan[] fouling, RoutePoints[] points)
{
    public Signal Signal { get; } = signal;
    public int RouteNo { get; } = routeNo;
    public RouteSpan[] Over { get; } = over;
    public RouteSpan[] Fouling { get; } = fouling;
    public RoutePoints[] Points { get; } = points;
    public RouteSpan[] Approach { get; init; } = [];

    /// <summary>The route from the signal to the end of its last fouling part: a train given the route holds it until it has left this.</summary>
    public RouteSpan[] Clearing { get; init; } = [];

    /// <summary>The routes that may not be set while this one is.</summary>
    public List<LockedRoute> Conflicts { get; } = new();

    public bool IsSet { get; set; }

    /// <summary>The signal and, for a diverging route, its number, as the trace names a conflicting route.</summary>
    public string Name { get; } = routeNo == 0 ? signal.Object.Name : signal.Object.Name + " route " + routeNo;
}
