using System.Diagnostics;

namespace JunctionKeeper.Desktop.Tests;

/// <summary>Runs the built game on a private virtual X server.</summary>
static class Xvfb
{
    /// <summary>
    /// Returns the first match in PATH order, or null if no directory holds the program. An unset
    /// PATH counts as empty, so the loop does not run.
    /// </summary>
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
        using var display = new VirtualDisplay();
        var start = GameProcess.Start(args);
        start.Environment["DISPLAY"] = display.Name;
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
        Assert.True(XdotoolPath != null, "xdotool is not installed; .ci/run installs it.");
        string screens = Directory.CreateDirectory(Path.Combine(home, "screen")).FullName;
        using var display = new VirtualDisplay(screens);
        var start = GameProcess.Prepare(GameProcess.Start(args), home);
        start.Environment["DISPLAY"] = display.Name;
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
            drive(new DrivenWindow(display.Name, Path.Combine(screens, "Xvfb_screen0"), game));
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
}
