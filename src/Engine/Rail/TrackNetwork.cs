using System.Numerics;

namespace JunctionKeeper.Engine.Rail;

/// <summary>The graph of track pieces: joined ends and points nodes. Built by content code at load, then read each step.</summary>
public sealed class TrackNetwork
{
    readonly List<TrackPiece> pieces = new();
    readonly List<TrackPoints> points = new();

    public IReadOnlyList<TrackPiece> Pieces => pieces;
    public IReadOnlyList<TrackPoints> Points => points;

    public T Add<T>(T piece) where T : TrackPiece
    {
        pieces.Add(piece);
        return piece;
    }

    /// <summary>Joins two free ends; a vehicle leaving by one enters by the other.</summary>
    public void Connect(TrackEnd a, TrackEnd b)
    {
        RequireFree(a);
        RequireFree(b);
        a.Piece.links[a.Index] = b;
        b.Piece.links[b.Index] = a;
    }

    /// <summary>
    /// Joins every pair of free ends that lie within <paramref name="tolerance"/> metres and run on from each other
    /// (outward directions opposite within <paramref name="maxAngleDegrees"/>). Add points first. Returns the joins made.
    /// </summary>
    public int AutoJoin(float tolerance = 0.05f, float maxAngleDegrees = 5f)
    {
        float minOpposition = MathF.Cos(maxAngleDegrees * MathF.PI / 180f);
        int joins = 0;
        for (int i = 0; i < pieces.Count; i++)
            for (int e = 0; e < 2; e++)
            {
                var a = new TrackEnd(pieces[i], e);
                if (!IsFree(a)) continue;
                for (int j = i; j < pieces.Count && IsFree(a); j++)
                    for (int f = 0; f < 2; f++)
                    {
                        var b = new TrackEnd(pieces[j], f);
                        if (b == a || !IsFree(b)) continue;
                        if (Vector3.Distance(a.Position, b.Position) > tolerance) continue;
                        if (Vector3.Dot(a.Outward, b.Outward) > -minOpposition) continue;
                        Connect(a, b);
                        joins++;
                        break;
                    }
            }
        return joins;
    }

    /// <summary>A points node. For a double slip each leg is open only at its running height, taken from its owner now unless set.</summary>
    public TrackPoints AddPoints(string name, TrackEnd toe, TrackEnd legA, TrackEnd legB, bool doubleSlip = false)
    {
        RequireFree(toe);
        RequireFree(legA);
        RequireFree(legB);
        var node = new TrackPoints(name, toe, legA, legB, doubleSlip);
        toe.Piece.points[toe.Index] = node;
        legA.Piece.points[legA.Index] = node;
        legB.Piece.points[legB.Index] = node;
        if (doubleSlip)
        {
            SetRunningHeight(legA.Piece);
            SetRunningHeight(legB.Piece);
        }
        points.Add(node);
        return node;
    }

    public static bool IsFree(TrackEnd end) => end.Piece.links[end.Index].IsNone && end.Piece.points[end.Index] == null;

    /// <summary>Moves a position <paramref name="ds"/> metres along the vehicle's +z (negative: backwards). False when it ran off the track.</summary>
    public bool Advance(ref TrackPosition position, float ds) => Advance(ref position, ds, TrackPass.Look, out _);

    internal bool Advance(ref TrackPosition position, float ds, TrackPass kind, out TrackPoints? blockedAt)
    {
        blockedAt = null;
        float along = position.Sense * ds;
        for (int hops = 0; hops < 64; hops++)
        {
            var piece = position.Piece;
            float d = position.Distance + along;
            if (d >= 0 && d <= piece.Length)
            {
                position.Distance = d;
                return true;
            }
            int exitIndex = d > piece.Length ? 1 : 0;
            float over = exitIndex == 1 ? d - piece.Length : -d;
            var entry = Next(new TrackEnd(piece, exitIndex), kind, out blockedAt);
            if (entry.IsNone)
            {
                position.Distance = exitIndex == 1 ? piece.Length : 0;
                return false;
            }
            int inward = entry.Index == 0 ? 1 : -1;
            int moving = exitIndex == 1 ? 1 : -1;
            position.Sense = inward * moving * position.Sense;
            position.Piece = entry.Piece;
            position.Distance = entry.Index == 0 ? 0 : entry.Piece.Length;
            along = inward * over;
        }
        return true;
    }

