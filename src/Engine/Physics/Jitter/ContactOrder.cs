namespace JunctionKeeper.Engine.Physics.Jitter;

/// <summary>
/// Where a found pair sits in the step's list, under its key. Sorting these small entries instead of the records keeps
/// the records in place; ties keep the order in which the pairs were found. Compared as itself rather than through a
/// delegate, so the sort's calls are direct.
/// </summary>
readonly record struct ContactOrder(ulong Key, int Index) : IComparable<ContactOrder>
{
    public int CompareTo(ContactOrder other) => Key != other.Key ? Key.CompareTo(other.Key) : Index.CompareTo(other.Index);
}
