using System.Numerics;

namespace JunctionKeeper.Game.Viewing;

/// <summary>
/// The solid scenery the watching camera keeps out of, as boxes the scene builder gives: buildings and hedges. A box
/// is filed under the square cells of ground it covers, so that a move looks only at the boxes near it; a cast
/// allocates nothing. Thousands of hedge runs would cost every physics step a look at each of them as colliders, so
/// they live here instead.
/// </summary>
public sealed class SolidScenery
{
    /// <summary>The side of a cell of ground, in metres: more than a frame's flight, so that a move spans few cells.</summary>
    public const float CellSize = 100f;

    readonly List<Block> blocks = new();
    readonly Dictionary<(int X, int Z), List<int>> cells = new();
    readonly List<int> seenInCast = new();
    int cast;

    public int Count => blocks.Count;

    /// <summary>Adds a box of <paramref name="size"/> about <paramref name="centre"/>, turned by <paramref name="rotation"/>.</summary>
    public void Add(Vector3 centre, Quaternion rotation, Vector3 size)
    {
        var half = size / 2;
        var block = new Block(centre, rotation, Quaternion.Inverse(rotation), half);
        int index = blocks.Count;
        blocks.Add(block);
        seenInCast.Add(0);
        // Filed by the sphere round it, whichever way it is turned: a few more cells at most.
        var reach = new Vector3(half.Length());
        var (minX, minZ) = Cell(centre - reach);
        var (maxX, maxZ) = Cell(centre + reach);
        for (int x = minX; x <= maxX; x++)
            for (int z = minZ; z <= maxZ; z++)
            {
                if (!cells.TryGetValue((x, z), out var list)) cells[(x, z)] = list = new List<int>();
                list.Add(index);
            }
    }

    /// <summary>
    /// The first face a sphere of <paramref name="radius"/> meets moving from <paramref name="origin"/> by
    /// <paramref name="motion"/>: how far along the motion's direction its centre gets, and the face's outward normal.
    /// A box the sphere starts in does not hold it, so that a camera placed inside one can still leave.
    /// </summary>
    public bool Cast(Vector3 origin, float radius, Vector3 motion, out float distance, out Vector3 normal)
    {
        distance = float.PositiveInfinity;
        normal = Vector3.Zero;
        float length = motion.Length();
        if (!(length > 0)) return false;
        var direction = motion / length;
        cast++;
        var reach = new Vector3(radius);
        var (minX, minZ) = Cell(Vector3.Min(origin, origin + motion) - reach);
        var (maxX, maxZ) = Cell(Vector3.Max(origin, origin + motion) + reach);
        for (int x = minX; x <= maxX; x++)
            for (int z = minZ; z <= maxZ; z++)
            {
                if (!cells.TryGetValue((x, z), out var list)) continue;
                for (int i = 0; i < list.Count; i++)
                {
                    int index = list[i];
                    if (seenInCast[index] == cast) continue;
                    seenInCast[index] = cast;
                    if (blocks[index].Enters(origin, direction, radius, out float t, out var n) && t <= length && t < distance)
                    {
                        distance = t;
                        normal = n;
                    }
                }
            }
        return normal != Vector3.Zero;
    }

    static (int X, int Z) Cell(Vector3 p) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));

    readonly record struct Block(Vector3 Centre, Quaternion Rotation, Quaternion Inverse, Vector3 Half)
    {
        /// <summary>
        /// Where a ray from <paramref name="origin"/> enters the box grown by <paramref name="radius"/> on every side,
        /// which is where a sphere would touch it (squarer at the corners than the true rounded shape, which only
        /// keeps the sphere a little further off there); false when it misses, or starts inside.
        /// </summary>
        public bool Enters(Vector3 origin, Vector3 direction, float radius, out float enter, out Vector3 normal)
        {
            var o = Vector3.Transform(origin - Centre, Inverse);
            var d = Vector3.Transform(direction, Inverse);
            var h = Half + new Vector3(radius);
            enter = float.NegativeInfinity;
            float exit = float.PositiveInfinity;
            int axis = -1;
            for (int k = 0; k < 3; k++)
            {
                float ok = o[k], dk = d[k], hk = h[k];
                if (MathF.Abs(dk) < 1e-9f)
                {
                    if (ok < -hk || ok > hk)
                    {
                        normal = default;
                        return false;
                    }
                    continue;
                }
                float t0 = (-hk - ok) / dk, t1 = (hk - ok) / dk;
                if (t0 > t1) (t0, t1) = (t1, t0);
                if (t0 > enter)
                {
                    enter = t0;
                    axis = k;
                }
                exit = MathF.Min(exit, t1);
            }
            normal = default;
            // Entering behind the origin means it starts inside (or the box lies behind it).
            if (axis < 0 || enter > exit || enter < 0) return false;
            var local = Vector3.Zero;
            local[axis] = d[axis] > 0 ? -1 : 1;
            normal = Vector3.Transform(local, Rotation);
            return true;
        }
    }
}
