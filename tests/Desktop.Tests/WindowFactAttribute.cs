namespace JunctionKeeper.Desktop.Tests;

/// <summary>
/// A test that opens the real window under a virtual X server. Without Xvfb it is skipped on a developer's
/// machine, but never in CI (the CI variable is set), where a missing Xvfb must fail the run.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Xvfb.ServerPath == null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            Skip = "Xvfb is not installed (apt-get install xvfb, or run .ci/run); the window tests need it.";
    }
}
