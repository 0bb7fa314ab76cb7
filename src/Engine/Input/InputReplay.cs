using System.Globalization;
using System.Numerics;
using System.Text.Json;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Input;

/// <summary>
/// A replay file read in full before the run: JSON Lines written by <see cref="InputRecorder"/> or by hand. Each line
/// is due at a frame number ("frame") or at seconds of host time ("t") and holds one change: a key, a mouse button, a pad button or axis,
/// the pointer, the wheel, a finger, the screen size, a frame time, a swapped-in scene load, or the end. Blank lines and
/// lines starting with // are skipped. Lines may come in any order; lines due in the same frame keep their file order,
/// frame-numbered ones first. A time is due in the frame whose start lies nearest to it.
/// </summary>
public sealed class InputReplay
{
    static readonly string[] Subjects = ["key", "button", "pad", "axis", "wheel", "touch", "width", "loaded", "end", "dt"];
    /// <summary>
    /// Lets a comment stand beside the object on its line; whole comment lines are skipped before
    /// the JSON parser sees them.
    /// </summary>
    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip };

    /// <summary>The longest line read, in characters; a recorded line is well under a hundred.</summary>
    public const int MaxLineLength = 64 * 1024;

    /// <summary>How much of a faulty value or name a message shows.</summary>
    const int EchoLength = 40;

    readonly ReplayLine[] byFrame;
    readonly ReplayLine[] byTime;
    /// <summary>
    /// Cursors: the index of the next entry not yet handed out, equal to the array length when that
    /// array is used up.
    /// </summary>
    int nextByFrame;
    int nextByTime;

    InputReplay(string name, List<ReplayLine> lines, int? scene, int? seed)
    {
        Name = name;
        Scene = scene;
        Seed = seed;
        // Stable sorts: lines due together keep the order of the file.
        byFrame = [.. lines.Where(l => l.ByFrame).OrderBy(l => l.Frame)];
        byTime = [.. lines.Where(l => !l.ByFrame).OrderBy(l => l.Time)];
        // Both flags describe the whole file and stay true after the entry has been handed out.
        HasLoads = lines.Exists(l => l.Kind == ReplayLineKind.Loaded);
        HasEnd = lines.Exists(l => l.Kind == ReplayLineKind.End);
    }

    public string Name { get; }

    /// <summary>The scene and seed the recording was made with, when its first line says so.</summary>
    public int? Scene { get; }
    public int? Seed { get; }

    /// <summary>True when the file says at which frames background loads were swapped in.</summary>
    public bool HasLoads { get; }

    /// <summary>True when the file marks where the recorded run ended.</summary>
    public bool HasEnd { get; }

    /// <summary>True once every line has been handed out.</summary>
    public bool Finished => nextByFrame == byFrame.Length && nextByTime == byTime.Length;

    /// <summary>Reads a replay file; a fault in it throws <see cref="ReplayFormatException"/> naming the line.</summary>
    public static InputReplay Load(string path)
    {
        using var reader = new StreamReader(path);
        return Parse(reader, path);
    }

    public static InputReplay Parse(TextReader reader, string name)
    {
        var lines = new List<ReplayLine>();
        int? scene = null, seed = null;
        bool anyLine = false;
        int number = 0;
        var buffer = new char[MaxLineLength];
        for (string? text = ReadLine(reader, buffer, name, number + 1); text != null; text = ReadLine(reader, buffer, name, number + 1))
        {
            number++;
            var trimmed = text.AsSpan().Trim();
            if (trimmed.IsEmpty || trimmed.StartsWith("//")) continue;
            var at = $"{name} line {number}";
            JsonElement o;
            try
            {
                using var doc = JsonDocument.Parse(text, Options);
                o = doc.RootElement.Clone();
            }
            catch (JsonException e)
            {
                throw new ReplayFormatException($"{at}: not a JSON object ({e.Message})");
            }
            if (o.ValueKind != JsonValueKind.Object) throw new ReplayFormatException($"{at}: each line must be one JSON object");
            CheckFields(o, at);
            if (o.TryGetProperty("recording", out _))
            {
                if (anyLine) throw new ReplayFormatException($"{at}: the \"recording\" line can only be the first");
                ReadHeader(o, at, out scene, out seed);
            }
            else ReadLine(o, at, lines);
            anyLine = true;
        }
        return new InputReplay(name, lines, scene, seed);
    }

    /// <summary>
    /// The next line, ended by \n, \r or \r\n as <see cref="TextReader.ReadLine"/> ends them, or null at the end;
    /// a line longer than <see cref="MaxLineLength"/> is a fault found before it is read further, so no file (not even
    /// one with no line ends at all) is held in memory whole.
    /// </summary>
    static string? ReadLine(TextReader reader, char[] buffer, string name, int number)
    {
        int length = 0;
        for (int c = reader.Read(); c != -1; c = reader.Read())
        {
            if (c == '\n') return new string(buffer, 0, length);
            if (c == '\r')
            {
                if (reader.Peek() == '\n') reader.Read();
                return new string(buffer, 0, length);
            }
            if (length == buffer.Length)
                throw new ReplayFormatException($"{name} line {number}: longer than {MaxLineLength / 1024} K characters; a line holds one change");
            buffer[length++] = (char)c;
        }
        return length > 0 ? new string(buffer, 0, length) : null;
    }

    /// <summary>
    /// Hands out the next line due in frame <paramref name="frame"/>, which starts at <paramref name="hostTime"/>
    /// seconds and lasts <paramref name="frameTime"/>; false when nothing more is due in it.
    /// </summary>
    public bool TryNext(long frame, double hostTime, float frameTime, out ReplayLine line)
    {
        // Being due means this frame or an earlier one, so an entry for frame 5 still comes out if
        // the caller goes from 4 to 7.
        if (nextByFrame < byFrame.Length && byFrame[nextByFrame].Frame <= frame)
        {
            line = byFrame[nextByFrame++];
            return true;
        }
        // The limit is the middle of the frame, itself excluded: for a frame starting at 1 and
        // lasting 0.5, time 1.2 is due now, while 1.25 waits for the frame starting at 1.5.
        if (nextByTime < byTime.Length && byTime[nextByTime].Time < hostTime + frameTime / 2.0)
        {
            line = byTime[nextByTime++];
            return true;
        }
        // A default entry has Frame 0 and so looks frame-numbered; callers must go by the return
        // value.
        line = default;
        return false;
    }

    /// <summary>
    /// Every field name and string value of a line is text, and no field comes twice: the JSON reader keeps both copies
    /// of a repeated field, and throws on reading a lone surrogate escape such as "\ud800".
    /// </summary>
    static void CheckFields(JsonElement o, string at)
    {
        var names = new List<string>();
        foreach (var p in o.EnumerateObject())
        {
            string name;
            try
            {
                name = p.Name;
                if (p.Value.ValueKind == JsonValueKind.String) _ = p.Value.GetString();
            }
            catch (InvalidOperationException)
            {
                throw new ReplayFormatException($"{at}: a field name or string is not text (it holds an escape such as \\ud800 alone)");
            }
            if (names.Contains(name)) throw new ReplayFormatException($"{at}: field {Echo(name)} given twice");
            names.Add(name);
        }
    }

    static void ReadHeader(JsonElement o, string at, out int? scene, out int? seed)
    {
        scene = seed = null;
        foreach (var p in o.EnumerateObject())
        {
            switch (p.Name)
            {
                case "recording":
                    if (Int(p.Value, at, p.Name) != InputRecorder.FormatVersion)
                        throw new ReplayFormatException($"{at}: this program reads recordings of version {InputRecorder.FormatVersion}");
                    break;
                case "scene": scene = Int(p.Value, at, p.Name); break;
                case "seed": seed = Int(p.Value, at, p.Name); break;
                default: throw new ReplayFormatException($"{at}: unknown field {Echo(p.Name)} in the \"recording\" line");
            }
        }
    }

    static void ReadLine(JsonElement o, string at, List<ReplayLine> lines)
    {
        bool hasFrame = o.TryGetProperty("frame", out var frameValue);
        bool hasTime = o.TryGetProperty("t", out var timeValue);
        if (hasFrame == hasTime) throw new ReplayFormatException($"{at}: give either \"frame\" (a frame number) or \"t\" (seconds), not {(hasFrame ? "both" : "neither")}");
        long frame = -1;
        double time = 0;
        if (hasFrame)
        {
            if (frameValue.ValueKind != JsonValueKind.Number || !frameValue.TryGetInt64(out frame) || frame < 0) throw new ReplayFormatException($"{at}: \"frame\" needs a whole number of 0 or more");
        }
        else
        {
            time = Number(timeValue, at, "t");
            if (time < 0) throw new ReplayFormatException($"{at}: \"t\" needs a time of 0 seconds or more");
        }

        string? subject = null;
        foreach (var name in Subjects)
        {
            if (!o.TryGetProperty(name, out _)) continue;
            if (subject != null) throw new ReplayFormatException($"{at}: a line holds one change, but this one has \"{subject}\" and \"{name}\"");
            subject = name;
        }
        subject ??= "pointer";
        foreach (var p in o.EnumerateObject())
            if (p.Name is not ("frame" or "t") && p.Name != subject && !Allowed(subject, p.Name))
                throw new ReplayFormatException($"{at}: unknown field {Echo(p.Name)} for a {subject} line");

        void Add(ReplayLineKind kind, InputEvent change = default, float frameTime = 0, int scene = 0) =>
            lines.Add(new ReplayLine(frame, time, kind, change, frameTime, scene));
        void AddInput(InputEvent change) => Add(ReplayLineKind.Input, change);

        bool? down = o.TryGetProperty("down", out var downValue) ? Bool(downValue, at, "down") : null;
        switch (subject)
        {
            case "key":
                {
                    var key = KeyNamed(o.GetProperty("key"), at);
                    if (down != false) AddInput(InputEvent.KeyChange(key, true));
                    if (down != true) AddInput(InputEvent.KeyChange(key, false));
                    break;
                }
            case "button":
                {
                    var button = ButtonNamed(o.GetProperty("button"), at);
                    if (OptionalPosition(o, at) is { } position) AddInput(InputEvent.PointerMove(position));
                    if (down != false) AddInput(InputEvent.ButtonChange(button, true));
                    if (down != true) AddInput(InputEvent.ButtonChange(button, false));
                    break;
                }
            case "pad":
                {
                    var button = PadButtonNamed(o.GetProperty("pad"), at);
                    if (down != false) AddInput(InputEvent.PadButtonChange(button, true));
                    if (down != true) AddInput(InputEvent.PadButtonChange(button, false));
                    break;
                }
            case "axis":
                {
                    var axis = PadAxisNamed(o.GetProperty("axis"), at);
                    if (!o.TryGetProperty("value", out var value)) throw new ReplayFormatException($"{at}: an axis line needs \"value\"");
                    float v = Float(value, at, "value");
                    float low = Control.IsTrigger(axis) ? 0 : -1;
                    if (v < low || v > 1)
                        throw new ReplayFormatException($"{at}: \"value\" of {InputNames.Of(axis)} needs a number from {low.ToString(CultureInfo.InvariantCulture)} to 1{(low == 0 ? " (0 released, 1 pressed)" : "")}");
                    AddInput(InputEvent.PadAxisChange(axis, v));
                    break;
                }
            case "touch":
                {
                    int finger = Int(o.GetProperty("touch"), at, "touch");
                    if (finger < 0) throw new ReplayFormatException($"{at}: \"touch\" needs a finger number of 0 or more");
                    var position = OptionalPosition(o, at);
                    if (position == null && down != false) throw new ReplayFormatException($"{at}: a finger going down needs \"x\" and \"y\"");
                    if (down != false) AddInput(InputEvent.TouchChange(finger, position!.Value, true));
                    if (down != true) AddInput(position is { } lifted ? InputEvent.TouchChange(finger, lifted, false) : InputEvent.TouchLift(finger));
                    break;
                }
            case "wheel":
                AddInput(InputEvent.WheelTurn(Float(o.GetProperty("wheel"), at, "wheel")));
                break;
            case "width":
                {
                    if (!o.TryGetProperty("height", out var heightValue)) throw new ReplayFormatException($"{at}: a screen line needs \"width\" and \"height\"");
                    int width = Int(o.GetProperty("width"), at, "width"), height = Int(heightValue, at, "height");
                    if (width is < 1 or > 16384 || height is < 1 or > 16384) throw new ReplayFormatException($"{at}: the screen size must be 1 to 16384 pixels each way");
                    AddInput(InputEvent.ScreenSize(width, height));
                    break;
                }
            case "loaded":
                if (!hasFrame) throw new ReplayFormatException($"{at}: \"loaded\" needs a frame number, not a time");
                Add(ReplayLineKind.Loaded, scene: Int(o.GetProperty("loaded"), at, "loaded"));
                break;
            case "end":
                if (!Bool(o.GetProperty("end"), at, "end")) throw new ReplayFormatException($"{at}: \"end\" can only be true");
                Add(ReplayLineKind.End);
                break;
            case "dt":
                {
                    double dt = Number(o.GetProperty("dt"), at, "dt");
                    if (!Runtime.IsFrameTime(dt)) throw new ReplayFormatException($"{at}: \"dt\" needs a frame time {Runtime.FrameTimeRange}");
                    Add(ReplayLineKind.FrameTime, frameTime: (float)dt);
                    break;
                }
            default:
                AddInput(InputEvent.PointerMove(OptionalPosition(o, at)
                    ?? throw new ReplayFormatException($"{at}: nothing to replay: give a key, button, x and y, wheel, touch, width and height, dt, loaded or end")));
                break;
        }
    }

    static bool Allowed(string subject, string field) => subject switch
    {
        "key" or "pad" => field == "down",
        "axis" => field == "value",
        "button" or "touch" => field is "down" or "x" or "y",
        "width" => field == "height",
        "pointer" => field is "x" or "y",
        _ => false,
    };

    static Vector2? OptionalPosition(JsonElement o, string at)
    {
        bool hasX = o.TryGetProperty("x", out var x), hasY = o.TryGetProperty("y", out var y);
        if (hasX != hasY) throw new ReplayFormatException($"{at}: give \"x\" and \"y\" together");
        return hasX ? new Vector2(Float(x, at, "x"), Float(y, at, "y")) : null;
    }

    static Key KeyNamed(JsonElement value, string at)
    {
        if (value.ValueKind == JsonValueKind.String && InputNames.TryKey(value.GetString()!, out var key)) return key;
        throw new ReplayFormatException($"{at}: unknown key {Echo(value)}; keys are named as A, Digit1, F3, Space, Enter, Escape, Tab, Left, LeftShift ...");
    }

    static PadButton PadButtonNamed(JsonElement value, string at)
    {
        if (value.ValueKind == JsonValueKind.String && InputNames.TryPadButton(value.GetString()!, out var button)) return button;
        throw new ReplayFormatException($"{at}: unknown pad button {Echo(value)}; the buttons are A, B, X, Y, LB, RB, Back, Start, LeftThumb, RightThumb, DPadUp, DPadDown, DPadLeft and DPadRight (LT and RT are axes)");
    }

    static PadAxis PadAxisNamed(JsonElement value, string at)
    {
        if (value.ValueKind == JsonValueKind.String && InputNames.TryPadAxis(value.GetString()!, out var axis)) return axis;
        throw new ReplayFormatException($"{at}: unknown pad axis {Echo(value)}; the axes are LeftX, LeftY, RightX, RightY, LT and RT");
    }

    static MouseButton ButtonNamed(JsonElement value, string at)
    {
        if (value.ValueKind == JsonValueKind.String && InputNames.TryButton(value.GetString()!, out var button)) return button;
        throw new ReplayFormatException($"{at}: unknown mouse button {Echo(value)}; the buttons are \"left\", \"right\" and \"middle\"");
    }

    /// <summary>A faulty value as the file has it, cut short where it would swamp the message.</summary>
    static string Echo(JsonElement value) => Cut(value.GetRawText());

    /// <summary>A faulty field name, quoted and cut short.</summary>
    static string Echo(string name) => Cut(JsonSerializer.Serialize(name));

    static string Cut(string text) => text.Length <= EchoLength ? text : string.Concat(text.AsSpan(0, EchoLength), $"... ({text.Length} characters)");

    static double Number(JsonElement value, string at, string field)
    {
        // The kind is tested first because TryGetDouble throws on anything but a number. A literal
        // such as 1e999 can read as infinity, which IsFinite refuses.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var d) && double.IsFinite(d)) return d;
        throw new ReplayFormatException($"{at}: \"{field}\" needs a number");
    }

    /// <summary>A number as the game will hold it: one beyond a float's range would become infinite.</summary>
    static float Float(JsonElement value, string at, string field)
    {
        float f = (float)Number(value, at, field);
        if (float.IsFinite(f)) return f;
        throw new ReplayFormatException($"{at}: \"{field}\" needs a number from {float.MinValue} to {float.MaxValue}");
    }

    static int Int(JsonElement value, string at, string field)
    {
        // Fails for fractions such as 1.5 and for values beyond 32 bits, such as 3000000000.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i)) return i;
        throw new ReplayFormatException($"{at}: \"{field}\" needs a whole number");
    }

    static bool Bool(JsonElement value, string at, string field) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new ReplayFormatException($"{at}: \"{field}\" needs true or false"),
    };
}
