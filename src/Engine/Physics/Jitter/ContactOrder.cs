namespace JunctionKeeper.Engine.Physics.Jitter;

/// <summary>
/// Where a found pair sits in the step's list, under its key. Sorting these small entries instead of the records keeps
/// the records in place; ties keep the order in which the pairs were found.
/// </summary>
readonly record struct ContactOrder(ulong Key, int Index)
{
    public static readonly Comparison<ContactOrder> ByKey = static (x, y) =>
        x.Key != y.Key ? x.Key.CompareTo(y.Key) : x.Index.CompareTo(y.Index);
}
