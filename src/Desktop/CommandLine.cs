/*
 * Turns the program's arguments into one LaunchOptions value or one error message. TryParse walks
 * the arguments from left to right: TakesValue decides whether an option consumes the next
 * argument, and Apply checks that value and stores it in the options. Rules between options wait
 * for CheckCombination, which runs after the walk, so the order in which options are given does
 * not matter. The first fault ends the parse through Fail, which puts the default options back.
 */
using System.Globalization;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Game.Content.Ads;
using JunctionKeeper.Game.Railway;

namespace JunctionKeeper.Desktop;

/// <summary>Parses the program's arguments. Every fault gives one message naming the option; nothing half-parsed is used.</summary>
public static class CommandLine
{
    /// <summary>
    /// Nothing ties this text to the parser, so a new or changed option, range or default has to be
    /// edited here as well as in TakesValue, Apply and CheckCombination.
    /// </summary>
    public const string Usage =
        """
        usage: junction-keeper [--headless] [--scene N] [--seconds S] [--frame-dt DT] [--seed N] [--trace FILE]
                               [--screenshot FILE --at T] [--settings-dir DIR] [--quality 0-3]
                               [--traffic quiet|normal|busy|rush] [--width W --height H] [--fullscreen] [--map]
                               [--view NAME] [--debug] [--record FILE | --replay FILE] [--no-frame-limit]
                               [--ads ok|fail-init|fail-load|fail-show|slow-load] [--help]
          --headless          run without a window (fixed frame time), print a summary at the end
          --scene N           start in scene N of the build list (0 menu, 1 junction; default 0)
          --seconds S         stop after S seconds of frames (headless default 60; a window runs until closed)
          --frame-dt DT       fixed frame time in seconds, 0.0001 <= DT <= 0.25 (headless default 1/60)
          --seed N            seed for the game's random numbers (default 0)
          --trace FILE        write game events as JSON Lines to FILE
          --screenshot FILE   save a PNG of the window to FILE once T seconds have run (needs --at), then exit
          --at T              the time of the screenshot, in seconds
          --settings-dir DIR  keep settings.json in DIR instead of $XDG_CONFIG_HOME/junction-keeper
          --quality Q         graphics quality 0 Low, 1 Medium, 2 High, 3 Ultra, for this run over the stored level
          --traffic LEVEL     trains sent for this run over the stored level: quiet (half), normal, busy (twice), rush (four times)
          --width W           window width in pixels (default 1280)
          --height H          window height in pixels (default 720)
          --fullscreen        start in full screen
          --map               start with the map shown (M shows and hides it)
          --debug             start with the debug view shown (F3 shows and hides it)
          --no-frame-limit    draw as fast as possible, ignoring the stored frame-rate limit (for measuring)
          --view NAME         start the watching camera at a named viewpoint (Station, Crossing, Bay ...)
          --record FILE       write every input change as JSON Lines to FILE (in a window)
          --replay FILE       feed the input from FILE (recorded, or written by hand) instead of the devices;
                              headless without --seconds, a recording runs to its end
          --ads MODE          the house adverts: ok (default); fail-init, fail-load or fail-show to make start-up,
                              every load or every show fail; slow-load to make loads take 20 s
          --help              show this text
        """;

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        options = new LaunchOptions();
        error = "";
        // Holds option names only, because values are skipped as they are consumed: "--width 800
        // --height 800" is fine, while "--seed 1 --seed 2" fails instead of letting the last one
        // win.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (!seen.Add(name))
                return Fail($"{name} is given more than once", out options, out error);
            string? value = null;
            if (TakesValue(name))
            {
                // A following argument that starts with two dashes is taken as the next option, so
                // "--trace --seed 3" reports that --trace needs a value. A single dash passes,
                // which lets "--seed -5" through. An empty argument also counts as a value here.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return Fail($"{name} needs a value", out options, out error);
                // Steps past the value so that the loop does not read it as an option name.
                value = args[++i];
            }
            string? fault = Apply(name, value, ref options);
            if (fault != null) return Fail(fault, out options, out error);
        }
        // Has to wait until the whole line is read: "--screenshot a.png" is valid or not depending
        // on an --at that may come later.
        string? conflict = CheckCombination(options);
        if (conflict != null) return Fail(conflict, out options, out error);
        return true;
    }

    /// <summary>
    /// Must agree with Apply, whose value! relies on a value having been fetched for the names
    /// listed here. An option left out would get null, and its value would then be read as an
    /// option of its own: "unknown option '3'".
    /// </summary>
    static bool TakesValue(string name) => name is "--scene" or "--seconds" or "--frame-dt" or "--seed" or "--trace"
        or "--screenshot" or "--at" or "--settings-dir" or "--quality" or "--traffic" or "--width" or "--height" or "--view" or "--record" or "--replay" or "--ads";

    /// <summary>
    /// Returns null when the option was accepted, otherwise the message to show. The options are
    /// replaced only after the value has passed its check.
    /// </summary>
    static string? Apply(string name, string? value, ref LaunchOptions o)
    {
        switch (name)
        {
            case "--headless": o = o with { Headless = true }; return null;
            case "--fullscreen": o = o with { Fullscreen = true }; return null;
            case "--map": o = o with { ShowMap = true }; return null;
            case "--debug": o = o with { ShowDebug = true }; return null;
            case "--no-frame-limit": o = o with { FrameLimitLifted = true }; return null;
            // Only sets a flag and lets parsing go on, so a fault elsewhere on the line is still
            // reported as an error even when help was asked for.
            case "--help" or "-h": o = o with { ShowHelp = true }; return null;
            case "--view": o = o with { Viewpoint = value }; return null;
            case "--record": o = o with { RecordPath = value }; return null;
            case "--replay": o = o with { ReplayPath = value }; return null;
            case "--ads":
                if (!HouseAdService.TryParseMode(value!, out var ads)) return $"--ads needs ok, fail-init, fail-load, fail-show or slow-load, not '{value}'";
                o = o with { Ads = ads };
                return null;
            case "--scene":
                // Only the lower bound is checked here; whether the build list has a scene of that
                // number is not known at this point.
                if (!TryInt(value!, 0, int.MaxValue, out int scene)) return $"--scene needs a scene number of 0 or more, not '{value}'";
                o = o with { Scene = scene };
                return null;
            case "--seconds":
                if (!TryNumber(value!, out double seconds) || seconds <= 0) return $"--seconds needs a positive number, not '{value}'";
                o = o with { Seconds = seconds };
                return null;
            case "--frame-dt":
                // The range test and its wording both come from Runtime, so the message cannot
                // drift from the rule. The test is made on the double, before it is narrowed to
                // float.
                if (!TryNumber(value!, out double dt) || !Runtime.IsFrameTime(dt))
                    return $"--frame-dt needs a frame time {Runtime.FrameTimeRange}, not '{value}'";
                o = o with { FrameTime = (float)dt };
                return null;
            case "--seed":
                if (!TryInt(value!, int.MinValue, int.MaxValue, out int seed)) return $"--seed needs a whole number, not '{value}'";
                o = o with { Seed = seed };
                return null;
            case "--trace":
                o = o with { TracePath = value };
                return null;
            case "--screenshot":
                o = o with { ScreenshotPath = value };
                return null;
            case "--at":
                // Zero is allowed here, unlike for --seconds, where a run of no length is refused.
                if (!TryNumber(value!, out double at) || at < 0) return $"--at needs a time of 0 seconds or more, not '{value}'";
                o = o with { ScreenshotAt = at };
                return null;
            case "--settings-dir":
                // Comes before the path check because Path.GetFullPath throws on an empty string.
                if (value!.Length == 0) return "--settings-dir needs a folder name";
                if (FileInTheWay(value) is { } file) return $"--settings-dir needs a folder, but '{file}' is a file";
                o = o with { SettingsDirectory = value };
                return null;
            case "--quality":
                if (!TryInt(value!, 0, 3, out int quality)) return $"--quality needs 0, 1, 2 or 3, not '{value}'";
                o = o with { Quality = quality };
                return null;
            case "--traffic":
                // Parse gives null for a word it does not know; what is stored is its result, not
                // the text as typed.
                if (TrafficLevel.Parse(value!) is not { } traffic) return $"--traffic needs quiet, normal, busy or rush, not '{value}'";
                o = o with { Traffic = traffic };
                return null;
            case "--width":
                if (!TryInt(value!, 1, 16384, out int width)) return $"--width needs a number of pixels from 1 to 16384, not '{value}'";
                o = o with { Width = width };
                return null;
            case "--height":
                if (!TryInt(value!, 1, 16384, out int height)) return $"--height needs a number of pixels from 1 to 16384, not '{value}'";
                o = o with { Height = height };
                return null;
            default:
                return $"unknown option '{name}'";
        }
    }

    /// <summary>
    /// Returns the first conflict found, or null when the options fit together. Options not given
    /// are recognised by null, so "--at 0" still counts as given.
    /// </summary>
    static string? CheckCombination(LaunchOptions o)
    {
        if (o.ScreenshotPath != null && o.ScreenshotAt == null) return "--screenshot needs --at T";
        if (o.ScreenshotAt != null && o.ScreenshotPath == null) return "--at needs --screenshot FILE";
        // From here on, window-only options are refused in a headless run with an error instead of
        // being ignored. --replay is not among them, since a recording can also drive a headless
        // run.
        if (o.Headless && o.ScreenshotPath != null) return "--screenshot needs a window, so it cannot be used with --headless";
        if (o.Headless && o.Fullscreen) return "--fullscreen needs a window, so it cannot be used with --headless";
        if (o.Headless && o.ShowMap) return "--map needs a window, so it cannot be used with --headless";
        if (o.Headless && o.ShowDebug) return "--debug needs a window, so it cannot be used with --headless";
        if (o.Headless && o.Viewpoint != null) return "--view needs a window, so it cannot be used with --headless";
        if (o.Headless && o.RecordPath != null) return "--record reads the devices of a window, so it cannot be used with --headless";
        if (o.RecordPath != null && o.ReplayPath != null) return "--record and --replay cannot be used together";
        if (o.Headless && o.FrameLimitLifted) return "--no-frame-limit needs a window, so it cannot be used with --headless";
        return null;
    }

    /// <summary>The nearest part of <paramref name="path"/> that exists, when it is a file: no folder can be made there.</summary>
    static string? FileInTheWay(string path)
    {
        // Climbs from the full path towards the root, where GetDirectoryName gives null and ends
        // the loop. For /data/notes.txt/a/b, with notes.txt a file, b and a do not exist, and the
        // third step returns /data/notes.txt.
        for (string? p = Path.GetFullPath(path); !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            // The nearest existing part is a folder, so no file blocks the path and the parents
            // above need no look.
            if (Directory.Exists(p)) return null;
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>
    /// Accepts digits with an optional leading sign and nothing else: "-5" parses, while "2.0",
    /// "1,000" and " 5" do not. Both bounds are inclusive. Use the value only when the result is
    /// true, as a number out of range is still written to it.
    /// </summary>
    static bool TryInt(string text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    /// <summary>
    /// The invariant culture makes "0.5" mean the same on every system, and "1e2" is read as 100.
    /// The finite check is needed because "NaN" and "Infinity" parse successfully, and NaN would
    /// slip past a test such as seconds &lt;= 0.
    /// </summary>
    static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    /// <summary>
    /// Always returns false, so a caller can report and leave in one statement. Resetting the
    /// options discards whatever earlier arguments had already set.
    /// </summary>
    static bool Fail(string message, out LaunchOptions options, out string error)
    {
        options = new LaunchOptions();
        error = message;
        return false;
    }
}
