using System.Numerics;

namespace JunctionKeeper.Game.Viewing;

/// <summary>
/// Finds each map label a place beside its anchor where it covers no lamp or marker and no label placed before it,
/// inside the map's panel; a label that fits nowhere is left out until there is room (zoomed in, or the train moved).
/// Fixed storage, so a frame of placing allocates nothing.
/// </summary>
public sealed class MapLabels
{
    const int Capacity = 1024;

    // Beside the anchor, in order of preference: right, left, above, below, then the corners.
    static readonly Vector2[] Sides = [new(1, 0), new(-1, 0), new(0, 1), new(0, -1), new(1, 1), new(1, -1), new(-1, 1), new(-1, -1)];

    readonly Vector2[] mins = new Vector2[Capacity];
    readonly Vector2[] maxs = new Vector2[Capacity];
    int count;
    Vector2 areaMin;
    Vector2 areaMax;

    /// <summary>Starts a frame: labels must lie within the area from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public void Begin(Vector2 min, Vector2 max)
    {
        count = 0;
        areaMin = min;
        areaMax = max;
    }

    /// <summary>Keeps labels off a round marker.</summary>
    public void Keep(Vector2 centre, float radius) => Take(centre - new Vector2(radius), centre + new Vector2(radius));

    /// <summary>Keeps labels off a box.</summary>
    public void Keep(Vector2 lowerLeft, Vector2 size) => Take(lowerLeft, lowerLeft + size);

    /// <summary>
    /// Places a label of <paramref name="size"/> beside <paramref name="anchor"/>, <paramref name="clearance"/> pixels
    /// from it; false when every place is taken or outside the area.
    /// </summary>
    public bool Place(Vector2 anchor, float clearance, Vector2 size, out Vector2 lowerLeft)
    {
        foreach (var side in Sides)
        {
            // The box's centre sits off the anchor along the side, far enough to clear it.
            var offset = new Vector2(side.X * (clearance + size.X / 2), side.Y * (clearance + size.Y / 2));
            var min = anchor + offset - size / 2;
            var max = min + size;
            if (min.X < areaMin.X || min.Y < areaMin.Y || max.X > areaMax.X || max.Y > areaMax.Y || Overlaps(min, max)) continue;
            Take(min, max);
            lowerLeft = min;
            return true;
        }
        lowerLeft = default;
        return false;
    }

    bool Overlaps(Vector2 min, Vector2 max)
    {
        for (int i = 0; i < count; i++)
            if (min.X < maxs[i].X && max.X > mins[i].X && min.Y < maxs[i].Y && max.Y > mins[i].Y) return true;
        return false;
    }

    void Take(Vector2 min, Vector2 max)
    {
        if (count == Capacity) return;
        mins[count] = min;
        maxs[count] = max;
        count++;
    }
}
