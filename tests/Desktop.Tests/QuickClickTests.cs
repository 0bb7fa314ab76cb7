using System.Text.Json;

namespace JunctionKeeper.Desktop.Tests;

/// <summary>
/// Clicks with no gap between press and release, and quick taps of keys, each count in a real window: on the
/// settings screen's buttons and slider track and on Pause, at the usual frame rate and in frames slowed to 200 ms
/// by work, where press and release fall within one poll of the window's events. Each step waits for its effect on
/// the screen, so a lost click fails the wait.
/// </summary>
public class QuickClickTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(300);
    const int Times = 10;

    static readonly (int X, int Y) Settings = (640, 411), Play = (640, 320), Quit = (640, 503);
    static readonly (int X, int Y) FrameRateOn = (540, 233), FrameRateOff = (644, 233), Save = (740, 590), SettingsBack = (916, 590);
    static readonly (int X, int Y)[] TurningTrack = [(560, 345), (840, 345)];
    static readonly (int X, int Y) Pause = (1190, 52), Resume = (640, 360), JunctionBack = (72, 33);

    [WindowFact]
    public void Quick_clicks_and_taps_each_count() => ClickThrough(drawDelay: 0);

    [WindowFact]
    public void Quick_clicks_and_taps_each_count_in_frames_slowed_to_200_ms() => ClickThrough(drawDelay: 200);

    static void ClickThrough(int drawDelay)
    {
        string home = Directory.CreateTempSubdirectory("jk-clicks").FullName;
        var environment = new Dictionary<string, string>();
        if (drawDelay > 0) environment[WindowHost.DrawDelayVariable] = drawDelay.ToString(System.Globalization.CultureInfo.InvariantCulture);

        var (code, output) = Xvfb.RunGameDriven(home, Timeout, ["--seed", "7"], window =>
        {
            window.WaitForWindow(ScreenChecks.Menu);
            Click(window, Settings);
            window.WaitFor("the settings screen", ScreenChecks.SettingsScreen);
            for (int i = 1; i <= Times; i++)
            {
                Click(window, FrameRateOn);
                window.WaitFor($"the frame-rate counter after click {i} on On", ScreenChecks.FrameRateShown);
                Click(window, FrameRateOff);
                window.WaitFor($"no frame-rate counter after click {i} on Off", s => !ScreenChecks.FrameRateShown(s));
            }
            for (int i = 1; i <= Times; i++)
                foreach (var at in TurningTrack)
                {
                    Click(window, at);
                    window.WaitFor($"the slider's knob at x {at.X} after click {i} on its track", s => ScreenChecks.KnobAt(s, at));
                }

            // Two quick taps of Down reach the walking speed, three of Left take it from 4 down to 2.5.
            window.Xdotool("key", "Down", "Down");
            window.Xdotool("key", "Left", "Left", "Left");
            Click(window, Save);
            window.WaitUntil("a walking speed of 2.5 saved", () => StoredWalkingSpeed(home) == 2.5);

            Click(window, SettingsBack);
            window.WaitFor("the menu again", ScreenChecks.Menu);
            Click(window, Play);
            window.WaitFor("the junction", ScreenChecks.JunctionPlaying);
            for (int i = 1; i <= Times; i++)
            {
                Click(window, Pause);
                window.WaitFor($"the pause screen after click {i} on Pause", ScreenChecks.Paused);
                Click(window, Resume);
                window.WaitFor($"the junction after click {i} on Resume", ScreenChecks.JunctionPlaying);
            }
            Click(window, JunctionBack);
            window.WaitFor("the menu after the junction", ScreenChecks.Menu);
            Click(window, Quit);
        }, environment);

        Assert.True(code == 0, $"exit code {code}\n{output}");
    }

    /// <summary>A click with no gap between press and release, as xdotool gives it.</summary>
    static void Click(DrivenWindow window, (int X, int Y) at) =>
        Assert.Equal(0, window.Xdotool("mousemove", at.X.ToString(System.Globalization.CultureInfo.InvariantCulture), at.Y.ToString(System.Globalization.CultureInfo.InvariantCulture), "click", "1"));

    static double StoredWalkingSpeed(string home)
    {
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(home, "config", "settings.json")));
            return json.RootElement.GetProperty("floats").GetProperty("PlayerMovementSpeed").GetDouble();
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException)
        {
            return double.NaN;
        }
    }
}
