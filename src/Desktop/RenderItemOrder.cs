namespace JunctionKeeper.Desktop;

/// <summary>Orders items by distance: nearest first for opaque (the depth test then skips hidden pixels), farthest first for blending.</summary>
public sealed class RenderItemOrder(bool farthestFirst) : IComparer<RenderItem>
{
    public static readonly RenderItemOrder NearFirst = new(false);
    public static readonly RenderItemOrder FarFirst = new(true);

    public int Compare(RenderItem a, RenderItem b) => farthestFirst ? b.Distance.CompareTo(a.Distance) : a.Distance.CompareTo(b.Distance);
}
