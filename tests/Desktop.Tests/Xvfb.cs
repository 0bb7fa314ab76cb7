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

    public static readonly string? ServerPath = Find("Xvfb");
    public static readonly string? XdotoolPath = Find("xdotool");

    /// <summary>
    /// Runs the game on a private X server of its own while <paramref name="drive"/> works the window through xdotool
    /// (its argument runs one xdotool command and returns the exit code); returns the game's exit code and output.
    /// </summary>
    public static (int Code, string Output) RunGameDriven(string home, TimeSpan timeout, string[] args, Action<Func<string[], int>> drive)
    {
        Assert.True(ServerPath != null && XdotoolPath != null, "Xvfb and xdotool are not installed; .ci/run installs them.");
        var serverStart = new ProcessStartInfo(ServerPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp"]) serverStart.ArgumentList.Add(a);
        using var server = Process.Start(serverStart)!;
        try
        {
            _ = server.StandardError.ReadToEndAsync();
            string display = ":" + server.StandardOutput.ReadLine()!.Trim();
            var start = new ProcessStartInfo(GameProcess.Executable) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in (string[])[.. args, "--settings-dir", Path.Combine(home, "config")]) start.ArgumentList.Add(a);
            start.Environment["DISPLAY"] = display;
            start.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
            using var game = Process.Start(start)!;
            var stdout = game.StandardOutput.ReadToEndAsync();
            var stderr = game.StandardError.ReadToEndAsync();
            drive(command =>
            {
                var xdo = new ProcessStartInfo(XdotoolPath!) { RedirectStandardOutput = true, UseShellExecute = false };
                foreach (var a in command) xdo.ArgumentList.Add(a);
                xdo.Environment["DISPLAY"] = display;
                using var p = Process.Start(xdo)!;
                p.StandardOutput.ReadToEnd();
                p.WaitForExit();
                return p.ExitCode;
            });
            if (!game.WaitForExit(timeout))
            {
                game.Kill(entireProcessTree: true);
                Assert.Fail($"The game did not finish within {timeout.TotalSeconds} s.");
            }
            string log = GameProcess.LogOf(home);
            return (game.ExitCode, stdout.Result + stderr.Result + (File.Exists(log) ? "\n--- log ---\n" + File.ReadAllText(log) : ""));
        }
        finally
        {
            server.Kill();
        }
    }
}
