using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Hosting;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Game;
using JunctionKeeper.Game.Content.Ads;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace JunctionKeeper.Desktop;

/// <summary>
/// The windowed host: reads input, runs a frame, draws the world and its UI, and keeps the runtime's frame-rate
/// target itself, reading the devices every millisecond while it waits so that short clicks are not lost. F3 shows
/// the debug lines and boxes. With a screenshot asked for, it saves the picture once the run has lasted that long and ends.
/// </summary>
public sealed class WindowHost
{
    public const string Title = "JunctionKeeper";
    const int DefaultFrameRate = 60;
    const string RenderNodes = "/dev/dri";

    /// <summary>Milliseconds of work added to each frame's drawing, for testing input in slow frames; unset, none.</summary>
    public const string DrawDelayVariable = "JUNCTION_KEEPER_DRAW_DELAY_MS";

    readonly Runtime runtime;
    readonly LaunchOptions options;
    readonly InputReplay? replay;
    readonly InputRecorder? recorder;

    public WindowHost(Runtime runtime, LaunchOptions options, InputReplay? replay = null, InputRecorder? recorder = null)
    {
        this.runtime = runtime;
        this.options = options;
        this.replay = replay;
        this.recorder = recorder;
    }

    /// <summary>
    /// Multisampling for the levels with anti-aliasing, where a GPU is present. Without a render node Mesa's software
    /// rasteriser grants a multisampled window buffers of four samples a pixel (about 28 MB at 1280x720) yet draws no
    /// smoother; the edge-blending pass does that work there.
    /// </summary>
    public static ConfigFlags MultisampleHint(int qualityLevel) =>
        qualityLevel >= 2 && Directory.Exists(RenderNodes) ? ConfigFlags.Msaa4xHint : 0;

    /// <summary>Runs until the window closes, the game quits, the run time is over or the screenshot is saved; returns the exit code.</summary>
    public int Run()
    {
        RaylibLog.RouteTo(runtime.Log);
        SetConfigFlags(ConfigFlags.ResizableWindow | MultisampleHint(runtime.QualityLevel));
        InitWindow(options.Width, options.Height, Title);
        if (!IsWindowReady())
        {
            runtime.Log.Error(LogChannels.Engine, "Could not open a window; is a display available (DISPLAY, or xvfb-run)?");
            recorder?.Dispose();
            return 1;
        }
        try
        {
            return Loop();
        }
        finally
        {
            CloseWindow();
        }
    }

    int Loop()
    {
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(320, 240);
        if (options.Fullscreen) EnterFullscreen();
        using var font = new UiFont(runtime.Log);
        using var scene = new SceneRenderer(runtime.Log);
        using var audio = AudioOutput.Open(runtime.Log);
        var ui = new UiRenderer(font);
        var adverts = new HouseAdRenderer(font);
        Func<string, float, float> measure = (text, height) => font.Measure(text, height).X;
        using var input = new RaylibInput(runtime.Log);
        using var session = new InputSession(runtime, replay, recorder, headless: false);
        var pacer = new FramePacer();
        bool showDebug = options.ShowDebug;
        var anywhere = Controls.Open(runtime, Controls.Anywhere, null);
        long drawDelay = DrawDelay(runtime.Log);
        double runTime = 0;
        int exitCode = 0;
        World? settled = null;
        // The host keeps the frame rate itself, so that it can read the devices while it waits.
        SetTargetFPS(0);

        while (!WindowShouldClose() && !runtime.QuitRequested)
        {
            int width = GetScreenWidth(), height = GetScreenHeight();
            if (width != runtime.Screen.Width || height != runtime.Screen.Height) runtime.Screen.Resize(width, height);

            input.Read(session.Feed); // the first frame; later ones were read while waiting
            // The very first frame has no time of its own yet; it is given a nominal one.
            float wall = GetFrameTime();
            float dt = session.BeginFrame(options.FrameTime ?? (wall > 0 ? wall : 1f / DefaultFrameRate));
            // As the last frame's input reached it: the view changes a frame after the key.
            if (anywhere.Action(Controls.DebugView).Pressed) showDebug = !showDebug;

            if (runtime.World != null)
            {
                runtime.World.DebugDraw.Enabled = showDebug;
                runtime.World.Overlay.Enabled = true;
                runtime.World.Overlay.MeasureText = measure;
            }
            runtime.Frame(dt);
            audio.Update(runtime.World);
            runTime += Math.Clamp(dt, 0f, Runtime.MaxFrameTime);

            BeginDrawing();
            var world = runtime.World;
            if (world != null)
            {
                scene.Draw(world, runtime.QualityLevel, showDebug);
                if (drawDelay > 0) Busy(drawDelay);
                // Drawing the world is the longest stretch without a look at the devices.
                PollInputEvents();
                input.Read(session.Feed);
                ui.Draw(world, runtime.Screen, runtime.Input.PointerPosition, runtime.Input.TouchCount > 0);
                if (runtime.Ads is HouseAdService house) adverts.Draw(house, runtime.Screen);
                if (showDebug) DrawDebugCaption(world, scene);
            }
            else
            {
                ClearBackground(Raylib_cs.Color.Black);
            }
            EndDrawing();
            if (world != null && world != settled)
            {
                // A new world has merged its scenery and put its first view on the GPU: building it left tens of
                // megabytes of garbage, and the merged meshes' engine copies went with the upload. Giving that back
                // to the system at once keeps the process's peak down; the one pause falls at the load's end.
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                settled = world;
            }

            if (options.ScreenshotPath != null && runTime >= options.ScreenshotAt)
            {
                exitCode = SaveScreenshot(options.ScreenshotPath) ? 0 : 1;
                break;
            }
            if (options.Seconds is { } seconds && runTime >= seconds) break;
            input.Read(session.Feed); // what the poll at the end of drawing brought

            // With the limit lifted (for measuring) the next frame starts at once.
            if (!runtime.FrameRateLimitLifted)
                pacer.Wait(runtime.TargetFrameRate > 0 ? runtime.TargetFrameRate : DefaultFrameRate, input, session.Feed);
        }
        return exitCode;
    }

