using System.Numerics;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Rail;

/// <summary>
/// One piece of track in world space, parametrised by arc length from its start (end 0) to its finish (end 1).
/// Its geometry is fixed; the owner only decides whether the piece is open as a leg of points.
/// </summary>
public abstract class TrackPiece
{
    /// <summary>Height tolerance for a double slip leg to count as standing at running height.</summary>
    public const float RunningHeightTolerance = 0.05f;

    internal readonly TrackEnd[] links = new TrackEnd[2];
    internal readonly TrackPoints?[] points = new TrackPoints?[2];

    /// <summary>Rake buffers standing on this piece this step, for finding rakes that meet.</summary>
    internal readonly List<RakeEnd> rakeEnds = new(2);

    /// <summary>Sample spacing for the bounds; every place on the piece lies within a spacing of some sample.</summary>
    const float BoundsStep = 2f;

    Vector3 boundsMin, boundsMax;
    bool hasBounds;

    protected TrackPiece(SceneObject? owner) => Owner = owner;

    /// <summary>
    /// The scene object that stands for this piece (a points leg "Straight" n / "Curve" n), or null. Content may set it
    /// while building, once the leg objects exist, before the piece carries vehicles.
    /// </summary>
    public SceneObject? Owner { get; set; }

    /// <summary>For a double slip leg: the owner's world height at which the leg is open. Null: activity alone decides.</summary>
    public float? RunningHeight { get; set; }

    public abstract float Length { get; }

    /// <summary>Position and unit tangent (towards the finish) at a distance from the start, clamped to the piece.</summary>
    public abstract void Sample(float distance, out Vector3 position, out Vector3 tangent);

    public TrackEnd Start => new(this, 0);
    public TrackEnd Finish => new(this, 1);

    public Vector3 PositionAt(float distance)
    {
        Sample(distance, out var position, out _);
        return position;
    }

    public Vector3 TangentAt(float distance)
    {
        Sample(distance, out _, out var tangent);
        return tangent;
    }

    /// <summary>Open while it has no owner, or its owner is active and (for a double slip leg) at running height.</summary>
    public bool IsOpen
    {
        get
        {
            if (Owner == null) return true;
            if (EngineObject.IsEmpty(Owner) || !Owner.ActiveInHierarchy) return false;
            return RunningHeight is not { } height || MathF.Abs(Owner.Transform.Position.Y - height) <= RunningHeightTolerance;
        }
    }

    /// <summary>
    /// A lower bound of the distance from <paramref name="point"/> to any place on the piece, from a box round it that is
    /// found once. Nearest searches over many pieces skip those whose bound already lies beyond the best found.
    /// </summary>
    public float GapToBounds(Vector3 point)
    {
        if (!hasBounds) FindBounds();
        var outside = Vector3.Max(Vector3.Max(boundsMin - point, point - boundsMax), Vector3.Zero);
        return outside.Length();
    }

    /// <summary>
    /// The nearest distance from <paramref name="point"/> to the open pieces among <paramref name="pieces"/>, all of them
    /// when <paramref name="openOnly"/> is false; <paramref name="nearest"/> is the piece, the last found at that distance.
    /// Only pieces whose bounds come nearer than the best so far are measured, which finds the same piece a full search would.
    /// </summary>
    public static float Nearest(IReadOnlyList<TrackPiece> pieces, Vector3 point, float maxDistance, bool openOnly, out TrackPiece? nearest, out float along)
    {
        float best = maxDistance;
        nearest = null;
        along = 0;
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (piece.GapToBounds(point) > best || (openOnly && !piece.IsOpen)) continue;
            float d = piece.NearestDistance(point);
            float gap = Vector3.Distance(piece.PositionAt(d), point);
            if (gap > best) continue;
            best = gap;
            nearest = piece;
            along = d;
        }
        return best;
    }

    void FindBounds()
    {
        int count = Math.Max(1, (int)MathF.Ceiling(Length / BoundsStep));
        var min = PositionAt(0);
        var max = min;
        for (int i = 1; i <= count; i++)
        {
            var p = PositionAt(Length * i / count);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var pad = new Vector3(BoundsStep);
        boundsMin = min - pad;
        boundsMax = max + pad;
        hasBounds = true;
    }

    /// <summary>
    /// Distance along the piece of the point nearest to <paramref name="point"/>. This general form takes coarse samples,
    /// then narrows the search; pieces with a closed form answer it directly.
    /// </summary>
    public virtual float NearestDistance(Vector3 point)
    {
        int count = Math.Max(2, (int)MathF.Ceiling(Length / 0.5f));
        float step = Length / count;
        int best = 0;
        float bestSq = float.MaxValue;
        for (int i = 0; i <= count; i++)
        {
            float sq = Vector3.DistanceSquared(PositionAt(i * step), point);
            if (sq < bestSq)
            {
                bestSq = sq;
                best = i;
            }
        }
        float lo = Math.Max(0, (best - 1) * step), hi = Math.Min(Length, (best + 1) * step);
        for (int k = 0; k < 30; k++)
        {
            float a = lo + (hi - lo) / 3, b = hi - (hi - lo) / 3;
            if (Vector3.DistanceSquared(PositionAt(a), point) < Vector3.DistanceSquared(PositionAt(b), point)) hi = b;
            else lo = a;
        }
        return (lo + hi) / 2;
    }
}
