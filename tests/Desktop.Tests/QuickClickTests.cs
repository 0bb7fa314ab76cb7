using System.Globalization;
using System.Text.Json;

namespace JunctionKeeper.Desktop.Tests;

/// <summary>
/// Clicks with no gap between press and release, and quick taps of keys, each count in a real window at the usual
/// frame rate: on the settings screen's buttons and slider track and on Pause. Each step waits for its effect on the
/// screen, so a lost click fails the wait.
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

    /// <summary>Works the settings screen and the pause button, each click and tap waiting for its effect.</summary>
    internal static void ClickThrough(int drawDelay)
    {
        string home = Directory.CreateTempSubdirectory("jk-clicks").FullName;
        var environment = new Dictionary<string, string>();
        if (drawDelay > 0) environment[WindowHost.DrawDelayVariable] = drawDelay.ToString(CultureInfo.InvariantCulture);

        var (code, output) = Xvfb.RunGameDriven(home, Timeout, ["--seed", "7"], window =>
        {
            window.WaitForWindow(ScreenChecks.Menu);
            Click(window, Settings);
            window.WaitFor("the settings screen", ScreenChecks.SettingsScreen);
            ClickInTurn(window, (FrameRateOn, "the frame-rate counter", ScreenChecks.FrameRateShown), (FrameRateOff, "no frame-rate counter", s => !ScreenChecks.FrameRateShown(s)));
            ClickInTurn(window, (TurningTrack[0], "the slider's knob there", s => ScreenChecks.KnobAt(s, TurningTrack[0])),
                (TurningTrack[1], "the slider's knob there", s => ScreenChecks.KnobAt(s, TurningTrack[1])));

            // Two quick taps of Down reach the walking speed, three of Left take it from 4 down to 2.5.
            window.Xdotool("key", "Down", "Down");
            window.Xdotool("key", "Left", "Left", "Left");
            Click(window, Save);
            window.WaitUntil("a walking speed of 2.5 saved", () => StoredWalkingSpeed(home) == 2.5);

            Click(window, SettingsBack);
            window.WaitFor("the menu again", ScreenChecks.Menu);
            Click(window, Play);
            window.WaitFor("the junction", ScreenChecks.JunctionPlaying);
            ClickInTurn(window, (Pause, "the pause screen", ScreenChecks.Paused), (Resume, "the junction", ScreenChecks.JunctionPlaying));
            Click(window, JunctionBack);
            window.WaitFor("the menu after the junction", ScreenChecks.Menu);
            Click(window, Quit);
        }, environment);

        Assert.True(code == 0, $"exit code {code}\n{output}");
    }

    /// <summary>Clicks each place in turn, <see cref="Times"/> rounds, each time waiting for what the click shows.</summary>
    static void ClickInTurn(DrivenWindow window, params ((int X, int Y) At, string Shows, Func<PngImage, bool> Shown)[] steps)
    {
        for (int i = 1; i <= Times; i++)
            foreach (var (at, shows, shown) in steps)
            {
                Click(window, at);
                window.WaitFor($"{shows} after click {i} at ({at.X}, {at.Y})", shown);
            }
    }

    /// <summary>A click with no gap between press and release, as xdotool gives it.</summary>
    static void Click(DrivenWindow window, (int X, int Y) at) =>
        Assert.Equal(0, window.Xdotool("mousemove", at.X.ToString(CultureInfo.InvariantCulture), at.Y.ToString(CultureInfo.InvariantCulture), "click", "1"));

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