    static long DrawDelay(Log log)
    {
        var text = Environment.GetEnvironmentVariable(DrawDelayVariable);
        if (string.IsNullOrEmpty(text)) return 0;
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int milliseconds) || milliseconds > 1000)
        {
            log.Warn(LogChannels.Engine, $"{DrawDelayVariable}={text} is not a number of milliseconds from 0 to 1000; frames are drawn without delay.");
            return 0;
        }
        if (milliseconds > 0) log.Info(LogChannels.Engine, $"Each frame's drawing takes {milliseconds} ms longer ({DrawDelayVariable}), for testing.");
        return Stopwatch.Frequency * milliseconds / 1000;
    }

    // Working, not sleeping, and with no look at the devices meanwhile, as a frame that is slow to draw.
    static void Busy(long ticks)
    {
        long end = Stopwatch.GetTimestamp() + ticks;
        while (Stopwatch.GetTimestamp() < end) Thread.SpinWait(64);
    }

    static void EnterFullscreen()
    {
        int monitor = GetCurrentMonitor();
        SetWindowSize(GetMonitorWidth(monitor), GetMonitorHeight(monitor));
        ToggleFullscreen();
    }

    // Below the play screen's Back button and the frame-rate counter beside it (12 px from the top, 44 px tall), one
    // figure a line, so narrow that it stays left of every panel and of the menu's title.
    const int CaptionLeft = 12, CaptionTop = 64, CaptionSize = 20, CaptionLine = 22;

    static void DrawDebugCaption(World world, SceneRenderer scene)
    {
        // Formatting here allocates, but only while the debug view is on.
        string[] lines = [$"{GetFPS()} fps", $"{scene.DrawnLastFrame} draw calls", $"{scene.TrianglesLastFrame} triangles",
            $"{world.DebugDraw.LineCount} lines", $"{world.DebugDraw.BoxCount} boxes"];
        int width = 0;
        foreach (var line in lines) width = Math.Max(width, MeasureText(line, CaptionSize));
        DrawRectangle(CaptionLeft - 6, CaptionTop - 4, width + 12, lines.Length * CaptionLine + 6, new Raylib_cs.Color(0, 0, 0, 160));
        for (int i = 0; i < lines.Length; i++) DrawText(lines[i], CaptionLeft, CaptionTop + i * CaptionLine, CaptionSize, Raylib_cs.Color.RayWhite);
    }

    bool SaveScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        var directory = Path.GetDirectoryName(full);
        if (directory != null && !Directory.Exists(directory))
        {
            runtime.Log.Error(LogChannels.Engine, $"Cannot save the screenshot: the folder {directory} does not exist.");
            return false;
        }
        var image = LoadImageFromScreen();
        bool saved = ExportImage(image, full);
        UnloadImage(image);
        if (saved) runtime.Log.Info(LogChannels.Engine, $"Screenshot saved to {full}.");
        else runtime.Log.Error(LogChannels.Engine, $"Could not save the screenshot to {full}.");
        return saved;
    }
}
