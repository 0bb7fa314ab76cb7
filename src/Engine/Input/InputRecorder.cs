using System.Text.Json;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Hosting;

namespace JunctionKeeper.Engine.Input;

/// <summary>
/// Writes every device change of a run as JSON Lines that <see cref="InputReplay"/> reads back: a first line with the
/// scene and seed, then per frame its frame time when it changed, the screen size when it changed, and each change in
/// the order it came, all stamped with the frame number; swapped-in background loads; and the end. Names are encoded
/// once, so recording a frame allocates nothing. A recording that cannot be written stops at its last whole line with
/// one error in the log, and the run goes on.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    public const int FormatVersion = 1;

    static readonly JsonEncodedText RecordingName = JsonEncodedText.Encode("recording");
    static readonly JsonEncodedText SceneName = JsonEncodedText.Encode("scene");
    static readonly JsonEncodedText SeedName = JsonEncodedText.Encode("seed");
    static readonly JsonEncodedText FrameName = JsonEncodedText.Encode("frame");
    static readonly JsonEncodedText DtName = JsonEncodedText.Encode("dt");
    static readonly JsonEncodedText KeyName = JsonEncodedText.Encode("key");
    static readonly JsonEncodedText ButtonName = JsonEncodedText.Encode("button");
    static readonly JsonEncodedText DownName = JsonEncodedText.Encode("down");
    static readonly JsonEncodedText XName = JsonEncodedText.Encode("x");
    static readonly JsonEncodedText YName = JsonEncodedText.Encode("y");
    static readonly JsonEncodedText WheelName = JsonEncodedText.Encode("wheel");
    static readonly JsonEncodedText TouchName = JsonEncodedText.Encode("touch");
    static readonly JsonEncodedText WidthName = JsonEncodedText.Encode("width");
    static readonly JsonEncodedText HeightName = JsonEncodedText.Encode("height");
    static readonly JsonEncodedText LoadedName = JsonEncodedText.Encode("loaded");
    static readonly JsonEncodedText EndName = JsonEncodedText.Encode("end");
    static readonly JsonEncodedText[] KeyNames = Names<Key>(InputNames.Of);
    static readonly JsonEncodedText[] ButtonNames = Names<MouseButton>(InputNames.Of);
    static readonly JsonEncodedText PadName = JsonEncodedText.Encode("pad");
    static readonly JsonEncodedText AxisName = JsonEncodedText.Encode("axis");
    static readonly JsonEncodedText ValueName = JsonEncodedText.Encode("value");
    static readonly JsonEncodedText[] PadButtonNames = Names<PadButton>(InputNames.Of);
    static readonly JsonEncodedText[] PadAxisNames = Names<PadAxis>(InputNames.Of);

    readonly JsonLineWriter lines;
    readonly Utf8JsonWriter json;
    float lastFrameTime = float.NaN;
    int lastWidth;
    int lastHeight;

    /// <param name="what">The recording as the log names it when a write fails.</param>
    public InputRecorder(Stream stream, int scene, int seed, Log log, string what = "the recording")
    {
        lines = new JsonLineWriter(new LineOutput(stream, what, message => log.Error(LogChannels.Engine, message + " The game goes on without it.")));
        json = lines.Begin();
        json.WriteNumber(RecordingName, FormatVersion);
        json.WriteNumber(SceneName, scene);
        json.WriteNumber(SeedName, seed);
        EndLine();
    }

    public static InputRecorder ToFile(string path, int scene, int seed, Log log) =>
        new(LineOutput.OpenFile(path), scene, seed, log, $"the recording {path}");

    /// <summary>True once a write failed: the recording lacks the changes from then on.</summary>
    public bool Failed => lines.Failed;

    /// <summary>Writes frame <paramref name="frame"/>: its frame time and screen size where they changed, then the queued changes it takes.</summary>
    public void Frame(long frame, float frameTime, int width, int height, InputFeed feed)
    {
        if (frameTime != lastFrameTime)
        {
            lastFrameTime = frameTime;
            Begin(frame).WriteNumber(DtName, frameTime);
            EndLine();
        }
        if (width != lastWidth || height != lastHeight)
        {
            (lastWidth, lastHeight) = (width, height);
            Begin(frame).WriteNumber(WidthName, width);
            json.WriteNumber(HeightName, height);
            EndLine();
        }
        for (int i = 0, due = feed.Due; i < due; i++) Change(frame, feed.Get(i));
    }

    /// <summary>A background load was swapped in at the end of frame <paramref name="frame"/>.</summary>
    public void Loaded(long frame, int scene)
    {
        Begin(frame).WriteNumber(LoadedName, scene);
        EndLine();
    }

    /// <summary>The run ended after <paramref name="frames"/> frames; a replay stops there.</summary>
    public void End(long frames)
    {
        Begin(frames).WriteBoolean(EndName, true);
        EndLine();
    }

    void Change(long frame, InputEvent change)
    {
        var w = Begin(frame);
        switch (change.Kind)
        {
            case InputEventKind.Key:
                w.WriteString(KeyName, KeyNames[change.Code]);
                w.WriteBoolean(DownName, change.Down);
                break;
            case InputEventKind.Button:
                w.WriteString(ButtonName, ButtonNames[change.Code]);
                w.WriteBoolean(DownName, change.Down);
                break;
            case InputEventKind.PadButton:
                w.WriteString(PadName, PadButtonNames[change.Code]);
                w.WriteBoolean(DownName, change.Down);
                break;
            case InputEventKind.PadAxis:
                w.WriteString(AxisName, PadAxisNames[change.Code]);
                w.WriteNumber(ValueName, change.Amount);
                break;
            case InputEventKind.Pointer:
                Position(change);
                break;
            case InputEventKind.Wheel:
                w.WriteNumber(WheelName, change.Amount);
                break;
            case InputEventKind.Touch:
                w.WriteNumber(TouchName, change.FingerId);
                if (!float.IsNaN(change.Position.X)) Position(change);
                w.WriteBoolean(DownName, change.Down);
                break;
            case InputEventKind.Screen:
                w.WriteNumber(WidthName, (int)change.Position.X);
                w.WriteNumber(HeightName, (int)change.Position.Y);
                break;
        }
        EndLine();
    }

    void Position(InputEvent change)
    {
        json.WriteNumber(XName, change.Position.X);
        json.WriteNumber(YName, change.Position.Y);
    }

    Utf8JsonWriter Begin(long frame)
    {
        lines.Begin().WriteNumber(FrameName, frame);
        return json;
    }

    void EndLine() => lines.End();

    static JsonEncodedText[] Names<T>(Func<T, string> name) where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        var names = new JsonEncodedText[values.Length];
        foreach (var v in values) names[Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture)] = JsonEncodedText.Encode(name(v));
        return names;
    }

    public void Dispose() => lines.Dispose();
}
