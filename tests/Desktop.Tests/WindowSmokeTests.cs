namespace JunctionKeeper.Desktop.Tests;

/// <summary>
/// Starts the built game in a real window under Xvfb and checks its screenshots. One class, so the runs take turns
/// for the virtual display.
/// </summary>
public class WindowSmokeTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    static PngImage Screenshot(string what, params string[] args) => ScreenshotWithSettings(null, what, args);

    /// <summary>A screenshot with <paramref name="settings"/> as the stored settings file, if given.</summary>
    static PngImage ScreenshotWithSettings(string? settings, string what, params string[] args)
    {
        string home = Directory.CreateTempSubdirectory("jk-window").FullName;
        // A keeper who has closed the how-to-play card once, so that the scene is seen whole.
        Directory.CreateDirectory(Path.Combine(home, "config"));
        File.WriteAllText(Path.Combine(home, "config", "game.json"), """{"HowToPlaySeen": true}""");
        if (settings != null) File.WriteAllText(Path.Combine(Path.Combine(home, "config"), "settings.json"), settings);
        string png = Path.Combine(home, what + ".png");
        var (code, output) = Xvfb.RunGame(home, Timeout, [.. args, "--screenshot", png, "--at", "2"]);
        Assert.True(code == 0, $"exit code {code}\n{output}");
        Assert.True(File.Exists(png), $"no screenshot was written\n{output}");
        return PngImage.Read(png);
    }

    [WindowFact]
    public void The_menu_shows_its_title_and_buttons_over_the_railway_behind_it()
    {
        var image = Screenshot("menu");

        Assert.Equal((1280, 720), (image.Width, image.Height));
        (int, int, int) title = (250, 214, 110), play = (38, 112, 92), quit = (112, 52, 48);
        int w = image.Width, h = image.Height;
        // Sky in the top left corner, land (green over blue) along the bottom: the scene behind the menu is drawn.
        var corner = image[5, 5];
        Assert.True(corner.B > corner.R + 40 && corner.B > corner.G, $"corner is {corner}");
        Assert.True(ScreenChecks.Count(image, 0, h - 60, w, h, p => p.G > p.B + 20 && p.G > p.R) > w * 60 / 2, "no land along the bottom");
        // The title's gold lies in the top quarter, the buttons' colours in the band below it: Play and Settings
        // above the middle, Quit below.
        Assert.True(ScreenChecks.Count(image, 0, 0, w, h / 4, p => ScreenChecks.Near(p, title, 40)) > 2000, "no title in the top quarter");
        Assert.True(ScreenChecks.Count(image, w / 3, h / 3, 2 * w / 3, 5 * h / 8, p => ScreenChecks.Near(p, play)) > 2 * 15000, "no Play and Settings buttons");
        Assert.True(ScreenChecks.Count(image, w / 3, 5 * h / 8, 2 * w / 3, 4 * h / 5, p => ScreenChecks.Near(p, quit)) > 15000, "no Quit button");
        // Captions are drawn on the buttons: light pixels inside the band.
        Assert.True(ScreenChecks.Count(image, w / 3, h / 3, 2 * w / 3, 4 * h / 5, p => p.R > 200 && p.G > 200 && p.B > 200) > 600, "no button captions");
    }

    [WindowFact]
    public void The_test_yard_draws_lit_ground_and_its_train()
    {
        var image = Screenshot("yard", "--scene", "2");

        int w = image.Width, h = image.Height;
        // Sky at the top, grass (green over red and blue) along the bottom, and the red wagons on the track.
        var top = image[w / 2, 2];
        Assert.True(top.B > top.R && top.B > top.G, $"top is {top}");
        Assert.True(ScreenChecks.Count(image, 0, h - 40, w, h, p => p.G > p.R + 20 && p.G > p.B + 20) > w * 30, "no grass along the bottom");
        Assert.True(ScreenChecks.Count(image, 0, h / 4, w, h, p => p.R > 120 && p.G < 90 && p.B < 90) > 1500, "no red wagons");
        // Lighting: the vehicles show faces of different brightness, so the picture holds many colours.
        var colours = new HashSet<int>();
        for (int y = 0; y < h; y += 4)
            for (int x = 0; x < w; x += 4)
            {
                var p = image[x, y];
                colours.Add(p.R << 16 | p.G << 8 | p.B);
            }
        Assert.True(colours.Count > 50, $"only {colours.Count} colours");
    }

    [WindowFact]
    public void The_map_lies_over_the_junction_with_its_track_and_lit_signals()
    {
        var image = Screenshot("map", "--scene", "1", "--map");

        int w = image.Width, h = image.Height;
        // A dark panel over the middle, the scene still beside it; light track and signal lamps on the panel.
        Assert.True(ScreenChecks.Count(image, w / 3, h / 8, 2 * w / 3, 7 * h / 8, p => p.R < 70 && p.G < 80 && p.B < 80) > w * h / 9 * 3 / 4, "no map panel");
        Assert.True(ScreenChecks.Count(image, 0, 0, 40, h, p => p.R > 70 || p.G > 80 || p.B > 80) > 40 * h / 2, "the map covers the whole screen");
        Assert.True(ScreenChecks.Count(image, w / 4, 0, 3 * w / 4, h, p => p.R > 200 && p.G > 200 && p.B > 200) > 1000, "no track");
        Assert.True(ScreenChecks.Count(image, w / 4, 0, 3 * w / 4, h, p => ScreenChecks.Near(p, (255, 0, 0))) > 40, "no red signal");
        Assert.True(ScreenChecks.Count(image, w / 4, 0, 3 * w / 4, h, p => ScreenChecks.Near(p, (0, 255, 0))) > 40, "no green signal");
    }

    /// <summary>The lines of one kind of event in a trace file.</summary>
    static List<string> TraceLines(string trace, string ev) =>
        File.ReadLines(trace).Where(l => l.Contains($"\"ev\":\"{ev}\"", StringComparison.Ordinal)).ToList();

    /// <summary>Replays a recording headless in this process and returns its trace file.</summary>
    static string ReplayHeadless(string home, string recording, params string[] args)
    {
        string trace = Path.Combine(home, "replay.jsonl");
        var stderr = new StringWriter();
        int code = Launcher.Run(["--headless", .. args, "--replay", recording, "--trace", trace, "--settings-dir", home], new StringWriter(), stderr, home);
        Assert.True(code == 0, stderr.ToString());
        return trace;
    }

    [WindowFact]
    public void Input_recorded_in_the_window_replays_headless_with_the_same_trace()
    {
        string home = Directory.CreateTempSubdirectory("jk-record").FullName;
        string recording = Path.Combine(home, "input.jsonl"), trace = Path.Combine(home, "window.jsonl");

        var (code, output) = Xvfb.RunGameDriven(home, Timeout, ["--scene", "1", "--seed", "7", "--seconds", "20", "--record", recording, "--trace", trace], window =>
        {
            window.WaitForWindow(ScreenChecks.JunctionPlaying);
            window.Xdotool("mousemove", "300", "300", "key", "Escape");
            window.WaitFor("the pause screen", ScreenChecks.Paused);
            // Resume sits in the middle of the pause screen.
            window.Xdotool("mousemove", "640", "360", "mousedown", "1", "sleep", "0.1", "mouseup", "1");
            window.WaitFor("the junction again", ScreenChecks.JunctionPlaying);
            window.Xdotool("key", "m", "key", "Tab");
        });
        Assert.True(code == 0, $"exit code {code}\n{output}");

        var window = File.ReadAllLines(trace);
        Assert.Equal(window, File.ReadAllLines(ReplayHeadless(home, recording, "--scene", "1", "--seed", "7")));
        Assert.Equal(["main", "pause", "main"], TraceLines(trace, "screen").Select(l => JsonName(l)));
    }

    static string JsonName(string line) => System.Text.Json.JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()!;

    [WindowFact]
    public void At_Low_the_land_reaches_the_horizon_with_no_sky_below_it()
    {
        var image = Screenshot("low", "--scene", "1", "--view", "Station", "--quality", "0");

        // The Station view looks 14.7 degrees down: the horizon lies near row 196. The ground once ended 250 m out,
        // near row 269, with sky between; the band between them must be land (green over blue), not sky.
        int w = image.Width;
        int land = ScreenChecks.Count(image, 0, 205, w, 262, p => p.G > p.B + 10);
        Assert.True(land > w * 57 * 8 / 10, $"only {land} of {w * 57} pixels below the horizon are land");
    }

    [WindowFact]
    public void The_debug_caption_leaves_the_Back_button_and_the_frame_rate_counter_clear()
    {
        var image = ScreenshotWithSettings("""{"strings": {"FPS": "On"}, "floats": {}}""", "debug", "--scene", "1", "--debug");

        // Back in the top left corner keeps its green face, and the counter beside it its light figures.
        int back = ScreenChecks.Count(image, 12, 12, 132, 56, p => ScreenChecks.Near(p, (38, 112, 92)));
        Assert.True(back > 3500, $"only {back} pixels of the Back button show");
        int counter = ScreenChecks.Count(image, 140, 14, 260, 46, p => p.R > 200 && p.G > 200 && p.B > 200);
        int covered = ScreenChecks.Count(image, 140, 14, 260, 46, p => p.R < 90 && p.G < 90 && p.B < 90);
        Assert.True(counter > 80 && covered < 50, $"{counter} light pixels of the frame-rate counter show, {covered} dark ones cover it");
        // The caption is there, in light text on its dark backing, below them.
        Assert.True(ScreenChecks.Count(image, 6, 60, 260, 180, p => p.R > 200 && p.G > 200 && p.B > 200) > 300, "no debug caption");
    }
}
