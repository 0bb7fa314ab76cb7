namespace JunctionKeeper.Engine.Tests.Fixtures;

/// <summary>
/// Checks that work which runs every frame or step allocates nothing once it runs steadily. While a path warms up, the
/// runtime compiles and recompiles its code (tiering, on-stack replacement), which can allocate on the thread at a
/// moment that depends on how busy the machine is; so the work is run pass after pass, and it must end with
/// <see cref="CleanPasses"/> passes in a row that allocate nothing. Work that allocates on every pass, or on every
/// other one, fails, with what each pass took.
/// </summary>
public static class Allocations
{
    public const int MaxPasses = 8;
    public const int CleanPasses = 3;

    /// <summary>
    /// Runs <paramref name="pass"/> until <see cref="CleanPasses"/> runs of it in a row allocate nothing on this thread,
    /// at most <see cref="MaxPasses"/> times; <paramref name="prepare"/>, where given, runs before each pass, unmeasured.
    /// </summary>
    public static void AssertSteadyPassAllocatesNothing(Action pass, Action? prepare = null)
    {
        var taken = new long[MaxPasses];
        int clean = 0;
        for (int i = 0; i < MaxPasses; i++)
        {
            prepare?.Invoke();
            long before = GC.GetAllocatedBytesForCurrentThread();
            pass();
            taken[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            clean = taken[i] == 0 ? clean + 1 : 0;
            if (clean == CleanPasses) return;
        }
        Assert.Fail($"No {CleanPasses} passes in a row of {MaxPasses} allocated nothing; bytes per pass: {string.Join(", ", taken)}.");
    }
}
