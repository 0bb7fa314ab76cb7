using System.Diagnostics;

namespace JunctionKeeper.Desktop.Tests;

/// <summary>Runs the built game in a child process, with its settings and log folders under a home of the test's own.</summary>
static class GameProcess
{
    public static string Executable => Path.Combine(AppContext.BaseDirectory, "junction-keeper");

    /// <summary>A start for the game itself with <paramref name="args"/>, before <see cref="Run"/> adds its folders.</summary>
    public static ProcessStartInfo Start(params string[] args)
    {
        var start = new ProcessStartInfo(Executable);
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>Runs <paramref name="start"/> to its end; returns its exit code and everything it printed, then its log.</summary>
    public static (int Code, string Output) Run(ProcessStartInfo start, string home, TimeSpan timeout)
    {
        using var process = Process.Start(Prepare(start, home))!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The game did not finish within {timeout.TotalSeconds} s.");
        }
        string log = LogOf(home);
        string output = stdout.Result + stderr.Result + (File.Exists(log) ? "\n--- log ---\n" + File.ReadAllText(log) : "");
        return (process.ExitCode, output);
    }

    /// <summary>Sets <paramref name="start"/> up to run under <paramref name="home"/>, its output read by the test.</summary>
    public static ProcessStartInfo Prepare(ProcessStartInfo start, string home)
    {
        Assert.True(File.Exists(Executable), $"The game was not built next to the tests: {Executable}");
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        start.ArgumentList.Add("--settings-dir");
        start.ArgumentList.Add(Path.Combine(home, "config"));
        start.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
        return start;
    }

    /// <summary>The log of a game run under <paramref name="home"/>.</summary>
    public static string LogOf(string home) => Path.Combine(home, "state", "junction-keeper", "junction-keeper.log");
}
