using System.Diagnostics;

namespace JunctionKeeper.Desktop.Tests;

/// <summary>Runs the built game under xvfb-run.</summary>
static class Xvfb
{
    public static readonly string? RunPath = Find("xvfb-run");

    public static string? Find(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Runs the game with <paramref name="args"/> on a virtual display; returns its exit code and everything it printed.</summary>
    public static (int Code, string Output) RunGame(string home, TimeSpan timeout, params string[] args) =>
        RunGame(new Dictionary<string, string>(), home, timeout, args);

    /// <summary>Runs the game with <paramref name="args"/> and some variables added to its environment.</summary>
    public static (int Code, string Output) RunGame(IReadOnlyDictionary<string, string> environment, string home, TimeSpan timeout, params string[] args)
    {
        Assert.True(RunPath != null, "xvfb-run is not installed; .ci/run installs it.");
        var start = new ProcessStartInfo(RunPath!);
        foreach (var a in (string[])["-a", "-s", "-screen 0 1280x720x24", GameProcess.Executable, .. args])
            start.ArgumentList.Add(a);
        foreach (var (name, value) in environment) start.Environment[name] = value;
        return GameProcess.Run(start, home, timeout);
    }
}
