namespace JunctionKeeper.Game.Viewing;

/// <summary>
/// One axis of the map's schematic. Straight tracks that run across the axis stand at places on it; where two stand
/// closer than the gap the map keeps between lines, the stretch between them is drawn as wide as that gap, and
/// everything else keeps its scale, so parallel tracks show apart while the picture stays true elsewhere. The mapping
/// is continuous and rising, so lines that join stay joined and nothing changes sides.
/// </summary>
public sealed class SchematicAxis
{
    /// <summary>Places closer than this are one line.</summary>
    const float SamePlace = 0.5f;

    readonly List<float> places = new();
    float[] knots = [];
    float[] spread = [];
    float gap = -1;

    /// <summary>Starts collecting places afresh.</summary>
    public void Clear()
    {
        places.Clear();
        knots = [];
        spread = [];
        gap = -1;
    }

    public void Add(float place) => places.Add(place);

    /// <summary>Sorts the places collected and merges those that are one line.</summary>
    public void Seal()
    {
        places.Sort();
        var merged = new List<float>();
        foreach (var p in places)
            if (merged.Count == 0 || p - merged[^1] > SamePlace) merged.Add(p);
        knots = [.. merged];
        spread = new float[knots.Length];
        gap = -1;
    }

    /// <summary>The least distance, in world units, between two lines on the map; cheap when it did not change.</summary>
    public void SetGap(float least)
    {
        if (least == gap || knots.Length == 0) return;
        gap = least;
        spread[0] = knots[0];
        for (int i = 1; i < knots.Length; i++) spread[i] = spread[i - 1] + MathF.Max(knots[i] - knots[i - 1], least);
    }

    /// <summary>Where a world coordinate lies on the schematic.</summary>
    public float Map(float v) => Across(knots, spread, v);

    /// <summary>The world coordinate at a place on the schematic.</summary>
    public float Unmap(float s) => Across(spread, knots, s);

    static float Across(float[] from, float[] to, float v)
    {
        int n = from.Length;
        if (n == 0) return v;
        if (v <= from[0]) return to[0] + (v - from[0]);
        if (v >= from[n - 1]) return to[n - 1] + (v - from[n - 1]);
        int i = Array.BinarySearch(from, v);
        if (i >= 0) return to[i];
        int hi = ~i, lo = hi - 1;
        return to[lo] + (v - from[lo]) * (to[hi] - to[lo]) / (from[hi] - from[lo]);
    }
}
