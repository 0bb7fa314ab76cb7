using System.Diagnostics;

namespace JunctionKeeper.Desktop.Tests;

/// <summary>
/// The game's window on a private X server: worked through xdotool, and watched through the server's screen file,
/// so that a test goes on as soon as what it waits for is on the screen, and fails if it never comes.
/// </summary>
sealed class DrivenWindow
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    readonly string display;
    readonly string screenFile;
    readonly Process game;

    public DrivenWindow(string display, string screenFile, Process game)
    {
        this.display = display;
        this.screenFile = screenFile;
        this.game = game;
    }

    /// <summary>Runs one xdotool command on the window's display; returns its exit code.</summary>
    public int Xdotool(params string[] command)
    {
        var start = new ProcessStartInfo(Xvfb.XdotoolPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in command) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode;
    }

    /// <summary>What the screen shows now.</summary>
    public PngImage Screen() => XwdFile.Read(screenFile);

    /// <summary>Waits until <paramref name="shown"/> holds for the screen; fails if the game ends first or it takes too long.</summary>
    public void WaitFor(string what, Func<PngImage, bool> shown) => WaitUntil(what, () => shown(Screen()));

    /// <summary>Waits until <paramref name="condition"/> holds; fails if the game ends first or it takes too long.</summary>
    public void WaitUntil(string what, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.False(game.HasExited, $"The game ended (exit code {(game.HasExited ? game.ExitCode : 0)}) while waiting for {what}.");
            Assert.True(clock.Elapsed < Patience, $"{what} did not come within {Patience.TotalSeconds} s.");
            Thread.Sleep(50);
        }
    }

    /// <summary>Waits for the game's window to be mapped and its first frames to reach the screen.</summary>
    public void WaitForWindow(Func<PngImage, bool> drawn)
    {
        WaitUntil("the game's window", () => Xdotool("search", "--onlyvisible", "--name", WindowHost.Title) == 0);
        WaitFor("the game's first picture", drawn);
    }
}
