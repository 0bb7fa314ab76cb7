namespace JunctionKeeper.Engine.Tests.Fixtures;

/// <summary>
/// Checks that work which runs every frame or step allocates nothing once it runs steadily. While a path warms up, the
/// runtime compiles and recompiles its code (tiering, on-stack replacement), which can allocate on the thread at a
/// moment that depends on how busy the machine is; so the work is run pass after pass, and it is enough that one pass
/// allocates nothing. Work that allocates on every pass fails, with what each pass took.
/// </summary>
public static class Allocations
{
    public const int MaxPasses = 8;

    /// <summary>Runs <paramref name="pass"/> until a run of it allocates nothing on this thread, at most <see cref="MaxPasses"/> times.</summary>
    public static void AssertSteadyPassAllocatesNothing(Action pass)
    {
        var taken = new long[MaxPasses];
        for (int i = 0; i < MaxPasses; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            pass();
            taken[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            if (taken[i] == 0) return;
        }
        Assert.Fail($"Every one of {MaxPasses} passes allocated; bytes per pass: {string.Join(", ", taken)}.");
    }
}
