namespace JunctionKeeper.Desktop.Tests;

public class NoDisplayTests
{
    /// <summary>A display number no X server here holds: no lock file and no socket for it.</summary>
    static string StaleDisplay()
    {
        for (int n = 990; n > 900; n--)
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return ":" + n;
        throw new InvalidOperationException("every display from :901 to :990 is taken");
    }

    [Theory]
    [InlineData(false, "DISPLAY is not set")]
    [InlineData(true, "cannot be opened")]
    public void Without_a_display_a_window_run_exits_1_and_points_to_headless_and_xvfb_run(bool stale, string why)
    {
        string home = Directory.CreateTempSubdirectory("jk-nodisplay").FullName;
        var start = GameProcess.Start("--seconds", "1");
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (stale) start.Environment["DISPLAY"] = StaleDisplay();

        var (code, output) = GameProcess.Run(start, home, TimeSpan.FromSeconds(60));

        // A display that is named but not there once crashed the window library (exit 139).
        Assert.True(code == 1, $"exit code {code}\n{output}");
        Assert.Contains("There is no display", output);
        Assert.Contains(why, output);
        Assert.Contains("--headless", output);
        Assert.Contains("xvfb-run", output);
        // The check comes before the window library is touched at all.
        Assert.DoesNotContain("raylib", output, StringComparison.OrdinalIgnoreCase);
    }
}
