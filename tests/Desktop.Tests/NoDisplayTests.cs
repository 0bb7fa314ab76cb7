/*
 * Starts the built game as a child process with no display to open, and checks that it exits with
 * code 1 and names the ways to run without one.
 */
namespace JunctionKeeper.Desktop.Tests;

public class NoDisplayTests
{
    [Fact]
    public void Without_a_display_a_window_run_exits_1_and_points_to_headless_and_xvfb_run()
    {
        string home = Directory.CreateTempSubdirectory("jk-nodisplay").FullName;
        var start = GameProcess.Start("--seconds", "1");
        // Both variables have to go, since either X11 or Wayland alone could supply a display.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");

        var (code, output) = GameProcess.Run(start, home, TimeSpan.FromSeconds(60));

        Assert.True(code == 1, $"exit code {code}\n{output}");
        Assert.Contains("There is no display", output);
        Assert.Contains("--headless", output);
        Assert.Contains("xvfb-run", output);
        // The check comes before the window library is touched at all.
        Assert.DoesNotContain("raylib", output, StringComparison.OrdinalIgnoreCase);
    }
}