    /// <summary>The nearest place on an open piece within <paramref name="maxDistance"/>, with sense +1.</summary>
    public bool FindNearest(Vector3 point, float maxDistance, out TrackPosition position)
    {
        TrackPiece.Nearest(pieces, point, maxDistance, openOnly: true, out var piece, out float along);
        position = piece == null ? default : new TrackPosition(piece, along, 1);
        return piece != null;
    }

    /// <summary>Appends the network as short segments, about <paramref name="step"/> metres long, for the debug view.</summary>
    public void AppendDebugSegments(List<TrackDebugSegment> segments, float step = 2f)
    {
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            bool open = piece.IsOpen;
            int count = Math.Max(1, (int)MathF.Ceiling(piece.Length / step));
            var previous = piece.PositionAt(0);
            for (int k = 1; k <= count; k++)
            {
                var next = piece.PositionAt(piece.Length * k / count);
                segments.Add(new TrackDebugSegment(previous, next, open));
                previous = next;
            }
        }
    }

    /// <summary>The end entered on leaving by <paramref name="exit"/>, without taking hold of points; none at a dead end.</summary>
    internal TrackEnd Follow(TrackEnd exit) => Next(exit, TrackPass.Look, out _);

    /// <summary>Marks every set of points within <paramref name="ds"/> metres of <paramref name="from"/> (negative: behind) as covered.</summary>
    internal void Cover(TrackPosition from, float ds, bool straddle) =>
        Advance(ref from, ds, straddle ? TrackPass.Straddle : TrackPass.Reach, out _);

    /// <summary>
    /// Adds the stretches of track within <paramref name="ds"/> metres of <paramref name="from"/> (negative: behind),
    /// through points as they lie for the vehicles over them, or as they are set.
    /// </summary>
    internal void Stretch(TrackPosition from, float ds, List<TrackSpan> into)
    {
        var at = from;
        float left = MathF.Abs(ds);
        for (int hops = 0; hops < 64; hops++)
        {
            var piece = at.Piece;
            int dir = at.Sense * Math.Sign(ds);
            float room = dir > 0 ? piece.Length - at.Distance : at.Distance;
            float run = MathF.Min(room, left);
            float end = at.Distance + dir * run;
            into.Add(new TrackSpan(piece, MathF.Min(at.Distance, end), MathF.Max(at.Distance, end)));
            left -= run;
            if (left <= 0) return;
            var entry = Follow(new TrackEnd(piece, dir > 0 ? 1 : 0));
            if (entry.IsNone) return;
            int inward = entry.Index == 0 ? 1 : -1;
            at = new TrackPosition(entry.Piece, entry.Index == 0 ? 0 : entry.Piece.Length, inward * Math.Sign(ds));
        }
    }

    /// <summary>Ends a survey of covered points: those no vehicle reached are free again.</summary>
    internal void EndSurvey()
    {
        for (int i = 0; i < points.Count; i++) points[i].EndSurvey();
    }

    static TrackEnd Next(TrackEnd exit, TrackPass kind, out TrackPoints? blockedAt)
    {
        blockedAt = null;
        var node = exit.Piece.points[exit.Index];
        if (node == null) return exit.Piece.links[exit.Index];
        if (kind is TrackPass.Straddle or TrackPass.Reach) node.Cover(exit, kind == TrackPass.Straddle);
        var entry = node.Pass(exit, kind);
        if (entry.IsNone) blockedAt = node;
        return entry;
    }

    static void SetRunningHeight(TrackPiece leg)
    {
        if (leg.RunningHeight == null && leg.Owner != null) leg.RunningHeight = leg.Owner.Transform.Position.Y;
    }

    static void RequireFree(TrackEnd end)
    {
        if (end.IsNone) throw new ArgumentException("A track end is missing.");
        if (!IsFree(end)) throw new InvalidOperationException($"Track end {end.Index} of a {end.Piece.GetType().Name} is already joined.");
    }
}
