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
    /// Runs the game on a private X server of its own, with some variables added to its environment, while
    /// <paramref name="drive"/> works and watches the window; returns the game's exit code and output.
    /// </summary>
    public static (int Code, string Output) RunGameDriven(string home, TimeSpan timeout, string[] args, Action<DrivenWindow> drive,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        Assert.True(ServerPath != null && XdotoolPath != null, "Xvfb and xdotool are not installed; .ci/run installs them.");
        string screens = Directory.CreateDirectory(Path.Combine(home, "screen")).FullName;
        var serverStart = new ProcessStartInfo(ServerPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])["-displayfd", "1", "-screen", "0", "1280x720x24", "-fbdir", screens, "-nolisten", "tcp"]) serverStart.ArgumentList.Add(a);
        using var server = Process.Start(serverStart)!;
        try
        {
            _ = server.StandardError.ReadToEndAsync();
            string display = ":" + server.StandardOutput.ReadLine()!.Trim();
            var start = new ProcessStartInfo(GameProcess.Executable) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in (string[])[.. args, "--settings-dir", Path.Combine(home, "config")]) start.ArgumentList.Add(a);
            start.Environment["DISPLAY"] = display;
            start.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
            foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
            using var game = Process.Start(start)!;
            var stdout = game.StandardOutput.ReadToEndAsync();
            var stderr = game.StandardError.ReadToEndAsync();
            string Output()
            {
                string log = GameProcess.LogOf(home);
                return stdout.Result + stderr.Result + (File.Exists(log) ? "\n--- log ---\n" + File.ReadAllText(log) : "");
            }
            try
            {
                drive(new DrivenWindow(display, Path.Combine(screens, "Xvfb_screen0"), game));
            }
            catch (Xunit.Sdk.XunitException e)
            {
                game.Kill(entireProcessTree: true);
                game.WaitForExit();
                Assert.Fail($"{e.Message}\n{Output()}");
            }
            if (!game.WaitForExit(timeout))
            {
                game.Kill(entireProcessTree: true);
                game.WaitForExit();
                Assert.Fail($"The game did not finish within {timeout.TotalSeconds} s.\n{Output()}");
            }
            return (game.ExitCode, Output());
        }
        finally
        {
            server.Kill();
        }
    }
}
