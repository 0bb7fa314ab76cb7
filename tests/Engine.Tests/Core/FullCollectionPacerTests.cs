/*
 * Tests that a pacer, checked again and again, asks for a collection once another allowance of
 * bytes has been allocated, and that the checks themselves allocate nothing.
 */
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Tests.Core;

public sealed class FullCollectionPacerTests
{
    [Fact]
    public void A_collection_is_asked_for_each_time_another_allowance_has_been_allocated()
    {
        long allocated = 5_000;
        int requests = 0;
        var pacer = new FullCollectionPacer(() => allocated, () => requests++);
        var seen = new List<int>();
        // The count starts at 5,000, so only growth may matter. With A as the allowance, growth
        // since the last request reads 0, A-1, A (asks), 1, A-1, A (asks), 3A (asks).
        foreach (long more in new[] { 0, FullCollectionPacer.Allowance - 1, 1, 1, FullCollectionPacer.Allowance - 2, 1, 3 * FullCollectionPacer.Allowance })
        {
            allocated += more;
            pacer.Check();
            seen.Add(requests);
        }
        // A burst of many allowances at once (a scene load) asks once, not once per allowance.
        Assert.Equal([0, 0, 1, 1, 1, 2, 3], seen);
    }

    [Fact]
    public void Checking_allocates_nothing()
    {
        var pacer = new FullCollectionPacer();
        Allocations.AssertSteadyPassAllocatesNothing(() =>
        {
            for (int i = 0; i < 1000; i++) pacer.Check();
        });
    }
}
