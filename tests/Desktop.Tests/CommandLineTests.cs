/*
 * Pins down the command line from both ends: what CommandLine.TryParse makes of the options, and
 * what Launcher.Run does when arguments are refused. The parser tests feed one line through Split
 * and compare the outcome with a short text, which Has interprets for accepted lines and which the
 * error message must contain for refused ones. The launcher tests check for exit code 2, for the
 * usage text and for files that must survive the run. They work in fresh temporary folders, so
 * runs do not meet.
 */
using System.Globalization;

namespace JunctionKeeper.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// An empty line must become no arguments at all, whereas "".Split(' ') would give one empty
    /// string. A trailing space does count: "--settings-dir " becomes the option and an empty
    /// value, which is how a refused case below tests an empty folder name.
    /// </summary>
    static string[] Split(string line) => line.Length == 0 ? [] : line.Split(' ');

    /// <summary>
    /// Fields that the expected text does not name go unchecked. The cases include both ends of the
    /// frame time, 0.0001 and 0.25, and traffic names with a small or a capital first letter: rush
    /// is stored as Rush.
    /// </summary>
    [Theory]
    // arguments -> the fields they set, written as name=value
    [InlineData("", "window scene=0 seed=0 size=1280x720")]
    [InlineData("--headless --scene 1 --seconds 60 --trace t.jsonl", "headless scene=1 seconds=60 trace=t.jsonl")]
    [InlineData("--frame-dt 0.02 --seed -7", "window dt=0.02 seed=-7")]
    [InlineData("--frame-dt 0.25", "window dt=0.25")]
    [InlineData("--frame-dt 0.0001", "window dt=0.0001")]
    [InlineData("--screenshot /tmp/menu.png --at 2", "window shot=/tmp/menu.png at=2")]
    [InlineData("--at 0 --screenshot a.png", "window shot=a.png at=0")]
    [InlineData("--settings-dir /tmp/s --quality 3", "window settings=/tmp/s quality=3")]
    [InlineData("--width 800 --height 600 --fullscreen", "window size=800x600 fullscreen")]
    [InlineData("--scene 1 --map", "window scene=1 map")]
    [InlineData("--view Crossing --debug", "window view=Crossing debug")]
    [InlineData("--scene 1 --no-frame-limit", "window scene=1 unlimited")]
    [InlineData("--seconds 1.5e1", "window seconds=15")]
    [InlineData("--help", "window help")]
    [InlineData("--scene 1 --record in.jsonl", "window scene=1 record=in.jsonl")]
    [InlineData("--headless --replay in.jsonl --seed 7", "headless replay=in.jsonl seed=7")]
    [InlineData("--headless --traffic rush", "headless traffic=Rush")]
    [InlineData("--traffic Quiet", "window traffic=Quiet")]
    [InlineData("", "ads=Ok")]
    [InlineData("--ads fail-init", "ads=FailInit")]
    [InlineData("--ads fail-load", "ads=FailLoad")]
    [InlineData("--ads fail-show", "ads=FailShow")]
    [InlineData("--headless --ads slow-load", "headless ads=SlowLoad")]
    public void Good_arguments_set_the_options(string line, string expected)
    {
        Assert.True(CommandLine.TryParse(Split(line), out var o, out var error), error);
        foreach (var part in expected.Split(' '))
            Assert.True(Has(o, part), $"'{line}' should give {part}; got {o}");
    }

    static bool Has(LaunchOptions o, string part)
    {
        // Invariant parsing keeps 0.02 readable on a machine whose decimal sign is a comma.
        var c = CultureInfo.InvariantCulture;
        // At most two pieces, so a value may itself hold an equals sign. A bare word such as map
        // gives one piece, and its arm below must not touch kv[1].
        string[] kv = part.Split('=', 2);
        // A misspelt field name in the test data throws, and so cannot pass as a check that held.
        return kv[0] switch
        {
            "window" => !o.Headless,
            "headless" => o.Headless,
            "scene" => o.Scene == int.Parse(kv[1], c),
            "seconds" => o.Seconds == double.Parse(kv[1], c),
            "dt" => o.FrameTime == float.Parse(kv[1], c),
            "seed" => o.Seed == int.Parse(kv[1], c),
            "trace" => o.TracePath == kv[1],
            "shot" => o.ScreenshotPath == kv[1],
            "at" => o.ScreenshotAt == double.Parse(kv[1], c),
            "settings" => o.SettingsDirectory == kv[1],
            "quality" => o.Quality == int.Parse(kv[1], c),
            "traffic" => o.Traffic == kv[1],
            "size" => $"{o.Width}x{o.Height}" == kv[1],
            "fullscreen" => o.Fullscreen,
            "map" => o.ShowMap,
            "view" => o.Viewpoint == kv[1],
            "debug" => o.ShowDebug,
            "help" => o.ShowHelp,
            "record" => o.RecordPath == kv[1],
            "replay" => o.ReplayPath == kv[1],
            "unlimited" => o.FrameLimitLifted,
            "ads" => o.Ads.ToString() == kv[1],
            _ => throw new ArgumentException(part),
        };
    }

    /// <summary>
    /// Besides bad values, these cover options that lack a partner or exclude each other. In
    /// --scene --headless the second option must not be swallowed as the value of the first, and
    /// --ads OK is refused although a traffic name may start with a capital.
    /// </summary>
    [Theory]
    // arguments -> a word the message must contain
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("headless", "unknown option 'headless'")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--scene --headless", "--scene needs a value")]
    [InlineData("--scene one", "--scene")]
    [InlineData("--scene -1", "--scene")]
    [InlineData("--seconds 0", "--seconds")]
    [InlineData("--seconds NaN", "--seconds")]
    [InlineData("--seconds Infinity", "--seconds")]
    [InlineData("--frame-dt 0", "--frame-dt")]
    [InlineData("--frame-dt 0.5", "--frame-dt")]
    [InlineData("--frame-dt 1,5", "--frame-dt")]
    // below the least frame time, or 0 or a denormal as the float the frame is given
    [InlineData("--frame-dt 0.0000999", "--frame-dt needs a frame time from 0.0001 to 0.25 seconds")]
    [InlineData("--frame-dt 1e-30", "--frame-dt")]
    [InlineData("--frame-dt 1e-45", "--frame-dt")]
    [InlineData("--frame-dt 1e-50", "--frame-dt")]
    [InlineData("--seed 1.5", "--seed")]
    [InlineData("--seed 99999999999", "--seed")]
    [InlineData("--quality 4", "--quality")]
    [InlineData("--traffic heavy", "--traffic needs quiet, normal, busy or rush, not 'heavy'")]
    [InlineData("--traffic", "--traffic needs a value")]
    [InlineData("--width 0", "--width")]
    [InlineData("--height 100000", "--height")]
    [InlineData("--at -1 --screenshot a.png", "--at")]
    [InlineData("--screenshot a.png", "--screenshot needs --at")]
    [InlineData("--at 2", "--at needs --screenshot")]
    [InlineData("--headless --screenshot a.png --at 1", "cannot be used with --headless")]
    [InlineData("--headless --fullscreen", "cannot be used with --headless")]
    [InlineData("--headless --no-frame-limit", "cannot be used with --headless")]
    [InlineData("--headless --map", "--map needs a window")]
    [InlineData("--map --map", "more than once")]
    [InlineData("--headless --view Station", "--view needs a window")]
    [InlineData("--headless --debug", "--debug needs a window")]
    [InlineData("--scene 1 --scene 0", "more than once")]
    [InlineData("--settings-dir ", "--settings-dir needs a folder name")]
    [InlineData("--headless --record in.jsonl", "--record reads the devices of a window")]
    [InlineData("--record a.jsonl --replay b.jsonl", "cannot be used together")]
    [InlineData("--replay", "--replay needs a value")]
    [InlineData("--ads maybe", "--ads needs ok, fail-init, fail-load, fail-show or slow-load, not 'maybe'")]
    [InlineData("--ads OK", "--ads needs")]
    [InlineData("--ads", "--ads needs a value")]
    public void Bad_arguments_are_refused_with_a_message_naming_the_fault(string line, string expected)
    {
        Assert.False(CommandLine.TryParse(Split(line), out var o, out var error));
        Assert.Contains(expected, error);
        // A refused line must hand back plain defaults, with nothing left from options read before
        // the fault: --scene 1 --scene 0 may not leave scene 1 behind. The comparison is with a
        // new instance, so LaunchOptions has to compare by value.
        Assert.Equal(new LaunchOptions(), o);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--scene 9")]
    public void The_program_prints_the_usage_and_exits_2_on_bad_arguments(string line)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // Fresh state and settings folders keep the run away from those of the person running the
        // tests.
        string state = Directory.CreateTempSubdirectory("jk-state").FullName;
        string settings = Directory.CreateTempSubdirectory("jk-settings").FullName;

        int code = Launcher.Run([.. Split(line), "--settings-dir", settings], stdout, stderr, state);

        Assert.Equal(2, code);
        Assert.Contains("usage: junction-keeper", stderr.ToString());
        // The usage belongs on the error stream alone, so output piped from stdout stays empty.
        Assert.Equal("", stdout.ToString());
    }

    [Theory]
    [InlineData("--scene 99")]
    [InlineData("--frame-dt 1e-50")]
    [InlineData("--bogus")]
    public void Bad_arguments_leave_every_output_they_name_untouched(string line)
    {
        string home = Directory.CreateTempSubdirectory("jk-outputs").FullName;
        string trace = Path.Combine(home, "t.jsonl"), log = Path.Combine(home, "junction-keeper.log");
        // Both files start with known text, so truncating, appending or deleting would show. The
        // arguments must therefore be judged before the trace or the log is opened for writing.
        File.WriteAllText(trace, "an earlier trace\n");
        File.WriteAllText(log, "an earlier log\n");

        int code = Launcher.Run([.. Split(line), "--headless", "--trace", trace, "--settings-dir", home], new StringWriter(), new StringWriter(), home);

        Assert.Equal(2, code);
        Assert.Equal("an earlier trace\n", File.ReadAllText(trace));
        Assert.Equal("an earlier log\n", File.ReadAllText(log));
    }

    [Theory]
    [InlineData("")]
    [InlineData("inner")]
    public void A_settings_folder_at_or_inside_a_file_is_refused_with_exit_2_and_the_file_is_left_alone(string below)
    {
        string home = Directory.CreateTempSubdirectory("jk-settings").FullName;
        string file = Path.Combine(home, "settings.json");
        File.WriteAllText(file, "{}");
        var stderr = new StringWriter();

        // Path.Combine with an empty second part returns the file's own path, and with inner a
        // path beneath it, so one call covers both cases.
        int code = Launcher.Run(["--headless", "--settings-dir", Path.Combine(file, below)], new StringWriter(), stderr, home);

        Assert.Equal(2, code);
        // For settings.json/inner too, the message has to name settings.json, the part that is
        // really a file.
        Assert.Contains($"--settings-dir needs a folder, but '{file}' is a file", stderr.ToString());
        Assert.Contains("usage: junction-keeper", stderr.ToString());
        Assert.Equal("{}", File.ReadAllText(file));
    }
}
