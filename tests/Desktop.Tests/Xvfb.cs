using System.Diagnostics;

namespace JunctionKeeper.Desktop.Tests;

/// <summary>Runs the built game under xvfb-run with its own settings and log folders.</summary>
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

    public static string Executable => Path.Combine(AppContext.BaseDirectory, "junction-keeper");

    /// <summary>Runs the game with <paramref name="args"/>; returns its exit code and everything it printed.</summary>
    public static (int Code, string Output) RunGame(string home, TimeSpan timeout, params string[] args) =>
        RunGame(new Dictionary<string, string>(), home, timeout, args);

    /// <summary>Runs the game with <paramref name="args"/> and some variables added to its environment.</summary>
    public static (int Code, string Output) RunGame(IReadOnlyDictionary<string, string> environment, string home, TimeSpan timeout, params string[] args)
    {
        Assert.True(RunPath != null, "xvfb-run is not installed; .ci/run installs it.");
        Assert.True(File.Exists(Executable), $"The game was not built next to the tests: {Executable}");
        var start = new ProcessStartInfo(RunPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in (string[])["-a", "-s", "-screen 0 1280x720x24", Executable, .. args, "--settings-dir", Path.Combine(home, "config")])
            start.ArgumentList.Add(a);
        start.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
        foreach (var (name, value) in environment) start.Environment[name] = value;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The game did not finish within {timeout.TotalSeconds} s.");
        }
        string log = Path.Combine(home, "state", "junction-keeper", "junction-keeper.log");
        string output = stdout.Result + stderr.Result + (File.Exists(log) ? "\n--- log ---\n" + File.ReadAllText(log) : "");
        return (process.ExitCode, output);
    }
}
