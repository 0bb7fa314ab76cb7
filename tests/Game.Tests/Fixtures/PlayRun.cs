using System.Numerics;
using System.Text;
using System.Text.Json;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Hosting;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.Platform;
using JunctionKeeper.Engine.Scenes;
using JunctionKeeper.Engine.Settings;
using JunctionKeeper.Engine.UI;
using JunctionKeeper.Game.Ads;
using JunctionKeeper.Game.Content;
using JunctionKeeper.Game.Content.Ads;
using JunctionKeeper.Game.Content.Screens;
using JunctionKeeper.Game.Flow;
using JunctionKeeper.Game.Road;
using JunctionKeeper.Game.Viewing;

namespace JunctionKeeper.Game.Tests.Fixtures;

/// <summary>
/// A small play scene with the play screens, run frame by frame through the engine's input queue with the trace in
/// memory. Scene 0 is the menu (an empty scene), 1 and 2 are play scenes, 3 fails to build and 4 builds only once the
/// test lets it, reporting half its work done meanwhile. Loads swap in at the frame they started, as headless runs do.
/// Disposing fails the test on any error or warning it did not take.
/// </summary>
public sealed class PlayRun : IDisposable
{
    public const float FrameTime = 0.02f;
    public const int PlayScene = 1;
    public const int OtherPlayScene = 2;
    public const int BrokenScene = 3;
    public const int SlowScene = 4;

    readonly MemoryStream trace = new();
    readonly List<LogEntry> problems = new();
    readonly InputFeed feed = new();

    /// <param name="keeper">Adds a watching camera with the gate, uncoupling and points keys, and the junction's
    /// additions to the screens: the crossing panel, the how-to-play card and the notice.</param>
    /// <param name="gameDirectory">Where the game's own file is kept; in memory when not given.</param>
    /// <param name="adverts">The play scene gets its adverts, on the house service in this mode (or on
    /// <paramref name="service"/>), and the screens go through them.</param>
    public PlayRun(string? gateStatus = null, bool withSpawner = true, BuildSettings? build = null, bool keeper = false, string? gameDirectory = null,
        HouseAdMode? adverts = null, IAdService? service = null)
    {
        var log = new Log();
        Runtime = new Runtime(trace: TraceWriter.ToStream(trace), log: log, gameFile: gameDirectory == null ? null : GameFile.Open(log, gameDirectory));
        Runtime.Screen.Resize(1280, 720);
        bool withAds = adverts != null || service != null;
        if (withAds)
        {
            Runtime.Ads = service ?? new HouseAdService(adverts!.Value, Runtime.Input);
            build ??= BuildSettings.None with { AdsGameId = "1234567" };
        }
        Runtime.Log.AddListener(e => { if (e.Level >= LogLevel.Warning) problems.Add(e); });
        Runtime.Log.AddListener(e => Messages.Add(e.Message));
        Runtime.Scenes.Register(new SceneDefinition(0, "Menu", (_, _) => { }));
        Runtime.Scenes.Register(new SceneDefinition(PlayScene, "Play", (w, _) => BuildPlay(w, gateStatus, withSpawner, build, keeper, withAds)));
        Runtime.Scenes.Register(new SceneDefinition(OtherPlayScene, "Other", (w, _) => BuildPlay(w, null, false, null, false, false)));
        Runtime.Scenes.Register(new SceneDefinition(BrokenScene, "Broken", (_, _) => throw new InvalidDataException("the layout is broken")));
        Runtime.Scenes.Register(new SceneDefinition(SlowScene, "Slow", (_, p) =>
        {
            p.Report(0.5f);
            Release.Wait(TimeSpan.FromSeconds(10));
        }));
        Runtime.Scenes.SwapNow = () => !HoldSwaps;
        Runtime.Scenes.LoadSceneNow(PlayScene);
        Frame();
        // The gate takes the open end on its start; a test's status is what it has moved to since.
        if (gateStatus != null) Gate!.gateStatus = gateStatus;
    }

    static void BuildPlay(World world, string? gateStatus, bool withSpawner, BuildSettings? build, bool keeper, bool adverts)
    {
        var road = new RoadBuilder(world);
        Gate? gate = null;
        if (gateStatus != null || keeper)
        {
            var crossing = world.CreateObject("Crossing Gate");
            crossing.Tag = Words.GateSpinner;
            gate = road.Gate(on: crossing);
        }
        if (withSpawner) road.Spawner();
        if (!keeper)
        {
            PlayScreens.Build(world, build ?? BuildSettings.None, adverts: adverts);
            return;
        }
        var camera = world.CreateObject("Main Camera");
        camera.AddComponent<FreeCamera>().viewpoints.Add(new CameraViewpoint("Crossing", new Vector3(0, 10, -30), Vector3.Zero));
        camera.AddComponent<GateKeys>().gate = gate;
        camera.AddComponent<DecoupleKey>();
        camera.AddComponent<PointsKey>();
        var hints = PlayScreens.JunctionHints(world.Runtime, gate: true);
        WatchScreens.Build(world, PlayScreens.Build(world, build ?? BuildSettings.None, hints, howToPlay: true, adverts: adverts));
    }

