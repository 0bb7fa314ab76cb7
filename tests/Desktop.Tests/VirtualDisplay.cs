using System.Diagnostics;

namespace JunctionKeeper.Desktop.Tests;

/// <summary>
/// A private X server for one test. The server picks its own free display number and reports it (-displayfd), so
/// tests running side by side never race for a number, as copies of xvfb-run -a do.
/// </summary>
sealed class VirtualDisplay : IDisposable
{
    readonly Process server;

    /// <summary>Starts a 1280 x 720 server; with <paramref name="screenFiles"/>, it keeps its screen in a file there.</summary>
    public VirtualDisplay(string? screenFiles = null)
    {
        Assert.True(Xvfb.ServerPath != null, "Xvfb is not installed; .ci/run installs it.");
        var start = new ProcessStartInfo(Xvfb.ServerPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp"]) start.ArgumentList.Add(a);
        if (screenFiles != null)
        {
            start.ArgumentList.Add("-fbdir");
            start.ArgumentList.Add(screenFiles);
        }
        server = Process.Start(start)!;
        var errors = server.StandardError.ReadToEndAsync();
        string? number = server.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number))
        {
            Dispose();
            Assert.Fail($"Xvfb did not start: {errors.Result}");
        }
        Name = ":" + number.Trim();
    }

    /// <summary>The display's name, for DISPLAY.</summary>
    public string Name { get; }

    public void Dispose()
    {
        if (!server.HasExited) server.Kill();
        server.WaitForExit();
        server.Dispose();
    }
}
