using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Hosting;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.Settings;
using JunctionKeeper.Engine.UI;
using JunctionKeeper.Game.Content;

namespace JunctionKeeper.Game.Tests.Fixtures;

/// <summary>
/// The game's build list on a runtime of its own, started in a scene, driven through the real input path: clicks on
/// widgets by name, key presses, frames. Disposing fails the test on a logged error, and on a warning unless expected.
/// </summary>
public sealed class GameDriver : IDisposable
{
    public const float FrameTime = 1 / 60f;

    readonly List<LogEntry> log = new();
    readonly MemoryStream trace = new();

    public GameDriver(Action<SettingsStore>? stored = null, int scene = 0, int width = 1280, int height = 720, string? settingsDirectory = null,
        Action<ScreenInfo>? screen = null)
    {
        var journal = new Log();
        journal.AddListener(log.Add);
        var store = settingsDirectory == null ? SettingsStore.InMemory(journal) : SettingsStore.Open(journal, settingsDirectory);
        stored?.Invoke(store);
        var gameFile = settingsDirectory == null ? GameFile.InMemory(journal) : GameFile.Open(journal, settingsDirectory);
        Runtime = new Runtime(store, trace: TraceWriter.ToStream(trace), log: journal, gameFile: gameFile);
        Runtime.Screen.Resize(width, height);
        screen?.Invoke(Runtime.Screen);
        BuildList.Register(Runtime);
        Runtime.Scenes.LoadSceneNow(scene);
        Frame();
    }

    public Runtime Runtime { get; }
    public World World => Runtime.World!;
    public IReadOnlyList<LogEntry> Log => log;
    public bool WarningsExpected { get; set; }

    public void Frame(float dt = FrameTime)
    {
        Runtime.Input.BeginFrame();
        Runtime.Frame(dt);
    }

    /// <summary>An object anywhere in the scene, active or not, by name.</summary>
    public SceneObject Object(string name)
    {
        foreach (var root in World.Roots)
        {
            if (root.Name == name) return root;
            var found = root.Transform.FindDeep(name);
            if (found != null) return found.Object;
        }
        throw new InvalidOperationException($"No object '{name}' in scene {World.SceneIndex}.");
    }

    public T Get<T>(string name) where T : class => Object(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}.");

    public string Text(string name) => Get<Label>(name).Text;

    /// <summary>The trace lines written so far.</summary>
    public string[] TraceLines() => System.Text.Encoding.UTF8.GetString(trace.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>A press and a release at the centre of a widget, one frame each.</summary>
    public void Click(string name) => Touch(Get<RectBox>(name).GetScreenRect(Runtime.Screen).Center, TouchPhase.Began, TouchPhase.Ended);

    /// <summary>A press at <paramref name="fraction"/> of a slider's width, dragged nowhere, then a release.</summary>
    public void ClickAlong(string name, float fraction)
    {
        var rect = Get<RectBox>(name).GetScreenRect(Runtime.Screen);
        Touch(new Vector2(rect.X + rect.Width * fraction, rect.Center.Y), TouchPhase.Began, TouchPhase.Ended);
    }

    void Touch(Vector2 at, params TouchPhase[] phases)
    {
        foreach (var phase in phases)
        {
            Runtime.Input.BeginFrame();
            Runtime.Input.AddTouch(new Touch(0, at, Vector2.Zero, phase));
            Runtime.Frame(FrameTime);
        }
    }

    /// <summary>Presses and releases keys, one frame each; a held Shift goes with them when asked.</summary>
    public void Press(Key key, bool shift = false)
    {
        Runtime.Input.BeginFrame();
        if (shift) Runtime.Input.SetKey(Key.LeftShift, true);
        Runtime.Input.SetKey(key, true);
        Runtime.Frame(FrameTime);
        Runtime.Input.BeginFrame();
        Runtime.Input.SetKey(key, false);
        Runtime.Input.SetKey(Key.LeftShift, false);
        Runtime.Frame(FrameTime);
    }

    public void Press(params Key[] keys)
    {
        foreach (var key in keys) Press(key);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        var unexpected = log.FindAll(e => e.Level == LogLevel.Error || (e.Level == LogLevel.Warning && !WarningsExpected));
        if (unexpected.Count > 0) throw new InvalidOperationException("Unexpected log entries:\n" + string.Join("\n", unexpected));
    }
}
