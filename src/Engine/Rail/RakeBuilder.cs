using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;

namespace JunctionKeeper.Engine.Rail;

/// <summary>
/// Groups running vehicles into rakes through holding hinge joints: a joint links its object's body to its connected
/// body, and bodies that belong to no vehicle (a coupling's own body) pass the link on. Vehicles are nodes 0..n-1.
/// </summary>
internal sealed class RakeBuilder
{
    readonly Dictionary<RigidBody, int> nodeOf = new();
    readonly List<List<int>> links = new();
    readonly List<List<int>> neighbours = new();
    readonly List<HingeJoint> found = new();
    readonly Queue<int> queue = new();
    int[] stamp = new int[16];
    int stampValue;
    int nodeCount;
    bool[] placed = new bool[16];

    /// <summary>A joint holds while it exists on an active object and its connected body exists.</summary>
    public static bool Holds(HingeJoint joint) =>
        !joint.IsDestroyed && joint.Object.ActiveInHierarchy && EngineObject.Exists(joint.ConnectedBody);

    public void Build(World world, List<RailVehicle> running, List<RailRake> rakes, List<HingeJoint> watched, List<bool> watchedHeld)
    {
        int n = running.Count;
        Reset(n);
        for (int i = 0; i < n; i++) MapParts(running[i], i);

        found.Clear();
        world.FindAll(found, includeInactive: true);
        watched.Clear();
        watchedHeld.Clear();
        foreach (var joint in found)
        {
            bool holds = Holds(joint);
            watched.Add(joint);
            watchedHeld.Add(holds);
            if (!holds) continue;
            var own = joint.Object.GetComponentInParent<RigidBody>();
            if (own == null) continue;
            int a = Node(own), b = Node(joint.ConnectedBody!);
            if (a == b) continue;
            links[a].Add(b);
            links[b].Add(a);
        }

        for (int i = 0; i < n; i++) CollectNeighbours(i, n);

        rakes.Clear();
        for (int i = 0; i < n; i++)
        {
            if (placed[i]) continue;
            var rake = new RailRake(rakes.Count);
            Order(i, running, rake.VehicleList);
            SetEnds(rake);
            rake.Seal();
            rakes.Add(rake);
        }
    }

    void Reset(int n)
    {
        nodeOf.Clear();
        for (int i = 0; i < links.Count; i++) links[i].Clear();
        while (neighbours.Count < n) neighbours.Add(new List<int>());
        for (int i = 0; i < n; i++) neighbours[i].Clear();
        if (placed.Length < n) placed = new bool[n * 2];
        Array.Clear(placed, 0, n);
        EnsureNodes(n);
        nodeCount = n;
    }

    void EnsureNodes(int count)
    {
        while (links.Count < count) links.Add(new List<int>());
        if (stamp.Length < count) Array.Resize(ref stamp, Math.Max(count, stamp.Length * 2));
    }

    void MapParts(RailVehicle vehicle, int index)
    {
        vehicle.BuildSlot = index;
        if (vehicle.Body is { } body) nodeOf[body] = index;
        foreach (var w in vehicle.WheelList) nodeOf[w.Body] = index;
        if (vehicle.FrontBogieBody is { } front) nodeOf[front] = index;
        if (vehicle.RearBogieBody is { } rear) nodeOf[rear] = index;
    }

    int Node(RigidBody body)
    {
        if (nodeOf.TryGetValue(body, out int node)) return node;
        node = nodeCount++;
        EnsureNodes(nodeCount);
        nodeOf[body] = node;
        return node;
    }

    /// <summary>Vehicles reached from vehicle <paramref name="start"/> through bodies of no vehicle.</summary>
    void CollectNeighbours(int start, int vehicleCount)
    {
        stampValue++;
        stamp[start] = stampValue;
        queue.Clear();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            int node = queue.Dequeue();
            foreach (int next in links[node])
            {
                if (stamp[next] == stampValue) continue;
                stamp[next] = stampValue;
                if (next < vehicleCount) neighbours[start].Add(next);
                else queue.Enqueue(next);
            }
        }
    }

    /// <summary>Lists the vehicles joined to <paramref name="start"/>, walking the chain from one of its ends, and sets their senses.</summary>
    void Order(int start, List<RailVehicle> running, List<RailVehicle> ordered)
    {
        int end = ChainEnd(start);
        int previous = -1, current = end;
        while (current >= 0)
        {
            placed[current] = true;
            var vehicle = running[current];
            vehicle.RakeSense = previous < 0 ? 1 : SenseAfter(running[previous], vehicle);
            ordered.Add(vehicle);
            previous = current;
            current = NextUnplaced(current);
        }
        // A joint pattern that is not a simple chain: the vehicles off the walked line follow in reach order.
        for (int k = 0; k < ordered.Count; k++)
        {
            int from = ordered[k].BuildSlot;
            foreach (int other in neighbours[from])
            {
                if (placed[other]) continue;
                placed[other] = true;
                running[other].RakeSense = SenseAfter(ordered[k], running[other]);
                ordered.Add(running[other]);
            }
        }
    }

    /// <summary>Walks from <paramref name="start"/> along the chain to a vehicle with other than two neighbours; a ring starts anywhere.</summary>
    int ChainEnd(int start)
    {
        if (neighbours[start].Count != 2) return start;
        int previous = start, current = neighbours[start][0];
        for (int guard = 0; guard < neighbours.Count; guard++)
        {
            var around = neighbours[current];
            if (around.Count != 2) return current;
            int next = around[0] == previous ? around[1] : around[0];
            if (next == start) return start;
            previous = current;
            current = next;
        }
        return start;
    }

    int NextUnplaced(int from)
    {
        foreach (int other in neighbours[from])
            if (!placed[other]) return other;
        return -1;
    }

    static int SenseAfter(RailVehicle previous, RailVehicle next) =>
        Vector3.Dot(previous.RailForward, next.RailForward) >= 0 ? previous.RakeSense : -previous.RakeSense;

    static void SetEnds(RailRake rake)
    {
        var list = rake.VehicleList;
        var first = list[0];
        var last = list[^1];
        if (list.Count == 1)
        {
            rake.Head.Set(first, atFront: true);
            rake.Tail.Set(first, atFront: false);
            return;
        }
        rake.Head.Set(first, OuterIsFront(first, list[1]));
        rake.Tail.Set(last, OuterIsFront(last, list[^2]));
    }

    /// <summary>The end of <paramref name="vehicle"/> away from its neighbour is its outer buffer.</summary>
    static bool OuterIsFront(RailVehicle vehicle, RailVehicle neighbour) =>
        Vector3.DistanceSquared(vehicle.FrontBogie.Position, neighbour.RailPosition) >
        Vector3.DistanceSquared(vehicle.RearBogie.Position, neighbour.RailPosition);
}
