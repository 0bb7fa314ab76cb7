namespace JunctionKeeper.Engine.Tests.Fixtures;

public class AllocationsTests
{
    [Theory]
    // passes that allocate before the work settles (as compiling its code does), then every how many passes it
    // allocates (0: never) -> whether the work is taken to allocate nothing
    [InlineData(1, 0, true)]
    [InlineData(Allocations.MaxPasses - Allocations.CleanPasses, 0, true)]
    [InlineData(Allocations.MaxPasses - Allocations.CleanPasses + 1, 0, false)]
    [InlineData(0, 1, false)]
    [InlineData(0, 2, false)]
    [InlineData(1, 2, false)]
    public void Work_counts_as_allocating_nothing_once_its_last_passes_in_a_row_allocate_nothing(int unsettledPasses, int allocatesEvery, bool allocatesNothing)
    {
        int passes = 0;
        object? kept = null;
        void Pass()
        {
            int n = passes++;
            if (n < unsettledPasses || (allocatesEvery > 0 && n % allocatesEvery == 0)) kept = new byte[64];
        }

        var failure = Record.Exception(() => Allocations.AssertSteadyPassAllocatesNothing(Pass));

        if (allocatesNothing) Assert.Null(failure);
        else Assert.Contains($"No {Allocations.CleanPasses} passes in a row of {Allocations.MaxPasses} allocated nothing", failure?.Message);
        Assert.NotNull(kept);
    }
}
