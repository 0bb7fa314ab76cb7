using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace JunctionKeeper.Desktop;

/// <summary>
/// The windowed host: reads input, runs a frame, draws the world and its UI, and applies the runtime's frame-rate
/// target. F3 shows the debug lines and boxes. With a screenshot asked for, it saves the picture once the run has
/// lasted that long and ends.
/// </summary>
public sealed class WindowHost
{
    public const string Title = "JunctionKeeper";
    const int DefaultFrameRate = 60;

    readonly Runtime runtime;
    readonly LaunchOptions options;

    public WindowHost(Runtime runtime, LaunchOptions options)
    {
        this.runtime = runtime;
        this.options = options;
    }

    /// <summary>Runs until the window closes, the game quits, the run time is over or the screenshot is saved; returns the exit code.</summary>
    public int Run()
    {
        RaylibLog.RouteTo(runtime.Log);
        var flags = ConfigFlags.ResizableWindow;
        if (runtime.QualityLevel >= 2) flags |= ConfigFlags.Msaa4xHint;
        SetConfigFlags(flags);
        InitWindow(options.Width, options.Height, Title);
        if (!IsWindowReady())
        {
            runtime.Log.Error("engine", "Could not open a window; is a display available (DISPLAY, or xvfb-run)?");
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
        var ui = new UiRenderer(font);
        var input = new RaylibInput();
        int appliedFps = 0;
        bool showDebug = options.ShowDebug;
        double runTime = 0;
        int exitCode = 0;

        while (!WindowShouldClose() && !runtime.QuitRequested)
        {
            int fps = runtime.TargetFrameRate > 0 ? runtime.TargetFrameRate : DefaultFrameRate;
            if (fps != appliedFps)
            {
                SetTargetFPS(fps);
                appliedFps = fps;
            }
            int width = GetScreenWidth(), height = GetScreenHeight();
            if (width != runtime.Screen.Width || height != runtime.Screen.Height) runtime.Screen.Resize(width, height);

            input.Read(runtime.Input, height);
            if (runtime.Input.GetKeyDown(Key.F3)) showDebug = !showDebug;

            float dt = options.FrameTime ?? GetFrameTime();
            if (runtime.World != null)
            {
                runtime.World.DebugDraw.Enabled = showDebug;
                runtime.World.Overlay.Enabled = true;
            }
            runtime.Frame(dt);
            runTime += Math.Clamp(dt, 0f, Runtime.MaxFrameTime);

            BeginDrawing();
            var world = runtime.World;
            if (world != null)
            {
                scene.Draw(world, runtime.QualityLevel, showDebug);
                ui.Draw(world, runtime.Screen, runtime.Input.PointerPosition, runtime.Input.TouchCount > 0);
                if (showDebug) DrawDebugCaption(world, scene);
            }
            else
            {
                ClearBackground(Raylib_cs.Color.Black);
            }
            EndDrawing();

            if (options.ScreenshotPath != null && runTime >= options.ScreenshotAt)
            {
                exitCode = SaveScreenshot(options.ScreenshotPath) ? 0 : 1;
                break;
            }
            if (options.Seconds is { } seconds && runTime >= seconds) break;
        }
        runtime.Trace.Flush();
        return exitCode;
    }

    static void EnterFullscreen()
    {
        int monitor = GetCurrentMonitor();
        SetWindowSize(GetMonitorWidth(monitor), GetMonitorHeight(monitor));
        ToggleFullscreen();
    }

    static void DrawDebugCaption(World world, SceneRenderer scene)
    {
        // Formatting here allocates, but only while the debug view is on.
        string text = $"{GetFPS()} fps  {scene.DrawnLastFrame} draw calls  {scene.TrianglesLastFrame} triangles  {world.DebugDraw.LineCount} lines  {world.DebugDraw.BoxCount} boxes";
        DrawRectangle(6, 6, MeasureText(text, 20) + 12, 28, new Raylib_cs.Color(0, 0, 0, 160));
        DrawText(text, 12, 10, 20, Raylib_cs.Color.RayWhite);
    }

    bool SaveScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        var directory = Path.GetDirectoryName(full);
        if (directory != null && !Directory.Exists(directory))
        {
            runtime.Log.Error("engine", $"Cannot save the screenshot: the folder {directory} does not exist.");
            return false;
        }
        var image = LoadImageFromScreen();
        bool saved = ExportImage(image, full);
        UnloadImage(image);
        if (saved) runtime.Log.Info("engine", $"Screenshot saved to {full}.");
        else runtime.Log.Error("engine", $"Could not save the screenshot to {full}.");
        return saved;
    }
}
