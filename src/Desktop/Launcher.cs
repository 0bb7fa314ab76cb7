using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Hosting;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.Platform;
using JunctionKeeper.Engine.Settings;
using JunctionKeeper.Game.Content;
using JunctionKeeper.Game.Content.Ads;
using JunctionKeeper.Game.Flow;
using JunctionKeeper.Game.Railway;
using JunctionKeeper.Game.Viewing;

namespace JunctionKeeper.Desktop;

/// <summary>
/// Puts the program together from the command line: everything the arguments name is checked before any output is
/// opened, then the log, the trace and the recording, the settings, the build list and first scene, then the headless
/// or windowed host. Exit codes: 0 done, 1 a failure at run time (in the log) or an output that could not be written
/// whole, 2 bad arguments (with the usage), 128 plus the signal's number after an orderly stop on SIGTERM, SIGINT or SIGHUP.
/// </summary>
public static class Launcher
{
    /// <summary>The program's name, for its messages and the files it keeps.</summary>
    public const string ProductName = "junction-keeper";

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, string logDirectory)
    {
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            stderr.WriteLine($"{ProductName}: {error}");
            stderr.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            stdout.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (!BuildList.Has(options.Scene))
        {
            stderr.WriteLine($"{ProductName}: there is no scene {options.Scene}; the build list has {BuildList.Count} scenes, from 0");
            stderr.WriteLine(CommandLine.Usage);
            return 2;
        }

        InputReplay? replay = null;
        if (options.ReplayPath != null)
        {
            try
            {
                replay = InputReplay.Load(options.ReplayPath);
            }
            catch (ReplayFormatException e)
            {
                stderr.WriteLine($"{ProductName}: {e.Message}");
                return 2;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                stderr.WriteLine($"{ProductName}: cannot read the replay file '{options.ReplayPath}': {e.Message}");
                return 2;
            }
        }

        var log = new Log();
        using var logOutput = new DebugLogOutput(log, logDirectory, ProductName, stderr);
        // Without a display the window library fails inside native code and takes the process with it.
        if (!options.Headless && X11Display.Unavailable() is { } noDisplay)
        {
            log.Error(LogChannels.Engine, $"There is no display to open a window on ({noDisplay}); "
                + "run with --headless, or under a virtual display with xvfb-run.");
            return 1;
        }

        TraceWriter trace;
        try
        {
            trace = options.TracePath == null ? TraceWriter.Disabled() : TraceWriter.ToFile(options.TracePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"{ProductName}: cannot write the trace file '{options.TracePath}': {e.Message}");
            return 1;
        }
        var settingsDirectory = options.SettingsDirectory ?? SettingsStore.DefaultDirectory(ProductName);
        var settings = SettingsStore.Open(log, settingsDirectory);
        var gameFile = GameFile.Open(log, settingsDirectory);
        if (options.Traffic != null) gameFile.SetForRun(TrafficLevel.Key, options.Traffic);
        using var runtime = new Runtime(settings, trace, options.Seed, log, gameFile);
        InputRecorder? recorder = null;
        if (options.RecordPath != null)
        {
            try
            {
                recorder = InputRecorder.ToFile(options.RecordPath, options.Scene, options.Seed, log);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                stderr.WriteLine($"{ProductName}: cannot write the recording '{options.RecordPath}': {e.Message}");
                return 1;
            }
        }

        // The stored level from the first frame on, so the menu is drawn as play will be; --quality wins for the run.
        runtime.QualityOverride = options.Quality;
        runtime.QualityLevel = options.Quality ?? StoredQuality(settings, log);
        runtime.FrameRateLimitLifted = options.FrameLimitLifted;
        runtime.Screen.Resize(options.Width, options.Height);
        runtime.Ads = new HouseAdService(options.Ads, runtime.Input);
        BuildList.Register(runtime);
        if (replay != null) CheckReplay(replay, options, log);

        using var signals = new StopSignals(runtime);
        int code = options.Headless ? RunHeadless(runtime, options, replay, stdout) : RunWindow(runtime, options, replay, recorder, log);
        // A trace or recording that stopped early says so last, over how the run ended.
        if (trace.Failed || recorder is { Failed: true }) return 1;
        return code != 0 ? code : signals.ExitCode;
    }

    static int RunHeadless(Runtime runtime, LaunchOptions options, InputReplay? replay, TextWriter stdout)
    {
        // Nothing is launched from a run without a window; a page request is only logged.
        runtime.Platform.Launcher = url => runtime.Log.Info(LogChannels.Engine, $"Would open {url}.");
        runtime.Scenes.LoadSceneNow(options.Scene);
        // A replayed recording runs to its end unless the run length is given.
        bool toEnd = options.Seconds == null && replay is { HasEnd: true };
        double seconds = options.Seconds ?? (toEnd ? double.PositiveInfinity : HeadlessHost.DefaultSeconds);
        var summary = HeadlessHost.Run(runtime, seconds, options.FrameTime ?? HeadlessHost.DefaultFrameTime, replay, toEnd);
        try
        {
            stdout.WriteLine(summary);
        }
        catch (IOException e)
        {
            runtime.Log.Error(LogChannels.Engine, $"Could not print the summary to stdout ({e.Message}): {summary}");
            return 1;
        }
        return 0;
    }

    static int RunWindow(Runtime runtime, LaunchOptions options, InputReplay? replay, InputRecorder? recorder, Log log)
    {
        // Play keeps the screen awake; a run without a window has no screen to keep.
        using var screenSaver = new SessionScreenSaver(log, WindowHost.Title, SessionScreenSaver.SessionBusAddress());
        runtime.Platform.ScreenSaver = screenSaver;
        runtime.Scenes.CollectOnSwap = true;
        var world = runtime.Scenes.LoadSceneNow(options.Scene);
        if (options.ShowMap) ShowMap(world, log);
        if (options.Viewpoint != null) ShowView(world, options.Viewpoint, log);
        return new WindowHost(runtime, options, replay, recorder).Run();
    }

    /// <summary>A recording repeats only in the scene and with the seed it was made with.</summary>
    static void CheckReplay(InputReplay replay, LaunchOptions options, Log log)
    {
        if ((replay.Scene ?? options.Scene) == options.Scene && (replay.Seed ?? options.Seed) == options.Seed) return;
        log.Warn(LogChannels.Engine, $"The replay {replay.Name} was recorded in scene {replay.Scene ?? options.Scene} with seed {replay.Seed ?? options.Seed}, "
            + $"but this run starts scene {options.Scene} with seed {options.Seed}: it will not repeat the recorded run.");
    }

    static int StoredQuality(SettingsStore settings, Log log)
    {
        GraphicsLevel.TryGetQuality(GraphicsLevel.Read(settings, log), out int quality);
        return quality;
    }

    static void ShowView(World world, string name, Log log)
    {
        var camera = world.FindFirst<FreeCamera>();
        if (camera == null) log.Warn(LogChannels.Game, $"--view: scene {world.SceneIndex} ({world.SceneName}) has no watching camera; starting at its own view.");
        else if (!camera.JumpTo(name))
        {
            var names = new List<string>();
            foreach (var v in camera.viewpoints) names.Add(v.Name);
            log.Warn(LogChannels.Game, $"--view: there is no viewpoint '{name}'; the scene has {string.Join(", ", names)}.");
        }
    }

    static void ShowMap(World world, Log log)
    {
        var map = world.FindFirst<MapOverlay>();
        if (map != null) map.shown = true;
        else log.Warn(LogChannels.Game, $"--map: scene {world.SceneIndex} ({world.SceneName}) has no map; starting without it.");
    }
}