    public Runtime Runtime { get; }
    public World World => Runtime.World!;
    public GameUI UI => World.Find(Words.UIScriptObject)!.GetComponent<GameUI>()!;
    public Gate? Gate => World.FindFirst<Gate>();
    public InterstitialAds? Interstitial => World.FindFirst<InterstitialAds>();
    public BannerAds? Banner => World.FindFirst<BannerAds>();
    public SpawnVehicles? Spawner => World.FindFirst<SpawnVehicles>();

    /// <summary>A stand-in for a vehicle the spawner made, for continuing to clear.</summary>
    public SceneObject OnTheRoad()
    {
        var vehicle = World.CreateObject("Parked Car");
        Spawner!.vehicleList.Add(vehicle);
        Spawner.vehicleCount++;
        return vehicle;
    }

    /// <summary>Lets the slow scene finish building.</summary>
    public ManualResetEventSlim Release { get; } = new();

    /// <summary>While set, finished loads wait instead of swapping in.</summary>
    public bool HoldSwaps { get; set; }

    public double Time => World.Time.Time;

    public void Frame(params InputEvent[] changes)
    {
        foreach (var c in changes) feed.Add(c);
        feed.Apply(Runtime.Input, Runtime.Screen);
        Runtime.Frame(FrameTime);
    }

    /// <summary>
    /// Runs <paramref name="seconds"/> of host time from a replay file's text, through the same queue as the devices,
    /// with its times counted from now.
    /// </summary>
    public void Replay(string text, double seconds)
    {
        var replay = InputReplay.Parse(new StringReader(text), "test replay");
        long frames = (long)Math.Round(seconds / FrameTime);
        for (long f = 0; f < frames; f++)
        {
            while (replay.TryNext(f, f * (double)FrameTime, FrameTime, out var line))
                if (line.Kind == ReplayLineKind.Input) feed.Add(line.Event);
            Frame();
        }
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of host time, whatever the time scale.</summary>
    public void HostSeconds(double seconds) => Frames((int)Math.Round(seconds / FrameTime));

    /// <summary>Runs frames until <paramref name="condition"/> holds, for a load on its worker thread; fails after 10 s.</summary>
    public void FramesUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out");
            Thread.Sleep(1);
            Frame();
        }
    }

    public void Press(Key key) => Frame(InputEvent.KeyChange(key, true), InputEvent.KeyChange(key, false));

    public void Hold(Key key, bool down) => Frame(InputEvent.KeyChange(key, down));

    /// <summary>A mouse click on the middle of the named button, shorter than a frame.</summary>
    public void Click(string button)
    {
        var rect = World.Find(Words.UIScriptObject)!.Transform.FindDeep(button)!.Object.GetComponent<RectBox>()!.GetScreenRect(Runtime.Screen);
        var topLeft = new Vector2(rect.Center.X, Runtime.Screen.Height - rect.Center.Y);
        Frame(InputEvent.PointerMove(topLeft), InputEvent.ButtonChange(MouseButton.Left, true), InputEvent.ButtonChange(MouseButton.Left, false));
        Frame();
    }

    /// <summary>The screen objects that are up, by their names.</summary>
    public string ScreensUp()
    {
        var up = new List<string>();
        foreach (var s in new[] { UI.MainGameScreen, UI.PauseScreen, UI.GameOverScreen, UI.LoadingScreen })
            if (s is { ActiveSelf: true }) up.Add(s.Name);
        return string.Join(", ", up);
    }

    /// <summary>Trace lines of one kind, in order.</summary>
    public List<JsonElement> Trace(string ev)
    {
        var found = new List<JsonElement>();
        foreach (var line in Encoding.UTF8.GetString(trace.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var e = JsonDocument.Parse(line).RootElement.Clone();
            if (e.GetProperty("ev").GetString() == ev) found.Add(e);
        }
        return found;
    }

    public List<string> ScreenTrace() => Trace("screen").Select(e => e.GetProperty("name").GetString()!).ToList();

    /// <summary>Every message logged so far, in order.</summary>
    public List<string> Messages { get; } = new();

    /// <summary>Removes and returns the logged problems whose message contains <paramref name="fragment"/>.</summary>
    public List<LogEntry> TakeProblems(string fragment)
    {
        var taken = problems.FindAll(e => e.Message.Contains(fragment, StringComparison.Ordinal));
        problems.RemoveAll(taken.Contains);
        return taken;
    }

    public void Dispose()
    {
        Release.Set();
        Runtime.Dispose();
        if (problems.Count > 0) throw new InvalidOperationException("Unexpected log entries:\n" + string.Join("\n", problems));
    }
}
