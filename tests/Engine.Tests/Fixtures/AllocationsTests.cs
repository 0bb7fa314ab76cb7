namespace JunctionKeeper.Engine.Tests.Fixtures;

public class AllocationsTests
{
    [Theory]
    // passes that allocate before the work settles (as compiling its code does), whether it allocates on every pass
    // after that -> whether the work is taken to allocate nothing
    [InlineData(1, false, true)]
    [InlineData(Allocations.MaxPasses - 1, false, true)]
    [InlineData(Allocations.MaxPasses, false, false)]
    [InlineData(0, true, false)]
    public void Work_counts_as_allocating_nothing_once_a_pass_of_it_allocates_nothing(int unsettledPasses, bool allocatesEveryPass, bool allocatesNothing)
    {
        int passes = 0;
        object? kept = null;
        void Pass()
        {
            if (passes++ < unsettledPasses || allocatesEveryPass) kept = new byte[64];
        }

        var failure = Record.Exception(() => Allocations.AssertSteadyPassAllocatesNothing(Pass));

        if (allocatesNothing) Assert.Null(failure);
        else Assert.Contains($"Every one of {Allocations.MaxPasses} passes allocated", failure?.Message);
        Assert.NotNull(kept);
    }
}
