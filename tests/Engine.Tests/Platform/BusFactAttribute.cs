namespace JunctionKeeper.Engine.Tests.Platform;

/// <summary>
/// A test that needs dbus-daemon for a private session bus. Without it the test is skipped on a developer's machine,
/// but never in CI (the CI variable is set), where a missing daemon must fail the run.
/// </summary>
public sealed class BusFactAttribute : FactAttribute
{
    public BusFactAttribute()
    {
        if (SessionBus.DaemonPath == null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            Skip = "dbus-daemon is not installed (apt-get install dbus-daemon, or run .ci/run); the screen-saver tests need it.";
    }
}
